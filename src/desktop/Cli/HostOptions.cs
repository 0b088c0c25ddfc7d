using Mewvelo.Platform.Ads;

namespace Mewvelo.Desktop.Cli;

/// <summary>What the command line asked for. Paths are as given (relative to the working directory).</summary>
public sealed record HostOptions
{
    public const string DefaultScene = "StartScene";

    public bool Help { get; init; }
    public bool Headless { get; init; }
    /// <summary>Game seconds to run before quitting; null runs until the window closes or the process is stopped.</summary>
    public double? Seconds { get; init; }
    public string? MicFile { get; init; }
    public string? AudioOut { get; init; }
    public string? DataDir { get; init; }
    public string Scene { get; init; } = DefaultScene;
    public string? Screenshot { get; init; }
    public string? Trace { get; init; }
    public bool Verbose { get; init; }
    /// <summary>The cat's voice to start with, stored as if picked in the voice panel; null keeps the stored one.</summary>
    public string? Voice { get; init; }
    /// <summary>An input script (JSON lines of taps, swipes, clicks and keys) played into the game.</summary>
    public string? Input { get; init; }
    /// <summary>The simulated ad network's mode; null: ads.json (or on) in the window, off headless.</summary>
    public AdMode? Ads { get; init; }
    /// <summary>The window's frame cap (0: none); null keeps the default of 60.</summary>
    public int? Fps { get; init; }
    /// <summary>Wait for the display's refresh before showing a frame; null keeps the default (on).</summary>
    public bool? VSync { get; init; }
    /// <summary>Store links and folders go to the desktop's opener (true) or only into the trace; null: on in the window, off headless.</summary>
    public bool? OpenLinks { get; init; }
    /// <summary>The picture quality level 1, 2 or 3; null lets the game pick one for the graphics device.</summary>
    public int? Quality { get; init; }
    /// <summary>A promotion server (descriptors and icons) that replaces the deployment's addresses.</summary>
    public string? PromoServer { get; init; }
}
