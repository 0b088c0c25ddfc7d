namespace Mewvelo.Platform;

public enum ShadowQuality { Disable = 0, HardOnly = 1, All = 2 }
public enum ShadowResolution { Low = 0, Medium = 1, High = 2, VeryHigh = 3 }

/// <summary>The engine's picture settings; the renderer reads them every frame.</summary>
public sealed class QualityState
{
    /// <summary>Point lights shaded per pixel; the rest are left out of the pass.</summary>
    public int PixelLightCount = 4;
    public ShadowQuality Shadows = ShadowQuality.All;
    public ShadowResolution ShadowResolution = ShadowResolution.Medium;
    /// <summary>Above 1 keeps detailed shapes further away; below 1 switches to plainer ones sooner.</summary>
    public float LodBias = 1f;
    /// <summary>A level the player asked for (the command line), which wins over the one picked for the device.</summary>
    public int? RequestedLevel;
}

public static class QualitySettings
{
    private static QualityState Q => Engine.Require().Rendering.Quality;
    public static int pixelLightCount { get => Q.PixelLightCount; set => Q.PixelLightCount = Math.Max(0, value); }
    public static ShadowQuality shadows { get => Q.Shadows; set => Q.Shadows = value; }
    public static ShadowResolution shadowResolution { get => Q.ShadowResolution; set => Q.ShadowResolution = value; }
    public static float lodBias { get => Q.LodBias; set => Q.LodBias = value; }
    public static int? requestedLevel { get => Q.RequestedLevel; set => Q.RequestedLevel = value; }
}

/// <summary>What the machine says about its graphics; the host fills it in.</summary>
public static class SystemInfo
{
    /// <summary>The graphics interface and its version, e.g. "OpenGL 4.5 (Core Profile) Mesa 24.0".</summary>
    public static string graphicsDeviceVersion => Engine.Require().Display.GraphicsDeviceVersion;
    /// <summary>The renderer's own name, e.g. "llvmpipe (LLVM 17.0.6, 256 bits)".</summary>
    public static string graphicsDeviceName => Engine.Require().Display.GraphicsDeviceName;
}
