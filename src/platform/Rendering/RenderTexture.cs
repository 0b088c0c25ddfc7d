namespace Mewvelo.Platform;

/// <summary>
/// An off-screen image a camera can draw into and a material can sample. The GPU side is made by
/// <see cref="Create"/> through the renderer, which may refuse (too little memory): callers check.
/// </summary>
public sealed class RenderTexture : EngineObject
{
    public int width { get; }
    public int height { get; }
    /// <summary>Bits of the depth buffer: 0, 16 or 24.</summary>
    public int depth { get; }
    public bool isPowerOfTwo { get; set; }
    public HideFlags hideFlags { get; set; }
    /// <summary>True while the renderer holds the GPU image.</summary>
    public bool IsCreated { get; private set; }
    /// <summary>What the renderer keeps for this texture (its GPU handle); the engine never looks inside.</summary>
    public object? BackendData { get; set; }
    /// <summary>Counts renders into this texture, so the host knows the image changed.</summary>
    public int RenderCount { get; internal set; }

    public RenderTexture(int width, int height, int depth)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        if (depth is not (0 or 16 or 24)) throw new ArgumentOutOfRangeException(nameof(depth), "depth is 0, 16 or 24 bits");
        this.width = width; this.height = height; this.depth = depth;
        name = "RenderTexture";
    }

    /// <summary>Makes the GPU image now; false when the renderer cannot (the reason is in <paramref name="why"/>).</summary>
    public bool Create(out string? why)
    {
        why = null;
        if (IsDestroyed) { why = "the texture was destroyed"; return false; }
        if (IsCreated) return true;
        var targets = Engine.Require().Rendering.Targets;
        if (!targets.TryCreate(this, out why)) return false;
        IsCreated = true;
        return true;
    }

    public bool Create() => Create(out _);

    /// <summary>Frees the GPU image; the texture can be created again.</summary>
    public void Release()
    {
        if (!IsCreated) return;
        IsCreated = false;
        Engine.Current?.Rendering.Targets.Release(this);
        BackendData = null;
    }

    internal void OnDestroyed() => Release();

    /// <summary>The texture pixel reads copy from (<see cref="Texture2D.ReadPixels"/>); null reads nothing.</summary>
    public static RenderTexture? active
    {
        get => Engine.Require().Rendering.ActiveTarget;
        set => Engine.Require().Rendering.ActiveTarget = value;
    }

    /// <summary>
    /// A target for one job (a photo): made now, given back with <see cref="ReleaseTemporary"/>.
    /// When the renderer refuses, the texture is still returned, uncreated: drawing into it and
    /// reading it then give nothing, and the caller goes on.
    /// </summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 24)
    {
        var texture = new RenderTexture(width, height, depthBuffer) { name = "TemporaryRenderTexture" };
        if (!texture.Create(out var why)) Debug.LogWarning($"a {width} x {height} render texture cannot be made ({why})");
        return texture;
    }

    /// <summary>Frees a temporary target; a camera or read source still pointing at it lets go.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is null) return;
        var engine = Engine.Require();
        if (ReferenceEquals(engine.Rendering.ActiveTarget, texture)) engine.Rendering.ActiveTarget = null;
        foreach (var camera in engine.Rendering.Cameras)
            if (ReferenceEquals(camera.targetTexture, texture)) camera.targetTexture = null;
        texture.Release();
    }
}

/// <summary>Objects the engine keeps out of saved scenes and listings.</summary>
[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    DontSave = 4,
    HideAndDontSave = HideInHierarchy | DontSave,
}
