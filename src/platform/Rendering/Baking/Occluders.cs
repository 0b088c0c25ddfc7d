using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// The static shapes light can be blocked by, for the baker's rays: each renderer's primitive as a
/// box or a ball in its own space (round shapes other than balls count as their boxes, which is
/// close enough for soft shading), behind a world box that turns most rays away cheaply.
/// </summary>
public sealed class Occluders
{
    private readonly struct Shape
    {
        public readonly Matrix4x4 ToLocal;
        public readonly Vector3 Min, Max;         // world box
        public readonly Vector3 HalfSize;         // local box, centred at LocalCentre
        public readonly Vector3 LocalCentre;
        public readonly bool Ball;

        public Shape(in Matrix4x4 toLocal, Vector3 min, Vector3 max, Vector3 localCentre, Vector3 half, bool ball)
        {
            ToLocal = toLocal; Min = min; Max = max; LocalCentre = localCentre; HalfSize = half; Ball = ball;
        }
    }

    private readonly Shape[] _shapes;
    /// <summary>How deep a ray may start in a shape and still count it (a vertex lying on a neighbour's face).</summary>
    private const float Inside = 0.002f;

    public int Count => _shapes.Length;

    /// <param name="surfaces">one shape per surface, in the same order, so a surface can skip itself.</param>
    public Occluders(IReadOnlyList<StaticSurface> surfaces)
    {
        _shapes = new Shape[surfaces.Count];
        for (int i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            Matrix4x4.Invert(s.World, out var toLocal);
            var (centre, half) = MeshBounds.Local(s.Renderer.mesh);
            // A plane is a sheet: give it a hair of thickness so rays along it still meet it.
            if (s.Renderer.mesh == PrimitiveMesh.Plane) half.Y = 0.002f;
            _shapes[i] = new Shape(toLocal, s.BoundsMin, s.BoundsMax, centre, half, s.Renderer.mesh == PrimitiveMesh.Sphere);
        }
    }

    /// <summary>
    /// The nearest hit along a ray within <paramref name="maxDistance"/>, skipping shape <paramref name="skip"/>
    /// and any shape the ray starts inside (a vertex tucked into a neighbour's rough box is not buried); -1 when none.
    /// </summary>
    /// <param name="direction">unit length, so the distance is in metres.</param>
    public float Nearest(Vector3 origin, Vector3 direction, float maxDistance, int skip)
    {
        float best = maxDistance;
        bool hit = false;
        var inv = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        for (int i = 0; i < _shapes.Length; i++)
        {
            if (i == skip) continue;
            ref readonly var s = ref _shapes[i];
            if (!Slab(origin, inv, s.Min, s.Max, best, out float enter) || enter < -Inside) continue;
            var o = Vector3.Transform(origin, s.ToLocal) - s.LocalCentre;
            var d = Vector3.TransformNormal(direction, s.ToLocal);
            float t;
            if (s.Ball)
            {
                if (!BallHit(o, d, 0.5f, best, out t) || t < 0f) continue;
            }
            else
            {
                var di = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
                if (!Slab(o, di, -s.HalfSize, s.HalfSize, best, out t) || t < 0f) continue;
            }
            best = t;
            hit = true;
        }
        return hit ? best : -1f;
    }

    /// <summary>
    /// Ray against an axis-aligned box. t is where it enters: 0 for a ray starting on the surface,
    /// negative (−1) for one starting more than <see cref="Inside"/> deep inside.
    /// </summary>
    private static bool Slab(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float maxT, out float t)
    {
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        float enter = MathF.Max(lo.X, MathF.Max(lo.Y, lo.Z));
        float far = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        // NaN (a zero direction component exactly on a face) fails the test: no hit.
        t = enter < -Inside ? -1f : MathF.Max(enter, 0f);
        return MathF.Max(enter, 0f) <= far;
    }

    private static bool BallHit(Vector3 o, Vector3 d, float r, float maxT, out float t)
    {
        float a = Vector3.Dot(d, d);
        float b = Vector3.Dot(o, d);
        float c = Vector3.Dot(o, o) - r * r;
        t = -1;
        if (c <= 0) return true; // starts inside
        float disc = b * b - a * c;
        if (disc < 0 || b > 0) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        return t <= maxT;
    }
}
