namespace Mewvelo.Desktop.Window;

/// <summary>How the host wants the window and its frame loop.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = Mewvelo.Game.Core.GameInfo.Title;
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Resizable { get; set; } = true;
    public bool VSync { get; set; } = true;
    /// <summary>4× multisampling: smooth edges, nearly free on a graphics card, about a quarter slower in software.</summary>
    public bool Antialias { get; set; }
    /// <summary>Frame cap; 0 runs as fast as the machine allows (vsync permitting).</summary>
    public int TargetFps { get; set; } = DefaultFps;
    public const int DefaultFps = 60;
    /// <summary>The cap was given on the command line: the quality level does not change it.</summary>
    public bool CapFromCommandLine { get; set; }
    /// <summary>Stop after this much game time (Time.time); null runs until the window closes or the game quits.</summary>
    public double? Seconds { get; set; }
    /// <summary>Save the last frame here (PNG) before closing.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>The longest real frame the engine is told about, so a stall (a drag, a breakpoint) does not become a leap.</summary>
    public double MaxFrameSeconds { get; set; } = 0.25;
    /// <summary>The sound device's queue is kept full by its own thread, not by the frames (a real device only).</summary>
    public bool RefillSoundOnThread { get; set; }
    /// <summary>Raylib's own log lines at warning level and up (true) or not at all.</summary>
    public bool NativeLog { get; set; } = true;
}
