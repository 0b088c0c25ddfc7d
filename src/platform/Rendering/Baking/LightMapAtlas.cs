using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// The light maps of a bake: every static surface gets a tile of one texel per vertex (row by row)
/// in an atlas texture, red holding its openness (ambient occlusion) and green the sun it sees. A
/// vertex's second texture coordinates are its texel's centre, through the renderer's light-map
/// scale-offset; the drawing takes the light at the vertices from there. Texture rows run top to
/// bottom, so v = 0 is the atlas's top row.
/// </summary>
public static class LightMapAtlas
{
    /// <summary>Side of an atlas in texels (a bigger tile gets an atlas of its own).</summary>
    public const int Size = 512;

    public static (int Width, int Height) TileSize(int vertexCount)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(vertexCount)));
        return (w, Math.Max(1, (vertexCount + w - 1) / w));
    }

    /// <summary>A vertex's light-map coordinates inside its own tile (0..1 across the tile).</summary>
    public static Vector2 LocalUv(int vertex, int vertexCount)
    {
        var (w, h) = TileSize(vertexCount);
        return new Vector2((vertex % w + 0.5f) / w, (vertex / w + 0.5f) / h);
    }

    /// <summary>A vertex's light-map coordinates in the atlas: its local ones scaled by (x, y) and moved by (z, w).</summary>
    public static Vector2 LightmapUv(int vertex, int vertexCount, Vector4 scaleOffset)
    {
        var local = LocalUv(vertex, vertexCount);
        return new Vector2(local.X * scaleOffset.X + scaleOffset.Z, local.Y * scaleOffset.Y + scaleOffset.W);
    }

    /// <summary>
    /// Packs the surfaces into atlases (rows of tiles, in scene order), writes their texels and gives
    /// each renderer its light-map slot and scale-offset. Returns the scene's light maps.
    /// </summary>
    public static LightmapData[] Pack(IReadOnlyList<BakedSurface> surfaces, out int texels)
    {
        var maps = new List<LightmapData>();
        texels = 0;
        Texture2D? atlas = null;
        int x = 0, y = 0, rowHeight = 0;
        foreach (var s in surfaces)
        {
            int n = s.Geometry.VertexCount;
            var (tw, th) = TileSize(n);
            if (atlas != null && x + tw > atlas.width) { x = 0; y += rowHeight; rowHeight = 0; }
            if (atlas == null || y + th > atlas.height || tw > atlas.width)
            {
                int side = Math.Max(Size, Math.Max(tw, th));
                atlas = new Texture2D(side, side, $"Lightmap-{maps.Count}") { Repeat = false };
                maps.Add(new LightmapData { lightmapColor = atlas });
                x = y = rowHeight = 0;
            }
            for (int v = 0; v < n; v++)
            {
                float sun = s.SunVisibility?[v] ?? 1f;
                atlas.SetPixel(x + v % tw, y + v / tw, new Color(s.Openness[v], sun, 0f, 1f));
            }
            s.Renderer.lightmapIndex = maps.Count - 1;
            s.Renderer.lightmapScaleOffset = new Vector4((float)tw / atlas.width, (float)th / atlas.height, (float)x / atlas.width, (float)y / atlas.height);
            texels += tw * th;
            x += tw;
            rowHeight = Math.Max(rowHeight, th);
        }
        foreach (var m in maps) m.lightmapColor!.Apply();
        return maps.ToArray();
    }

    /// <summary>
    /// Reads a renderer's openness and sun back out of its light map; false when it has none, or the
    /// tile does not fit a surface of <paramref name="vertexCount"/> vertices (a map from another scene layout).
    /// </summary>
    public static bool TryRead(MeshRenderer renderer, LightmapData[] maps, int vertexCount, out float[] openness, out float[] sun)
    {
        openness = sun = Array.Empty<float>();
        int index = renderer.lightmapIndex;
        if (index < 0 || index >= maps.Length || maps[index].lightmapColor is not { } tex) return false;
        var so = renderer.lightmapScaleOffset;
        int tw = (int)MathF.Round(so.X * tex.width), th = (int)MathF.Round(so.Y * tex.height);
        int x0 = (int)MathF.Round(so.Z * tex.width), y0 = (int)MathF.Round(so.W * tex.height);
        if ((tw, th) != TileSize(vertexCount) || x0 < 0 || y0 < 0 || x0 + tw > tex.width || y0 + th > tex.height) return false;
        openness = new float[vertexCount];
        sun = new float[vertexCount];
        for (int v = 0; v < vertexCount; v++)
        {
            int i = ((y0 + v / tw) * tex.width + x0 + v % tw) * 4;
            openness[v] = tex.Pixels[i] / 255f;
            sun[v] = tex.Pixels[i + 1] / 255f;
        }
        return true;
    }
}

/// <summary>
/// What one bake did: surfaces and light-map texels, how long it took, whether the light came from
/// light maps already in place (no rays cast), and whether maps were in place but did not fit.
/// </summary>
public readonly record struct BakeReport(int Surfaces, int Texels, double Milliseconds, bool FromLightmaps, bool LightmapsRejected);
