namespace Mewvelo.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The debug log: plain lines to a log file in the data directory, to the console when
/// asked, into the trace, and kept in memory (the last lines) for tests and diagnostics.
/// The file rolls over at <see cref="LogRotation.MaxBytes"/> (a few old ones kept), and a
/// warning or error repeated every frame is written once with a count (<see cref="RepeatedLines"/>);
/// the memory and the trace keep every line.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly List<(LogLevel level, string text)> _recent = new();
    private readonly RepeatedLines _repeats = new();
    private StreamWriter? _file;
    private string? _filePath;
    private long _fileBytes;
    // Ad network callbacks log from their own thread.
    private readonly object _gate = new();
    public bool ToConsole { get; set; }
    public int MaxRecent { get; set; } = 2000;
    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }
    internal Func<double>? Clock;
    internal TraceWriter? Trace;

    public IReadOnlyList<(LogLevel level, string text)> Recent => _recent;

    /// <summary>Appends to this file from now on; a file that cannot be opened leaves the log in memory only.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            lock (_gate)
            {
                _file = new StreamWriter(stream) { AutoFlush = true };
                _filePath = path;
                _fileBytes = stream.Length;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"Log file {path} cannot be opened ({ex.Message}); logging to memory only");
        }
    }

    public void Write(LogLevel level, string text)
    {
        lock (_gate) WriteLocked(level, text, console: false);
    }

    /// <summary>A warning the player must see: it also goes to the console when the log is not copied there.</summary>
    public void Alert(string text)
    {
        lock (_gate) WriteLocked(LogLevel.Warning, text, console: true);
    }

    private void WriteLocked(LogLevel level, string text, bool console)
    {
        if (level == LogLevel.Warning) WarningCount++;
        if (level == LogLevel.Error) ErrorCount++;
        _recent.Add((level, text));
        if (_recent.Count > MaxRecent) _recent.RemoveRange(0, _recent.Count - MaxRecent);
        double t = Clock?.Invoke() ?? 0;
        Trace?.Write("log", "level", level.ToString().ToLowerInvariant(), "text", text);
        string? shown = level == LogLevel.Info ? text : _repeats.Pass(text, t);
        if (shown == null) return;
        string prefix = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR ", _ => "" };
        string line = $"[{t,9:0.000}] {prefix}{shown}";
        WriteToFile(line);
        if (ToConsole || console || level == LogLevel.Error) Console.Error.WriteLine(line);
    }

    private void WriteToFile(string line)
    {
        if (_file == null) return;
        try
        {
            _file.WriteLine(line);
            _fileBytes += line.Length + 1;
            if (_fileBytes > LogRotation.MaxBytes && _filePath != null) RollFile(_filePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk: the log goes on in memory (and the trace) only.
            CloseFile();
        }
    }

    private void RollFile(string path)
    {
        CloseFile();
        LogRotation.RollIfLarge(path, 0);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        _file = new StreamWriter(stream) { AutoFlush = true };
        _filePath = path;
        _fileBytes = stream.Length;
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    public bool Contains(string text) { lock (_gate) return _recent.Any(r => r.text == text); }
    public int Count(string text) { lock (_gate) return _recent.Count(r => r.text == text); }

    public void Dispose()
    {
        lock (_gate)
        {
            double t = Clock?.Invoke() ?? 0;
            foreach (var text in _repeats.Pending()) WriteToFile($"[{t,9:0.000}] {text}");
            CloseFile();
        }
    }
}

/// <summary>The debug log as behaviours use it.</summary>
public static class Debug
{
    public static void Log(string text) => Write(LogLevel.Info, text);
    public static void LogWarning(string text) => Write(LogLevel.Warning, text);
    public static void LogError(string text) => Write(LogLevel.Error, text);

    private static void Write(LogLevel level, string text)
    {
        var e = Engine.Current;
        if (e != null) e.Log.Write(level, text);
        else Console.Error.WriteLine(text);
    }
}
