using Mewvelo.Platform;

namespace Mewvelo.Game.Render;

/// <summary>
/// Picks the picture quality once, when the main camera first runs: level 1 for a weak graphics
/// device (an OpenGL ES 2.0 interface, or a software renderer on the desktop), else level 3; a level
/// asked for on the command line wins. The level switches shadows, detail, the post effects on the
/// main camera and the frame-rate target.
/// </summary>
public sealed class QualitySet : MonoBehaviour
{
    private Bloom? BloomSet;
    private Antialiasing? AntiSet;
    private ColorCurves? ColorCorSet;

    /// <summary>Names in the renderer's text that mean the picture is drawn by the processor.</summary>
    private static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast", "software rasterizer", "lavapipe" };

    protected override void Start()
    {
        var cam = Camera.main;
        if (cam != null)
        {
            BloomSet = cam.GetComponent<Bloom>();
            AntiSet = cam.GetComponent<Antialiasing>();
            ColorCorSet = cam.GetComponent<ColorCurves>();
        }
        var (level, why) = Choose(SystemInfo.graphicsDeviceVersion, SystemInfo.graphicsDeviceName, QualitySettings.requestedLevel);
        SetQuality(level);
        TraceLog.Write("quality", "level", level, "why", why, "device", SystemInfo.graphicsDeviceVersion, "renderer", SystemInfo.graphicsDeviceName);
    }

    /// <summary>The level for this device, and why.</summary>
    public static (int level, string why) Choose(string version, string renderer, int? requested)
    {
        if (requested is int asked and >= 1 and <= 3) return (asked, "asked for on the command line");
        if (version.Contains("OpenGL ES 2.0")) return (1, "the graphics interface is OpenGL ES 2.0");
        if (SoftwareName(version, renderer) is { } name) return (1, $"the renderer draws in software ({name})");
        return (3, "a capable graphics device");
    }

    /// <summary>The software rasteriser the device texts name, or null for a graphics card.</summary>
    public static string? SoftwareName(string version, string renderer)
    {
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase) || version.Contains(name, StringComparison.OrdinalIgnoreCase))
                return name;
        return null;
    }

    /// <summary>Applies level 1, 2 or 3; any other value does nothing.</summary>
    public void SetQuality(int lev)
    {
        switch (lev)
        {
            case 3:
                QualitySettings.shadows = ShadowQuality.All;
                QualitySettings.shadowResolution = ShadowResolution.High;
                QualitySettings.lodBias = 0.7f;
                if (BloomSet != null) BloomSet.enabled = true;
                // A camera without the component is skipped, like the optional two.
                if (AntiSet != null) AntiSet.enabled = true;
                if (ColorCorSet != null) ColorCorSet.enabled = true;
                Application.targetFrameRate = 60;
                break;
            case 2:
                QualitySettings.shadows = ShadowQuality.All;
                QualitySettings.shadowResolution = ShadowResolution.Low;
                if (BloomSet != null) BloomSet.enabled = false;
                if (AntiSet != null) AntiSet.enabled = false;
                if (ColorCorSet != null) ColorCorSet.enabled = true;
                Application.targetFrameRate = 45;
                break;
            case 1:
                QualitySettings.shadows = ShadowQuality.Disable;
                QualitySettings.lodBias = 0.5f;
                if (BloomSet != null) BloomSet.enabled = false;
                if (AntiSet != null) AntiSet.enabled = false;
                if (ColorCorSet != null) ColorCorSet.enabled = false;
                Application.targetFrameRate = 30;
                break;
        }
    }
}
