using Mewvelo.Desktop.Window;

namespace Mewvelo.Desktop.Hosting;

/// <summary>Window mode: hands the engine to the window's run loop with the timing and screenshot asked for.</summary>
internal static class WindowEntry
{
    public static int Run(GameHost host, TextWriter errors) =>
        WindowHost.Run(host.Engine, new WindowOptions
        {
            Seconds = host.Options.Seconds,
            ScreenshotPath = host.Options.Screenshot,
            TargetFps = host.Options.Fps ?? WindowOptions.DefaultFps,
            CapFromCommandLine = host.Options.Fps != null,
            VSync = host.Options.VSync ?? true,
            RefillSoundOnThread = host.HasSoundDevice,
        }, errors);
}
