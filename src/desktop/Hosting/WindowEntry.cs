using Mewvelo.Desktop.Cli;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Hosting;

/// <summary>Window mode: hands the engine to the window's run loop.</summary>
internal static class WindowEntry
{
    public static int Run(GameHost host)
    {
        // The Raylib window is not wired in yet.
        host.Engine.Log.Write(LogLevel.Error, "The window is not available in this build yet; run with --headless");
        return ExitCodes.Failure;
    }
}
