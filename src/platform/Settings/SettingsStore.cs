using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mewvelo.Platform;

/// <summary>
/// Stored settings: int, float and string values under case-sensitive keys, kept in one
/// JSON file. Writes are atomic (temporary file, flush to disk, rename), so killing the
/// process mid-write leaves the previous file intact; a symbolic link is written through to
/// its target. What a damaged file does:
/// <list type="bullet">
/// <item>not JSON at all: moved aside (".corrupt-…") with a warning, and the defaults are used;</item>
/// <item>JSON with bad parts: every sound value is kept, a copy is set aside, one warning names the parts;</item>
/// <item>unreadable (no permission, not a file): left in place, the defaults are used and nothing is
/// written this run, so the file is never replaced by values that never saw it.</item>
/// </list>
/// A save that fails (a full disk) keeps the values in memory, warns once and tries again
/// later, waiting longer after each failure.
/// </summary>
public sealed class SettingsStore
{
    public const double FirstRetrySeconds = 1, LongestRetrySeconds = 60;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly SettingsFileAccess _files;
    private int _failures;
    private double _retryDelay, _nextAttempt;

    /// <summary>Settings kept only in memory (tests).</summary>
    public SettingsStore() { _files = SettingsFileAccess.Disk; }

    public SettingsStore(string path, DebugLog? log = null) : this(path, log, SettingsFileAccess.Disk) { }

    internal SettingsStore(string path, DebugLog? log, SettingsFileAccess files)
    {
        _path = path;
        _files = files;
        Log = log;
        Load(log);
    }

    public string? FilePath => _path;
    public bool IsDirty { get; private set; }
    /// <summary>Why nothing is written this run (the file could not be read), or null.</summary>
    public string? ReadOnlyReason { get; private set; }
    /// <summary>Saves that failed since the last one that worked.</summary>
    public int FailedSaves => _failures;
    /// <summary>Where refused values are reported; the engine sets its own log.</summary>
    public DebugLog? Log { get; set; }
    /// <summary>Seconds for the retry back-off; the engine sets its clock.</summary>
    public Func<double> Clock { get; set; } = () => Environment.TickCount64 / 1000.0;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { Forget(key); _ints[key] = value; IsDirty = true; }

    /// <summary>Stores a finite value; NaN and infinities are refused with a warning (the old value stays).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            (Log ?? Engine.Current?.Log)?.Write(LogLevel.Warning, $"Setting \"{key}\" to {value} refused: only finite numbers are stored");
            return;
        }
        Forget(key); _floats[key] = value; IsDirty = true;
    }

    public void SetString(string key, string value) { Forget(key); _strings[key] = value ?? ""; IsDirty = true; }

    public void DeleteKey(string key) { if (HasKey(key)) { Forget(key); IsDirty = true; } }
    public void DeleteAll() { _ints.Clear(); _floats.Clear(); _strings.Clear(); IsDirty = true; }

    private void Forget(string key) { _ints.Remove(key); _floats.Remove(key); _strings.Remove(key); }

    /// <summary>Writes the file now if anything changed. Failures are logged and the values stay in memory.</summary>
    public void Save(DebugLog? log = null) => TrySave(log ?? Log);

    /// <summary>The end of a frame: writes changes unless a failed save is still waiting out its back-off.</summary>
    internal void SaveWhenDue(DebugLog? log)
    {
        if (!IsDirty || ReadOnlyReason != null) return;
        if (_failures > 0 && Clock() < _nextAttempt) return;
        TrySave(log ?? Log);
    }

    /// <summary>The last chance to write; a failure now means this run's changes are lost, and the player is told.</summary>
    internal void SaveBeforeExit(DebugLog? log)
    {
        log ??= Log;
        if (TrySave(log) || ReadOnlyReason != null) return;
        Alert(log, $"Settings could not be saved to {_path} before quitting; this run's changes are lost");
    }

    private bool TrySave(DebugLog? log)
    {
        if (_path == null) { IsDirty = false; return true; }
        if (ReadOnlyReason != null) return false;
        if (!IsDirty && File.Exists(_path)) return true;
        try
        {
            var json = ToJson();
            _files.Write(_path, fs => JsonSerializer.Serialize(fs, json, new JsonSerializerOptions { WriteIndented = true }));
            IsDirty = false;
            if (_failures > 0) log?.Write(LogLevel.Info, $"Settings saved to {_path} after {_failures} failed attempts");
            _failures = 0;
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _failures++;
            _retryDelay = _failures == 1 ? FirstRetrySeconds : Math.Min(LongestRetrySeconds, _retryDelay * 2);
            _nextAttempt = Clock() + _retryDelay;
            if (_failures == 1)
                Alert(log, $"Settings could not be saved to {_path} ({ex.Message}); the changes are kept in memory and saving is tried again");
            return false;
        }
    }

    private JsonObject ToJson()
    {
        var ints = new JsonObject(); foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) ints[k] = v;
        var floats = new JsonObject(); foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal)) floats[k] = v;
        var strings = new JsonObject(); foreach (var (k, v) in _strings.OrderBy(p => p.Key, StringComparer.Ordinal)) strings[k] = v;
        return new JsonObject { ["version"] = SettingsFileReader.Version, ["ints"] = ints, ["floats"] = floats, ["strings"] = strings };
    }

    private void Load(DebugLog? log)
    {
        if (_path == null) return;
        string target = FileLinks.FinalTarget(_path);
        byte[]? bytes;
        try
        {
            switch (_files.Inspect(target).Kind)
            {
                case FileKind.Missing: return;
                case FileKind.Directory: throw new IOException("it is a folder");
                // A device or a FIFO is never opened: one never ends, the other waits for a writer.
                case FileKind.Other: throw new IOException("it is not a regular file");
            }
            bytes = _files.Read(target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReadOnlyReason = $"it cannot be read ({ex.Message})";
            Alert(log, $"Settings file {_path} cannot be read ({ex.Message}); it is left as it is, the defaults are used and nothing is saved this run");
            return;
        }
        if (bytes == null) return;

        var content = SettingsFileReader.Parse(bytes);
        if (content.Unusable != null)
        {
            if (KeepAside(target, move: true, log, content.Unusable) is string aside)
                log?.Write(LogLevel.Warning, $"Settings file {_path} is unreadable ({content.Unusable}); kept a copy at {aside} and using the defaults");
            return;
        }
        foreach (var (k, v) in content.Ints) _ints[k] = v;
        foreach (var (k, v) in content.Floats) _floats[k] = v;
        foreach (var (k, v) in content.Strings) _strings[k] = v;
        if (content.Problems.Count > 0 && KeepAside(target, move: false, log, string.Join("; ", content.Problems)) is string copy)
        {
            log?.Write(LogLevel.Warning, $"Settings file {_path} has damaged parts ({string.Join("; ", content.Problems)}); kept every sound value and a copy at {copy}");
            // Rewritten clean at the first save, so the next start neither warns nor copies again.
            IsDirty = true;
        }
    }

    // The original must survive the next save: when no copy can be made, nothing is written this run.
    private string? KeepAside(string target, bool move, DebugLog? log, string problem)
    {
        try { return move ? AsideCopies.Move(target, _files.UtcNow()) : AsideCopies.Copy(target, _files.UtcNow()); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (move) { _ints.Clear(); _floats.Clear(); _strings.Clear(); }
            ReadOnlyReason = $"no copy of the damaged file could be kept ({ex.Message})";
            Alert(log, $"Settings file {_path} is damaged ({problem}) and no copy of it could be kept ({ex.Message}); it is left as it is and nothing is saved this run");
            return null;
        }
    }

    private static void Alert(DebugLog? log, string text)
    {
        if (log != null) log.Alert(text);
        else Console.Error.WriteLine(text);
    }
}
