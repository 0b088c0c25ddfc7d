using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Hosting;

/// <summary>
/// Opens links and folders with the desktop's opener (xdg-open). The target is passed as one
/// argument, never through a shell, so nothing in it is run. xdg-open reports failure only when
/// it exits, so its exit is watched off the main thread and a failure is handed back through
/// <see cref="TryTakeLateFailure"/>.
/// </summary>
public sealed class XdgOpener : ISystemOpener
{
    public const string DefaultProgram = "xdg-open";

    private readonly string _program;
    private readonly DebugLog? _log;
    private readonly ConcurrentQueue<string> _late = new();

    public XdgOpener(DebugLog? log = null, string program = DefaultProgram)
    {
        _program = program;
        _log = log;
    }

    public OpenResult Open(string target)
    {
        // A leading dash would read as one of the opener's own options.
        if (string.IsNullOrWhiteSpace(target) || target.StartsWith('-') || target.Contains('\0'))
        {
            _log?.Write(LogLevel.Warning, $"not opened: '{target}' is not a link or a folder");
            return OpenResult.Failed;
        }
        var start = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add(target);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log?.Write(LogLevel.Warning, $"{_program} cannot be started ({ex.Message}); '{target}' was not opened");
            TraceLog.Write("open", "target", target, "opened", false);
            return OpenResult.Failed;
        }
        if (process == null) return OpenResult.Failed;
        TraceLog.Write("open", "target", target, "opened", true);
        _ = Watch(process, target);
        return OpenResult.Opened;
    }

    private async Task Watch(Process process, string target)
    {
        using (process)
        {
            try
            {
                var output = process.StandardOutput.ReadToEndAsync();
                var errors = process.StandardError.ReadToEndAsync();
                await process.WaitForExitAsync().ConfigureAwait(false);
                string why = (await errors.ConfigureAwait(false)).Trim();
                await output.ConfigureAwait(false);
                if (process.ExitCode == 0) return;
                _log?.Write(LogLevel.Warning, $"{_program} could not open '{target}' (exit {process.ExitCode}{(why.Length > 0 ? ": " + why : "")})");
                _late.Enqueue(target);
            }
            catch (Exception ex) when (ex is InvalidOperationException or IOException)
            {
                _log?.Write(LogLevel.Warning, $"{_program} for '{target}' could not be watched ({ex.Message})");
            }
        }
    }

    public bool TryTakeLateFailure(out string target) => _late.TryDequeue(out target!);
}
