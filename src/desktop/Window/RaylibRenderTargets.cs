using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Off-screen targets on the GPU: a colour texture with a depth buffer each, made when the engine
/// asks and freed on release or when the window closes. An optional budget refuses targets
/// beyond it, as a small graphics card would.
/// </summary>
internal sealed class RaylibRenderTargets : IRenderTargets, IDisposable
{
    private readonly List<RenderTexture> _live = new();

    /// <summary>Bytes all targets together may use; null leaves the limit to the driver.</summary>
    public long? BudgetBytes { get; set; }
    public int Count => _live.Count;
    public IReadOnlyList<RenderTexture> Live => _live;
    private long _used;

    public bool TryCreate(RenderTexture texture, out string? why)
    {
        long bytes = HeadlessRenderTargets.BytesOf(texture);
        if (BudgetBytes is long budget && _used + bytes > budget)
        {
            why = $"{texture.width} x {texture.height} needs {bytes} bytes of the {budget} the graphics budget allows";
            return false;
        }
        if (Make(texture) is not { } gpu)
        {
            why = "the graphics driver could not make the target";
            return false;
        }
        _used += bytes;
        // A second texture lets what samples the target take the last finished image (see GpuTarget), budget allowing.
        Rl.RenderTexture2D? second = null;
        if (BudgetBytes is not long b || _used + bytes <= b)
        {
            second = Make(texture);
            if (second != null) _used += bytes;
        }
        texture.BackendData = new GpuTarget(gpu, second);
        _live.Add(texture);
        why = null;
        return true;
    }

    private static Rl.RenderTexture2D? Make(RenderTexture texture)
    {
        var gpu = Rl.Raylib.LoadRenderTexture(texture.width, texture.height);
        if (gpu.Id == 0 || !Rl.Raylib.IsRenderTextureValid(gpu))
        {
            if (gpu.Id != 0) Rl.Raylib.UnloadRenderTexture(gpu);
            return null;
        }
        Rl.Raylib.SetTextureFilter(gpu.Texture, Rl.TextureFilter.Bilinear);
        Rl.Raylib.SetTextureWrap(gpu.Texture, Rl.TextureWrap.Clamp);
        return gpu;
    }

    public void Release(RenderTexture texture)
    {
        if (!_live.Remove(texture)) return;
        if (texture.BackendData is not GpuTarget gpu) return;
        _used -= HeadlessRenderTargets.BytesOf(texture) * gpu.Textures;
        gpu.Unload();
    }

    public unsafe bool TryReadPixels(RenderTexture texture, byte[] rgba)
    {
        if (texture.BackendData is not GpuTarget target) return false;
        var gpu = target.Latest;
        int w = texture.width, h = texture.height;
        if (rgba.Length < w * h * 4) throw new ArgumentException($"{w} x {h} pixels need {w * h * 4} bytes", nameof(rgba));
        var image = Rl.Raylib.LoadImageFromTexture(gpu.Texture);
        try
        {
            if (image.Data == null || image.Width != w || image.Height != h) return false;
            Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
            var src = new ReadOnlySpan<byte>(image.Data, w * h * 4);
            // GPU targets keep their bottom row first.
            for (int y = 0; y < h; y++)
                src.Slice((h - 1 - y) * w * 4, w * 4).CopyTo(rgba.AsSpan(y * w * 4, w * 4));
            return true;
        }
        finally { Rl.Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        foreach (var t in _live.ToArray()) t.Release();
        _live.Clear();
    }
}
