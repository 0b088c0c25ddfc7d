using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// Static surfaces of one material merged into one mesh in world space, with their baked light as
/// vertex colours (light / <see cref="LightScale"/>, so a colour byte reaches four times full light).
/// The host uploads it again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class StaticBatch
{
    /// <summary>Vertex colours hold light divided by this; the shader multiplies it back.</summary>
    public const float LightScale = 4f;
    /// <summary>16-bit indices: a batch is split before it passes this many vertices.</summary>
    public const int MaxVertices = 65535;

    private readonly List<BakedSurface> _surfaces = new();

    public StaticBatch(Material material, int layer)
    {
        Material = material;
        Layer = layer;
    }

    public Material Material { get; }
    /// <summary>The layer all its surfaces are on, so cameras that leave a layer out leave the batch out.</summary>
    public int Layer { get; }
    public IReadOnlyList<BakedSurface> Surfaces => _surfaces;
    public Vector3[] Positions { get; private set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; private set; } = Array.Empty<Vector3>();
    public Vector2[] Uvs { get; private set; } = Array.Empty<Vector2>();
    /// <summary>RGBA bytes per vertex.</summary>
    public byte[] Colours { get; private set; } = Array.Empty<byte>();
    public ushort[] Indices { get; private set; } = Array.Empty<ushort>();
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
    /// <summary>Bumped when the geometry or the colours change.</summary>
    public int Version { get; private set; }

    internal int VertexCountWith(BakedSurface s) => VertexCount + s.Geometry.VertexCount;

    internal void Add(BakedSurface s) => _surfaces.Add(s);

    /// <summary>Merges the surfaces' triangles and light into the arrays.</summary>
    internal void Build()
    {
        int vertices = 0, indices = 0;
        foreach (var s in _surfaces) { vertices += s.Geometry.VertexCount; indices += s.Geometry.Indices.Length; }
        Positions = new Vector3[vertices];
        Normals = new Vector3[vertices];
        Uvs = new Vector2[vertices];
        Colours = new byte[vertices * 4];
        Indices = new ushort[indices];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int v0 = 0, i0 = 0;
        foreach (var s in _surfaces)
        {
            var g = s.Geometry;
            g.Positions.CopyTo(Positions, v0);
            g.Normals.CopyTo(Normals, v0);
            g.Uvs.CopyTo(Uvs, v0);
            for (int i = 0; i < g.Indices.Length; i++) Indices[i0 + i] = (ushort)(g.Indices[i] + v0);
            min = Vector3.Min(min, g.BoundsMin);
            max = Vector3.Max(max, g.BoundsMax);
            v0 += g.VertexCount;
            i0 += g.Indices.Length;
        }
        BoundsMin = min;
        BoundsMax = max;
        WriteColours();
    }

    /// <summary>Copies the surfaces' current light into the colour bytes.</summary>
    internal void WriteColours()
    {
        int v0 = 0;
        foreach (var s in _surfaces)
        {
            var light = s.Light;
            for (int v = 0; v < light.Length; v++)
            {
                int at = (v0 + v) * 4;
                Colours[at] = ToByte(light[v].X);
                Colours[at + 1] = ToByte(light[v].Y);
                Colours[at + 2] = ToByte(light[v].Z);
                Colours[at + 3] = 255;
            }
            v0 += light.Length;
        }
        Version++;
    }

    private static byte ToByte(float light) => (byte)Math.Clamp((int)MathF.Round(light / LightScale * 255f), 0, 255);
}
