using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// GPU copies of our RGBA textures, uploaded on first use and again whenever the pixels change.
/// Copies nobody has drawn for a while (textures of a scene that was left) are freed.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Rl.Texture2D Gpu;
        public int Version;
        public bool Repeat;
        public long LastUsed;
    }

    /// <summary>Frames a texture may go undrawn before its GPU copy is freed (about ten seconds at 60 fps).</summary>
    public int IdleFrames { get; set; } = 600;

    private long _frame;
    private readonly List<Texture2D> _idle = new();

    private readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    public Rl.Texture2D Get(Texture2D texture)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Upload(texture), Version = texture.Version, Repeat = texture.Repeat };
            ApplySampling(e.Gpu, e.Repeat);
            _entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels) Rl.Raylib.UpdateTexture(e.Gpu, p);
            var gpu = e.Gpu;
            Rl.Raylib.GenTextureMipmaps(&gpu);
            e.Gpu = gpu;
            e.Version = texture.Version;
        }
        e.LastUsed = _frame;
        if (e.Repeat != texture.Repeat)
        {
            e.Repeat = texture.Repeat;
            ApplySampling(e.Gpu, e.Repeat);
        }
        return e.Gpu;
    }

    /// <summary>Counts a frame; now and then frees the copies that have gone unused.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (texture, e) in _entries)
            if (_frame - e.LastUsed > IdleFrames) _idle.Add(texture);
        foreach (var texture in _idle)
        {
            Rl.Raylib.UnloadTexture(_entries[texture].Gpu);
            _entries.Remove(texture);
        }
        _idle.Clear();
    }

    private static Rl.Texture2D Upload(Texture2D texture)
    {
        fixed (byte* p = texture.Pixels)
        {
            // The image only borrows our pixels for the upload; Raylib copies them to the GPU.
            var image = new Rl.Image
            {
                Data = p,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = Rl.PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Rl.Raylib.LoadTextureFromImage(image);
            Rl.Raylib.GenTextureMipmaps(&gpu);
            return gpu;
        }
    }

    private static void ApplySampling(Rl.Texture2D gpu, bool repeat)
    {
        Rl.Raylib.SetTextureFilter(gpu, Rl.TextureFilter.Trilinear);
        Rl.Raylib.SetTextureWrap(gpu, repeat ? Rl.TextureWrap.Repeat : Rl.TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Rl.Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
