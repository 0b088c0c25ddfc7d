namespace Mewvelo.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The debug log: plain lines to a log file in the data directory, to the console when
/// asked, into the trace, and kept in memory (the last lines) for tests and diagnostics.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly List<(LogLevel level, string text)> _recent = new();
    private StreamWriter? _file;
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
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"Log file {path} cannot be opened ({ex.Message}); logging to memory only");
        }
    }

    public void Write(LogLevel level, string text)
    {
        lock (_gate) WriteLocked(level, text);
    }

    private void WriteLocked(LogLevel level, string text)
    {
        if (level == LogLevel.Warning) WarningCount++;
        if (level == LogLevel.Error) ErrorCount++;
        _recent.Add((level, text));
        if (_recent.Count > MaxRecent) _recent.RemoveRange(0, _recent.Count - MaxRecent);
        double t = Clock?.Invoke() ?? 0;
        string prefix = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR ", _ => "" };
        string line = $"[{t,9:0.000}] {prefix}{text}";
        try { _file?.WriteLine(line); } catch (IOException) { _file = null; }
        if (ToConsole || level == LogLevel.Error) Console.Error.WriteLine(line);
        Trace?.Write("log", "level", level.ToString().ToLowerInvariant(), "text", text);
    }

    public bool Contains(string text) { lock (_gate) return _recent.Any(r => r.text == text); }
    public int Count(string text) { lock (_gate) return _recent.Count(r => r.text == text); }

    public void Dispose() { _file?.Dispose(); _file = null; }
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
