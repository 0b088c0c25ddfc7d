namespace Mewvelo.Platform;

/// <summary>Makes, frees and reads off-screen targets on the GPU (or a stand-in without one).</summary>
public interface IRenderTargets
{
    /// <summary>Makes the GPU image of <paramref name="texture"/>; false (with the reason) when it cannot.</summary>
    bool TryCreate(RenderTexture texture, out string? why);
    void Release(RenderTexture texture);
    /// <summary>
    /// Copies the texture's pixels into <paramref name="rgba"/> (width × height × 4 bytes, top row first);
    /// false when it has none to give (not created, or a backend without pixels).
    /// </summary>
    bool TryReadPixels(RenderTexture texture, byte[] rgba);
}

/// <summary>Draws the scene through one camera into the camera's target.</summary>
public interface ICameraRenderBackend
{
    void RenderCamera(Camera camera);
}

/// <summary>
/// Off-screen targets without a GPU: they hold no pixels, but keep a memory budget so runs
/// and tests see the same refusals a small graphics card gives.
/// </summary>
public sealed class HeadlessRenderTargets : IRenderTargets
{
    private readonly List<RenderTexture> _live = new();

    /// <summary>Bytes all targets together may use (colour 4 bytes a pixel plus depth); null for no limit.</summary>
    public long? BudgetBytes { get; set; }
    public IReadOnlyList<RenderTexture> Live => _live;
    public long UsedBytes { get; private set; }

    public static long BytesOf(RenderTexture t) => (long)t.width * t.height * (4 + t.depth / 8);

    public bool TryCreate(RenderTexture texture, out string? why)
    {
        long bytes = BytesOf(texture);
        if (BudgetBytes is long budget && UsedBytes + bytes > budget)
        {
            why = $"{texture.width} x {texture.height} needs {bytes} bytes and {budget - UsedBytes} are free";
            return false;
        }
        why = null;
        UsedBytes += bytes;
        _live.Add(texture);
        return true;
    }

    public void Release(RenderTexture texture)
    {
        if (_live.Remove(texture)) UsedBytes -= BytesOf(texture);
    }

    public bool TryReadPixels(RenderTexture texture, byte[] rgba) => false;
}

/// <summary>Renders nothing, but remembers what it was asked to draw, so headless runs and tests can see the passes.</summary>
public sealed class HeadlessCameraRenderer : ICameraRenderBackend
{
    public static readonly HeadlessCameraRenderer Instance = new();

    /// <summary>What one render saw: the camera, its target, the layers, whether culling was inverted.</summary>
    public readonly record struct Pass(Camera Camera, RenderTexture? Target, int CullingMask, bool InvertCulling);

    /// <summary>When set, every render is recorded here (tests set it; runs leave it null and record nothing).</summary>
    public List<Pass>? Recorded { get; set; }

    public void RenderCamera(Camera camera) =>
        Recorded?.Add(new Pass(camera, camera.targetTexture, camera.cullingMask, Engine.Require().Rendering.InvertCulling));
}
