using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// Builds the unit primitives at the sizes <see cref="PrimitiveMesh"/> documents. Round shapes are
/// surfaces of revolution around Y (a profile swept through <c>slices</c> steps), which keeps every
/// vertex shared and the counts low for software drawing. The hemisphere's flat face sits at y = 0.
/// </summary>
internal static class PrimitiveGeometry
{
    public const int MinDetail = 4;
    public const int MaxDetail = 64;

    public static MeshData Build(PrimitiveMesh kind, int detail)
    {
        int slices = Math.Clamp(detail, MinDetail, MaxDetail);
        int rings = Math.Max(3, slices / 2);
        var m = new MeshData();
        switch (kind)
        {
            case PrimitiveMesh.Cube: Cube(m); break;
            case PrimitiveMesh.Plane: Plane(m); break;
            case PrimitiveMesh.Sphere: Arc(m, slices, rings, 0f, MathF.PI); break;
            case PrimitiveMesh.HemiSphere:
                Arc(m, slices, Math.Max(2, rings / 2), 0f, MathF.PI / 2);
                Disc(m, slices, 0f, 0.5f, down: true);
                break;
            case PrimitiveMesh.Cylinder:
                Lathe(m, slices, stackalloc ProfilePoint[] { new(0.5f, -0.5f, 1, 0, 0), new(0.5f, 0.5f, 1, 0, 1) });
                Disc(m, slices, 0.5f, 0.5f, down: false);
                Disc(m, slices, -0.5f, 0.5f, down: true);
                break;
            case PrimitiveMesh.Cone:
            {
                // The side's normal leans up by the slope: base radius 0.5 over height 1.
                var n = Vector2.Normalize(new Vector2(1f, 0.5f));
                Lathe(m, slices, stackalloc ProfilePoint[] { new(0.5f, -0.5f, n.X, n.Y, 0), new(0f, 0.5f, n.X, n.Y, 1) });
                Disc(m, slices, -0.5f, 0.5f, down: true);
                break;
            }
            case PrimitiveMesh.Capsule:
            {
                // Two half spheres of radius 0.5 joined by a straight middle, 2 tall in all.
                int cap = Math.Max(2, rings / 2);
                Span<ProfilePoint> profile = stackalloc ProfilePoint[2 * (cap + 1)];
                for (int i = 0; i <= cap; i++)
                {
                    float a = MathF.PI / 2 * i / cap; // 0 at the top pole
                    profile[i] = new(0.5f * MathF.Sin(a), 0.5f + 0.5f * MathF.Cos(a), MathF.Sin(a), MathF.Cos(a), 0.25f * i / cap);
                    float b = MathF.PI / 2 + MathF.PI / 2 * i / cap;
                    profile[cap + 1 + i] = new(0.5f * MathF.Sin(b), -0.5f + 0.5f * MathF.Cos(b), MathF.Sin(b), MathF.Cos(b), 0.75f + 0.25f * i / cap);
                }
                Lathe(m, slices, profile);
                break;
            }
            case PrimitiveMesh.Torus:
            {
                int tube = Math.Max(6, slices / 2);
                Span<ProfilePoint> profile = stackalloc ProfilePoint[tube + 1];
                for (int i = 0; i <= tube; i++)
                {
                    float a = 2 * MathF.PI * i / tube;
                    profile[i] = new(0.5f + 0.1f * MathF.Cos(a), 0.1f * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a), (float)i / tube);
                }
                Lathe(m, slices, profile);
                break;
            }
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such primitive");
        }
        return m;
    }

    private readonly record struct ProfilePoint(float Radius, float Y, float NormalR, float NormalY, float V);

    /// <summary>A sphere section of diameter 1 from polar angle <paramref name="from"/> to <paramref name="to"/>, centred at the origin.</summary>
    private static void Arc(MeshData m, int slices, int rings, float from, float to)
    {
        Span<ProfilePoint> profile = stackalloc ProfilePoint[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = from + (to - from) * i / rings;
            profile[i] = new(0.5f * MathF.Sin(a), 0.5f * MathF.Cos(a), MathF.Sin(a), MathF.Cos(a), (float)i / rings);
        }
        Lathe(m, slices, profile);
    }

    /// <summary>Sweeps a profile (radius, height) once around the Y axis.</summary>
    private static void Lathe(MeshData m, int slices, ReadOnlySpan<ProfilePoint> profile)
    {
        int first = m.VertexCount;
        int row = slices + 1; // the seam column is doubled so the texture wraps cleanly
        foreach (var p in profile)
        {
            for (int j = 0; j <= slices; j++)
            {
                float t = 2 * MathF.PI * j / slices;
                float c = MathF.Cos(t), s = MathF.Sin(t);
                var n = new Vector3(p.NormalR * c, p.NormalY, p.NormalR * s);
                m.AddVertex(new Vector3(p.Radius * c, p.Y, p.Radius * s), Vector3.Normalize(n), new Vector2((float)j / slices, p.V));
            }
        }
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            // A ring that has shrunk to a point (a pole, a cone's tip) needs no second triangle.
            bool topPole = profile[i].Radius < 1e-6f, bottomPole = profile[i + 1].Radius < 1e-6f;
            for (int j = 0; j < slices; j++)
            {
                int a = first + i * row + j, b = a + 1, c = a + row + 1, d = a + row;
                if (topPole) m.AddTriangle(a, c, d);
                else if (bottomPole) m.AddTriangle(a, b, c);
                else m.AddQuad(a, b, c, d);
            }
        }
    }

    /// <summary>A flat round cap at height y facing up or down.</summary>
    private static void Disc(MeshData m, int slices, float y, float radius, bool down)
    {
        var n = down ? -Vector3.UnitY : Vector3.UnitY;
        int centre = m.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = m.VertexCount;
        for (int j = 0; j <= slices; j++)
        {
            float t = 2 * MathF.PI * j / slices;
            float c = MathF.Cos(t), s = MathF.Sin(t);
            m.AddVertex(new Vector3(radius * c, y, radius * s), n, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
        }
        for (int j = 0; j < slices; j++) m.AddTriangle(centre, first + j, first + j + 1);
    }

    private static void Plane(MeshData m)
    {
        var n = Vector3.UnitY;
        int a = m.AddVertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 0));
        int b = m.AddVertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 0));
        int c = m.AddVertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 1));
        int d = m.AddVertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 1));
        m.AddQuad(a, b, c, d);
    }

    private static void Cube(MeshData m)
    {
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes lying in the face, so its four corners are n/2 ± u/2 ± v/2.
            var u = Math.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var o = n * 0.5f;
            int a = m.AddVertex(o - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            int b = m.AddVertex(o + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            int c = m.AddVertex(o + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            int d = m.AddVertex(o - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            m.AddQuad(a, b, c, d);
        }
    }
}
