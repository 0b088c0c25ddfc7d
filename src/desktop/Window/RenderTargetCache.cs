using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// The GPU side of the engine's render targets: a colour texture with a depth buffer each, made
/// the first time a camera draws into one and freed when the game releases it.
/// </summary>
internal sealed unsafe class RenderTargetCache : IDisposable
{
    private readonly Dictionary<RenderTexture, Rl.RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    public int Count => _targets.Count;

    public Rl.RenderTexture2D Get(RenderTexture target)
    {
        if (!_targets.TryGetValue(target, out var gpu))
        {
            gpu = Rl.Raylib.LoadRenderTexture(target.width, target.height);
            _targets[target] = gpu;
        }
        return gpu;
    }

    public bool TryGet(RenderTexture target, out Rl.RenderTexture2D gpu) => _targets.TryGetValue(target, out gpu);

    /// <summary>The target's pixels, RGBA, top row first (GPU textures are stored bottom row first).</summary>
    public byte[]? Read(RenderTexture target)
    {
        if (!_targets.TryGetValue(target, out var gpu)) return null;
        var image = Rl.Raylib.LoadImageFromTexture(gpu.Texture);
        try
        {
            if (image.Width != target.width || image.Height != target.height) return null;
            Rl.Raylib.ImageFormat(&image, Rl.PixelFormat.UncompressedR8G8B8A8);
            Rl.Raylib.ImageFlipVertical(&image);
            var pixels = new byte[target.width * target.height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return pixels;
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    public void Release(RenderTexture target)
    {
        if (_targets.Remove(target, out var gpu)) Rl.Raylib.UnloadRenderTexture(gpu);
    }

    public void Dispose()
    {
        foreach (var gpu in _targets.Values) Rl.Raylib.UnloadRenderTexture(gpu);
        _targets.Clear();
    }
}
