using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;

namespace Mewvelo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupJitProfile.Begin(args);
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>The whole program: parse, start, run, shut down. Returns the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            stderr.WriteLine($"Mewvelo.Desktop: {parsed.Error}");
            stderr.WriteLine();
            stderr.WriteLine(Usage.Text);
            return ExitCodes.Usage;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            stdout.WriteLine(Usage.Text);
            return ExitCodes.Ok;
        }

        using var signals = new QuitSignals();
        var started = GameHost.Start(options);
        if (!started.Ok)
        {
            stderr.WriteLine($"Mewvelo.Desktop: {started.Error}");
            return started.ExitCode;
        }
        var host = started.Host!;
        signals.StopWith(host.RequestStop);
        int code;
        try
        {
            code = host.Run(stderr);
        }
        catch (Exception ex)
        {
            // The player gets one line; the stack goes to the log file for whoever looks into it.
            host.Engine.Log.Write(Platform.LogLevel.Info, $"Stack of the error below: {ex}");
            host.Engine.Log.Write(Platform.LogLevel.Error, $"The game stopped on an error: {ex.Message}");
            code = ExitCodes.Failure;
        }
        // Still shut down in order: settings saved, recording and trace closed.
        try { host.Dispose(); }
        catch (Exception ex)
        {
            stderr.WriteLine($"Mewvelo.Desktop: shutting down failed: {ex.Message}");
            code = ExitCodes.Failure;
        }
        return code == ExitCodes.Ok && host.HasFailedOutput ? ExitCodes.Failure : code;
    }
}
