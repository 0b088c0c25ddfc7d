using System.Numerics;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// The interface's one texture: the font's glyphs with, below them, a white block for plain
/// shapes and the quarter discs and rings that round their corners (see <see cref="UiShapes"/>).
/// Text, boxes and outlines then all draw from one texture, in as few draws as the rasteriser
/// allows, and corners come out smooth instead of stepped. Owns the texture it makes.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    /// <summary>Outer radii of the quarter rings in texels, largest first: each ring comes in every size.</summary>
    private static readonly int[] Sizes = { 64, 32, 16, 8 };
    // A border round each sprite keeps filtering (and the smaller mip levels) off its neighbours.
    private const int Pad = 4;
    private const int WhiteSize = 8;

    private readonly Rl.Texture2D _texture;
    private readonly Vector4[] _rings;
    private readonly Vector4 _white;

    /// <summary>
    /// The atlas's pixels and where its sprites lie: all of it but the texture, so a worker can make
    /// it. The pixels are native memory, given back as soon as they are on the GPU: the heap would
    /// keep a dead copy this size for good, since a steady frame allocates nothing and no
    /// collection comes to take it.
    /// </summary>
    public sealed class Layout(byte* pixels, int width, int height, int levels, Vector4 white, Vector4[] rings) : IDisposable
    {
        /// <summary>Every mip level, largest first, one after the other (as Raylib uploads them); null once freed.</summary>
        public byte* Pixels { get; private set; } = pixels;
        public readonly int Width = width, Height = height, Levels = levels;
        public readonly Vector4 White = white;
        public readonly Vector4[] Rings = rings;

        public void Dispose()
        {
            NativeMemory.Free(Pixels);
            Pixels = null;
        }
    }

    /// <summary>
    /// Every texel is white and only its coverage varies, so the atlas keeps two channels, grey and
    /// alpha (Raylib's grey-alpha format, sampled as white times alpha): half the bytes of colour.
    /// </summary>
    private const int TexelBytes = 2;

    /// <summary>Lays out the glyphs and sprites (no GPU needed).</summary>
    /// <param name="glyphs">the font's glyph image (white with coverage in alpha), or null for sprites alone.</param>
    /// <param name="glyphRows">
    /// the image's rows down to its last glyph and that glyph's padding: Raylib sizes the image
    /// generously and fills it from the top, and the rows below (half of them, for the interface's
    /// font, but for Raylib's own white corner we never use) would be texture memory holding nothing.
    /// </param>
    public static Layout Lay(Rl.Image? glyphs, int glyphRows = int.MaxValue)
    {
        int gw = 0, gh = 0;
        Rl.Image glyphImage = default;
        bool copied = false;
        if (glyphs is { } g && g.Data != null)
        {
            glyphImage = g;
            // Raylib bakes glyphs as grey and alpha already; anything else is converted on a copy.
            if (g.Format != Rl.PixelFormat.UncompressedGrayAlpha)
            {
                glyphImage = Rl.Raylib.ImageCopy(g);
                Rl.Raylib.ImageFormat(ref glyphImage, Rl.PixelFormat.UncompressedGrayAlpha);
                copied = true;
            }
            gw = glyphImage.Width;
            gh = Math.Clamp(glyphRows, 0, glyphImage.Height);
        }
        // Sides a multiple of 16, so the first mip levels halve exactly and no sprite drifts off its place.
        int width = RoundUp(Math.Max(gw, 512), 16);
        int top = gh + 2; // a gap below the glyphs
        int height = top;
        foreach (int size in Sizes)
        {
            int cell = size + 2 * Pad, perRow = Math.Max(1, (width - WhiteSize) / cell);
            height += (UiShapes.Rings + perRow - 1) / perRow * cell;
        }
        height = RoundUp(height, 16);
        int bytes = MipChainBytes(width, height, out int levels);
        var pixels = (byte*)NativeMemory.AllocZeroed((nuint)bytes);
        // Clear texels are white too, so filtering never darkens an edge.
        for (int i = 0; i < width * height * TexelBytes; i += TexelBytes) pixels[i] = 255;
        if (gh > 0)
        {
            for (int y = 0; y < gh; y++)
                new ReadOnlySpan<byte>((byte*)glyphImage.Data + y * gw * TexelBytes, gw * TexelBytes)
                    .CopyTo(new Span<byte>(pixels + y * width * TexelBytes, gw * TexelBytes));
            if (copied) Rl.Raylib.UnloadImage(glyphImage);
        }
        for (int y = 0; y < WhiteSize; y++)
        for (int x = 0; x < WhiteSize; x++) pixels[((top + y) * width + x) * TexelBytes + 1] = 255;
        // Sample the white block's middle, well away from its edges.
        var white = Uv(2, top + 2, WhiteSize - 2, top + WhiteSize - 2, width, height);
        var rings = new Vector4[Sizes.Length * UiShapes.Rings];
        int rowTop = top;
        for (int s = 0; s < Sizes.Length; s++)
        {
            int size = Sizes[s], cell = size + 2 * Pad, perRow = Math.Max(1, (width - WhiteSize) / cell);
            for (int ring = 0; ring < UiShapes.Rings; ring++)
            {
                int cx = WhiteSize + (ring % perRow) * cell + Pad, cy = rowTop + (ring / perRow) * cell + Pad;
                for (int y = -Pad; y < size + Pad; y++)
                for (int x = -Pad; x < size + Pad; x++)
                {
                    // Across the centre's sides the quarter carries on as if mirrored, so the seams
                    // where a corner meets the plain bands filter to the same colour on both sides.
                    float d = new Vector2(Math.Max(x + 0.5f, 0f), Math.Max(y + 0.5f, 0f)).Length();
                    pixels[((cy + y) * width + cx + x) * TexelBytes + 1] = (byte)MathF.Round(UiShapes.Coverage(d, size, ring) * 255f);
                }
                // The disc's centre is the sprite's first texel corner; its rim the far side.
                rings[s * UiShapes.Rings + ring] = Uv(cx, cy, cx + size, cy + size, width, height);
            }
            rowTop += (UiShapes.Rings + perRow - 1) / perRow * cell;
        }
        FillMipChain(pixels, width, height, levels);
        return new Layout(pixels, width, height, levels, white, rings);
    }

    /// <summary>Bytes of a full chain, each level half the last (at least one texel), as the GPU's own mipmaps.</summary>
    private static int MipChainBytes(int width, int height, out int levels)
    {
        levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));
        int bytes = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * TexelBytes;
        return bytes;
    }

    /// <summary>
    /// Each smaller level as the average of its texels' two-by-two parents (edge texels of an odd
    /// size reuse the last row or column): made here, on the worker, instead of by the software
    /// rasteriser on the main thread, where it cost some 60 ms of the start.
    /// </summary>
    private static void FillMipChain(byte* chain, int width, int height, int levels)
    {
        int from = 0, w = width, h = height;
        for (int level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2), to = from + w * h * TexelBytes;
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = from + (y0 * w + x0) * TexelBytes, b = from + (y0 * w + x1) * TexelBytes,
                        c = from + (y1 * w + x0) * TexelBytes, d = from + (y1 * w + x1) * TexelBytes;
                    int o = to + (y * nw + x) * TexelBytes;
                    for (int k = 0; k < TexelBytes; k++) chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            from = to;
            w = nw;
            h = nh;
        }
    }

    /// <summary>Puts a laid-out atlas on the GPU, and frees the layout's pixels.</summary>
    public UiAtlas(Layout layout)
    {
        _white = layout.White;
        _rings = layout.Rings;
        var image = new Rl.Image { Data = layout.Pixels, Width = layout.Width, Height = layout.Height, Mipmaps = layout.Levels, Format = Rl.PixelFormat.UncompressedGrayAlpha };
        _texture = Rl.Raylib.LoadTextureFromImage(image);
        layout.Dispose();
        Rl.Raylib.SetTextureFilter(_texture, Rl.TextureFilter.Trilinear);
        Rl.Raylib.SetTextureWrap(_texture, Rl.TextureWrap.Clamp);
    }

    public Rl.Texture2D Texture => _texture;
    /// <summary>Texture coordinates (u0, v0, u1, v1) of plain white.</summary>
    public Vector4 White => _white;
    /// <summary>
    /// Texture coordinates of a quarter ring drawn <paramref name="radius"/> pixels wide: (u0, v0) at
    /// the centre, (u1, v1) at the far corner. The sprite is the smallest at least that size, so it
    /// is never shrunk more than twice and the small mip levels, where neighbours blur together, stay unused.
    /// </summary>
    public Vector4 Ring(int ring, float radius)
    {
        int s = Sizes.Length - 1;
        while (s > 0 && Sizes[s] < radius) s--;
        return _rings[s * UiShapes.Rings + Math.Clamp(ring, 0, UiShapes.Rings - 1)];
    }

    private static int RoundUp(int v, int step) => (v + step - 1) / step * step;

    private static Vector4 Uv(float x0, float y0, float x1, float y1, int w, int h) => new(x0 / w, y0 / h, x1 / w, y1 / h);

    public void Dispose() => Rl.Raylib.UnloadTexture(_texture);
}
