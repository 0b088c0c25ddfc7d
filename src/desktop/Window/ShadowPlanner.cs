using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Works out the soft shadows of a frame: a contact shade on the floor under each free-standing
/// object (the highest ancestor that does not also hold the floor) and, with a sun, a second one
/// stretched away from it, both fading as the object rises. Floors are plane meshes, objects tagged
/// "Floor" and wide flat slabs lying level (rugs, mats). Allocation-free once warmed up.
/// </summary>
internal sealed class ShadowPlanner
{
    public const float FadeHeight = 1.2f;
    public const float ContactStrength = 0.3f;
    public const float CastStrength = 0.26f;
    /// <summary>Objects wider than this (a whole room, a long sofa) get no blob: it would look like a stain.</summary>
    public const float MaxFootprint = 3f;
    private const float Lift = 0.006f;

    public struct Blob
    {
        /// <summary>World matrix of a unit plane carrying the blurred disc.</summary>
        public Matrix4x4 World;
        public float Alpha;
    }

    private struct Group
    {
        public Vector3 Min, Max;
    }

    private readonly HashSet<Transform> _floorAncestors = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _floors = new();
    private readonly Dictionary<Transform, Group> _groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<Blob> _blobs = new();

    public IReadOnlyList<Blob> Blobs => _blobs;

    public void Plan(List<MeshRenderer> renderers, Vector3 sunToLight, bool hasSun)
    {
        _blobs.Clear();
        Collect(renderers);
        if (_groups.Count == 0 || _floors.Count == 0) return;
        bool cast = hasSun && sunToLight.Y > 0.1f;
        foreach (var group in _groups.Values)
        {
            var g = Snap(group);
            var centre = (g.Min + g.Max) * 0.5f;
            var size = g.Max - g.Min;
            if (size.X > MaxFootprint || size.Z > MaxFootprint) continue;
            if (!FloorBelow(centre, g.Min.Y, out float floorY)) continue;
            float lift = Math.Max(0f, g.Min.Y - floorY);
            float fade = MathUtil.Clamp01(1f - lift / FadeHeight);
            if (fade <= 0.02f) continue;
            float y = floorY + Lift;

            // Contact shade right under the object; rising objects spread it wider and fainter.
            float spread = 1.2f + 0.35f * lift;
            var contact = Matrix4x4.CreateScale(Math.Max(size.X, 0.05f) * spread, 1f, Math.Max(size.Z, 0.05f) * spread)
                * Matrix4x4.CreateTranslation(centre.X, y, centre.Z);
            Add(contact, (cast ? ContactStrength : ContactStrength + CastStrength) * fade);
            if (!cast) continue;

            // The sun's shadow: stretched away from the light by the object's height, capped for a low sun.
            var away = new Vector2(-sunToLight.X, -sunToLight.Z);
            float flat = away.Length();
            if (flat < 1e-3f) { away = Vector2.UnitX; flat = 0f; } else away /= flat;
            float height = g.Max.Y - floorY;
            float length = Math.Min(height * flat / sunToLight.Y, 2f * height);
            float along = MathF.Abs(size.X * away.X) + MathF.Abs(size.Z * away.Y) + length;
            float across = MathF.Abs(size.X * away.Y) + MathF.Abs(size.Z * away.X);
            float shift = (length + lift * flat / sunToLight.Y) * 0.5f;
            var turn = Matrix4x4.CreateRotationY(MathF.Atan2(-away.Y, away.X));
            var world = Matrix4x4.CreateScale(Math.Max(along, 0.05f) * 1.1f, 1f, Math.Max(across, 0.05f) * 1.1f) * turn
                * Matrix4x4.CreateTranslation(centre.X + away.X * shift, y, centre.Z + away.Y * shift);
            Add(world, CastStrength * fade);
        }
    }

    /// <summary>Shadows follow their objects in steps of this size (metres).</summary>
    public const float Step = 0.03f;

    /// <summary>
    /// A breathing or tail-swishing cat changes its box a little every frame; its soft shadow moves
    /// only when the box has grown or shrunk by a step, so a still scene redraws no shadows.
    /// </summary>
    private static Group Snap(Group g) => new()
    {
        Min = new Vector3(MathF.Floor(g.Min.X / Step), MathF.Floor(g.Min.Y / Step), MathF.Floor(g.Min.Z / Step)) * Step,
        Max = new Vector3(MathF.Ceiling(g.Max.X / Step), MathF.Ceiling(g.Max.Y / Step), MathF.Ceiling(g.Max.Z / Step)) * Step,
    };

    private void Add(in Matrix4x4 world, float alpha)
    {
        if (alpha > 0.01f) _blobs.Add(new Blob { World = world, Alpha = Math.Min(alpha, 1f) });
    }

    private void Collect(List<MeshRenderer> renderers)
    {
        _floors.Clear();
        _floorAncestors.Clear();
        _groups.Clear();
        foreach (var r in renderers)
        {
            if (!r.isActiveAndEnabled || !IsFloor(r)) continue;
            _floors.Add(r);
            for (var t = r.transform; t != null; t = t.parent) _floorAncestors.Add(t);
        }
        if (_floors.Count == 0) return;

        foreach (var r in renderers)
        {
            if (!r.isActiveAndEnabled || !r.castShadows || r.material == null || r.material.color.a < 0.5f) continue;
            // Static surfaces have their contact shade baked in.
            if (r.inBatch) continue;
            var key = r.transform;
            if (_floorAncestors.Contains(key)) continue;
            while (key.parent != null && !_floorAncestors.Contains(key.parent)) key = key.parent;
            var (min, max) = MeshBounds.World(r.mesh, r.transform.localToWorldMatrix);
            if (_groups.TryGetValue(key, out var g))
            {
                g.Min = Vector3.Min(g.Min, min);
                g.Max = Vector3.Max(g.Max, max);
            }
            else g = new Group { Min = min, Max = max };
            _groups[key] = g;
        }
    }

    /// <summary>Planes, anything tagged "Floor", and wide flat slabs lying level (rugs, mats).</summary>
    public static bool IsFloor(MeshRenderer r)
    {
        if (r.mesh == PrimitiveMesh.Plane || r.gameObject.tag == "Floor") return true;
        if (r.mesh != PrimitiveMesh.Cube) return false;
        var (min, max) = MeshBounds.World(r.mesh, r.transform.localToWorldMatrix);
        var size = max - min;
        return size.Y < 0.06f && size.X * size.Z > 0.25f;
    }

    /// <summary>The highest floor surface under a point that is not above the object's bottom.</summary>
    private bool FloorBelow(Vector3 centre, float bottom, out float y)
    {
        y = float.NegativeInfinity;
        foreach (var f in _floors)
        {
            var (min, max) = MeshBounds.World(f.mesh, f.transform.localToWorldMatrix);
            if (centre.X < min.X || centre.X > max.X || centre.Z < min.Z || centre.Z > max.Z) continue;
            if (max.Y <= bottom + 0.05f && max.Y > y) y = max.Y;
        }
        return !float.IsNegativeInfinity(y);
    }
}
