namespace Mewvelo.Platform;

/// <summary>What the host knows about the display; headless runs report a 1280 × 720 screen at 96 dpi.</summary>
public sealed class DisplayInfo
{
    public int Width = 1280;
    public int Height = 720;
    public float Dpi = 96f;
    /// <summary>Null means the whole screen.</summary>
    public Rect? SafeArea;
    /// <summary>The graphics interface's version text ("Null" without a window).</summary>
    public string GraphicsDeviceVersion = "Null Device";
    /// <summary>The graphics renderer's name.</summary>
    public string GraphicsDeviceName = "Null Device";
}

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

public static class Screen
{
    private static DisplayInfo D => Engine.Require().Display;
    public static int width => D.Width;
    public static int height => D.Height;
    public static float dpi => D.Dpi;
    public static Rect safeArea => D.SafeArea ?? new Rect(0, 0, D.Width, D.Height);
    /// <summary>Keeping a desktop screen awake is the window system's business; kept for the game's request.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;
}
