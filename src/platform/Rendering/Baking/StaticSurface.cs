using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// One static renderer's triangles in world space, as the light baker samples them and the merged
/// batches draw them. Flat faces (boxes, planes) are cut into a grid of cells no wider than
/// <see cref="CellSize"/>, so light baked at the corners still shows a lamp's falloff across a floor.
/// Texture coordinates stay the primitive's own; the material's repeat is applied when drawing.
/// </summary>
public sealed class StaticSurface
{
    /// <summary>Widest grid cell on a flat face, in metres.</summary>
    public const float CellSize = 0.25f;
    /// <summary>Most cells along one side of a face, so a huge floor stays cheap.</summary>
    public const int MaxCells = 48;

    public MeshRenderer Renderer { get; }
    /// <summary>The world matrix the surface was built with; a renderer that leaves it is no longer static.</summary>
    public Matrix4x4 World { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    public int VertexCount => Positions.Length;

    private StaticSurface(MeshRenderer renderer, in Matrix4x4 world, MeshData local)
    {
        Renderer = renderer;
        World = world;
        int n = local.VertexCount;
        Positions = new Vector3[n];
        Normals = new Vector3[n];
        Uvs = new Vector2[n];
        // Normals follow the inverse transpose, so squashed shapes still light correctly.
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(local.Positions[i], world);
            Positions[i] = p;
            var nn = Vector3.TransformNormal(local.Normals[i], normalMatrix);
            Normals[i] = nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY;
            Uvs[i] = local.Uvs[i];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Indices = local.Indices.ToArray();
        // A mirrored matrix turns the winding inside out; put it back so back faces stay hidden.
        if (world.GetDeterminant() < 0)
            for (int i = 0; i + 2 < Indices.Length; i += 3) (Indices[i + 1], Indices[i + 2]) = (Indices[i + 2], Indices[i + 1]);
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>The surface of a renderer at its transform now.</summary>
    public static StaticSurface From(MeshRenderer renderer, in Matrix4x4 world)
    {
        var local = renderer.mesh switch
        {
            PrimitiveMesh.Cube => GridCube(world),
            PrimitiveMesh.Plane => GridFace(new MeshData(), Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, world, planeUv: true),
            _ => PrimitiveGeometry.Build(renderer.mesh, renderer.detail),
        };
        return new StaticSurface(renderer, world, local);
    }

    private static MeshData GridCube(in Matrix4x4 world)
    {
        var m = new MeshData();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // The same face axes as the unit cube, so texture coordinates match it exactly.
            var u = Math.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            GridFace(m, n, u, v, world, planeUv: false);
        }
        return m;
    }

    /// <summary>A unit square face at n/2 (or through the origin for a plane) spanned by u and v, cut into cells.</summary>
    private static MeshData GridFace(MeshData m, Vector3 n, Vector3 u, Vector3 v, in Matrix4x4 world, bool planeUv)
    {
        int cu = Cells(Vector3.TransformNormal(u, world).Length());
        int cv = Cells(Vector3.TransformNormal(v, world).Length());
        var o = planeUv ? Vector3.Zero : n * 0.5f;
        int first = m.VertexCount;
        for (int j = 0; j <= cv; j++)
        for (int i = 0; i <= cu; i++)
        {
            float s = (float)i / cu, t = (float)j / cv;
            var p = o + (s - 0.5f) * u + (t - 0.5f) * v;
            // Cube faces run their texture down v; the plane maps x and z straight across.
            var uv = planeUv ? new Vector2(s, t) : new Vector2(s, 1f - t);
            m.AddVertex(p, n, uv);
        }
        int row = cu + 1;
        for (int j = 0; j < cv; j++)
        for (int i = 0; i < cu; i++)
        {
            int a = first + j * row + i;
            m.AddQuad(a, a + 1, a + row + 1, a + row);
        }
        return m;
    }

    private static int Cells(float length) => Math.Clamp((int)MathF.Ceiling(length / CellSize - 1e-4f), 1, MaxCells);
}
