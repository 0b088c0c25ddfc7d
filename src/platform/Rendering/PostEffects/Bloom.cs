namespace Mewvelo.Platform;

/// <summary>
/// A glow around bright parts of the picture (lamp shades, the sun patch), drawn by the renderer
/// after the scene when this component on the main camera is enabled.
/// </summary>
public sealed class Bloom : Behaviour
{
    /// <summary>Brightness (0..1) above which a pixel starts to glow.</summary>
    public float threshold = 0.86f;
    /// <summary>How strongly the glow is added back.</summary>
    public float intensity = 0.35f;
    /// <summary>Blur reach in pixels of the half-size glow image.</summary>
    public float radius = 3f;
}
