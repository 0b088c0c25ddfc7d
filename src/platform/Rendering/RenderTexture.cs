namespace Mewvelo.Platform;

/// <summary>
/// An off-screen picture a camera can draw into instead of the window. The host keeps the GPU
/// side (a colour texture with a depth buffer); this object only names it and its size.
/// Temporary targets come from <see cref="GetTemporary"/> and go back with
/// <see cref="ReleaseTemporary"/>, which frees the GPU side.
/// </summary>
public sealed class RenderTexture : EngineObject
{
    public int width { get; }
    public int height { get; }
    /// <summary>Bits of the depth buffer (0 for none).</summary>
    public int depth { get; }
    public bool IsReleased { get; private set; }

    public RenderTexture(int width, int height, int depth = 24, string name = "render target")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a render target needs a positive size, not {width} x {height}");
        this.width = width;
        this.height = height;
        this.depth = depth;
        this.name = name;
    }

    /// <summary>The target pixel reads copy from (<see cref="Texture2D.ReadPixels"/>); null reads nothing.</summary>
    public static RenderTexture? active
    {
        get => Engine.Require().Rendering.ActiveTarget;
        set => Engine.Require().Rendering.ActiveTarget = value;
    }

    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 24) => new(width, height, depthBuffer, "temporary render target");

    /// <summary>Frees the target's GPU side; a camera or read source still pointing at it lets go.</summary>
    public static void ReleaseTemporary(RenderTexture? target)
    {
        if (target is null || target.IsReleased) return;
        target.IsReleased = true;
        var engine = Engine.Require();
        if (ReferenceEquals(engine.Rendering.ActiveTarget, target)) engine.Rendering.ActiveTarget = null;
        foreach (var camera in engine.Rendering.Cameras)
            if (ReferenceEquals(camera.targetTexture, target)) camera.targetTexture = null;
        engine.RenderTargets.Release(target);
    }
}
