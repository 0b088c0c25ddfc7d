namespace Mewvelo.Platform;

/// <summary>
/// Off-screen drawing: a camera's view of the scene (never the interface) into a render target,
/// and its pixels read back. The window host draws on the GPU; headless runs use
/// <see cref="FlatRenderTargets"/>.
/// </summary>
public interface IRenderTargetBackend
{
    /// <summary>Draws the scene through <paramref name="camera"/> into <paramref name="target"/>, at the target's size and shape.</summary>
    void RenderCamera(Engine engine, Camera camera, RenderTexture target);

    /// <summary>
    /// The target's pixels as RGBA bytes, top row first, <c>width × height × 4</c> long; null when
    /// nothing was ever drawn into it or it was released.
    /// </summary>
    byte[]? ReadPixels(RenderTexture target);

    /// <summary>Frees what the target holds. Releasing twice or a target never drawn is harmless.</summary>
    void Release(RenderTexture target);
}

/// <summary>
/// Without a window there is no scene to draw: a camera's picture is its background colour, so
/// headless captures still have the right size and a deterministic content.
/// </summary>
public sealed class FlatRenderTargets : IRenderTargetBackend
{
    private readonly Dictionary<RenderTexture, byte[]> _pixels = new(ReferenceEqualityComparer.Instance);

    public int Renders { get; private set; }
    public int Held => _pixels.Count;

    public void RenderCamera(Engine engine, Camera camera, RenderTexture target)
    {
        if (target.IsReleased) return;
        Renders++;
        var c = camera.backgroundColor;
        byte r = ToByte(c.r), g = ToByte(c.g), b = ToByte(c.b);
        var pixels = new byte[target.width * target.height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = 255;
        }
        _pixels[target] = pixels;
    }

    public byte[]? ReadPixels(RenderTexture target) => _pixels.TryGetValue(target, out var p) ? p : null;

    public void Release(RenderTexture target) => _pixels.Remove(target);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
