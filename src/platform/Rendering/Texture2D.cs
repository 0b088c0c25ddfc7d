namespace Mewvelo.Platform;

/// <summary>
/// An RGBA8 image made by our own code (procedural patterns) or read from a file.
/// The host uploads it to the GPU and uploads again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D : EngineObject
{
    public int width { get; }
    public int height { get; }
    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    public bool Repeat { get; set; } = true;

    /// <summary>Which channels the image keeps; an RGB image reads every pixel as opaque.</summary>
    public TextureFormat format { get; } = TextureFormat.RGBA32;

    /// <summary>An image with the given channels; mipmaps are the host's business, so the flag only documents the wish.</summary>
    public Texture2D(int width, int height, TextureFormat format, bool mipChain, string name = "texture") : this(width, height, name)
    {
        this.format = format;
        if (format == TextureFormat.RGB24) for (int i = 3; i < Pixels.Length; i += 4) Pixels[i] = 255;
    }

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        this.width = width; this.height = height; this.name = name;
        Pixels = new byte[width * height * 4];
        // A scene builder's textures go up to the GPU while the scene waits behind the loading bar.
        Engine.Current?.Scenes.Building?.NoteMadeTexture(this);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        Pixels[i] = ToByte(c.r); Pixels[i + 1] = ToByte(c.g); Pixels[i + 2] = ToByte(c.b); Pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>
    /// Copies <paramref name="source"/> (pixels, top-left origin) of the active render target into
    /// this image at (<paramref name="destX"/>, <paramref name="destY"/>). Parts outside either
    /// picture are left as they were; nothing happens without an active target that was drawn.
    /// Call <see cref="Apply"/> afterwards, as for any change.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        var engine = Engine.Require();
        var target = engine.Rendering.ActiveTarget;
        if (target is null || !target.IsCreated) return;
        var from = new byte[target.width * target.height * 4];
        if (!engine.Rendering.Targets.TryReadPixels(target, from)) return;
        int sx0 = (int)source.x, sy0 = (int)source.y, w = (int)source.width, h = (int)source.height;
        bool opaque = format == TextureFormat.RGB24;
        for (int row = 0; row < h; row++)
        {
            int sy = sy0 + row, dy = destY + row;
            if (sy < 0 || sy >= target.height || dy < 0 || dy >= height) continue;
            for (int col = 0; col < w; col++)
            {
                int sx = sx0 + col, dx = destX + col;
                if (sx < 0 || sx >= target.width || dx < 0 || dx >= width) continue;
                int si = (sy * target.width + sx) * 4, di = (dy * width + dx) * 4;
                Pixels[di] = from[si];
                Pixels[di + 1] = from[si + 1];
                Pixels[di + 2] = from[si + 2];
                Pixels[di + 3] = opaque ? (byte)255 : from[si + 3];
            }
        }
    }

    /// <summary>Marks the pixels as changed so the host uploads them again.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Texture2D Solid(Color c, string name = "solid")
    {
        var t = new Texture2D(2, 2, name);
        for (int y = 0; y < 2; y++) for (int x = 0; x < 2; x++) t.SetPixel(x, y, c);
        t.Apply();
        return t;
    }
}

/// <summary>The channels an image keeps.</summary>
public enum TextureFormat
{
    /// <summary>Red, green, blue and alpha, 8 bits each.</summary>
    RGBA32,
    /// <summary>Red, green and blue, 8 bits each; alpha reads as opaque.</summary>
    RGB24,
}
