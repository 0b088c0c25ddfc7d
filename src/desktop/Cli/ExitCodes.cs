namespace Mewvelo.Desktop.Cli;

public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The game failed while running (logged).</summary>
    public const int Failure = 1;
    /// <summary>The command line or a file it names is wrong; nothing was started.</summary>
    public const int Usage = 2;
    /// <summary>No window could be opened (no display).</summary>
    public const int NoWindow = Window.WindowHost.ExitNoWindow;
    /// <summary>The run finished but the screenshot could not be saved.</summary>
    public const int ScreenshotFailed = Window.WindowHost.ExitScreenshotFailed;
}
