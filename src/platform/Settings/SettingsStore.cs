using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mewvelo.Platform;

/// <summary>
/// Stored settings: int, float and string values under case-sensitive keys, kept in one
/// JSON file. Writes are atomic (temporary file, flush to disk, rename), so killing the
/// process mid-write leaves the previous file intact. A file that cannot be read is moved
/// aside (".corrupt-…") with a warning and the defaults are used.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;

    /// <summary>Settings kept only in memory (tests).</summary>
    public SettingsStore() { }

    public SettingsStore(string path, DebugLog? log = null)
    {
        _path = path;
        Load(log);
    }

    public string? FilePath => _path;
    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { Forget(key); _ints[key] = value; IsDirty = true; }
    public void SetFloat(string key, float value) { Forget(key); _floats[key] = value; IsDirty = true; }
    public void SetString(string key, string value) { Forget(key); _strings[key] = value ?? ""; IsDirty = true; }

    public void DeleteKey(string key) { if (HasKey(key)) { Forget(key); IsDirty = true; } }
    public void DeleteAll() { _ints.Clear(); _floats.Clear(); _strings.Clear(); IsDirty = true; }

    private void Forget(string key) { _ints.Remove(key); _floats.Remove(key); _strings.Remove(key); }

    /// <summary>Writes the file if anything changed. Failures are logged and the values stay in memory.</summary>
    public void Save(DebugLog? log = null)
    {
        if (_path == null) { IsDirty = false; return; }
        if (!IsDirty && File.Exists(_path)) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            var tmp = _path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, ToJson(), new JsonSerializerOptions { WriteIndented = true });
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            IsDirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Write(LogLevel.Warning, $"Settings could not be saved to {_path}: {ex.Message}");
        }
    }

    private JsonObject ToJson()
    {
        var ints = new JsonObject(); foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) ints[k] = v;
        var floats = new JsonObject(); foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal)) floats[k] = v;
        var strings = new JsonObject(); foreach (var (k, v) in _strings.OrderBy(p => p.Key, StringComparer.Ordinal)) strings[k] = v;
        return new JsonObject { ["version"] = 1, ["ints"] = ints, ["floats"] = floats, ["strings"] = strings };
    }

    private void Load(DebugLog? log)
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                       ?? throw new JsonException("the file does not hold a JSON object");
            if (root["ints"] is JsonObject ints) foreach (var (k, v) in ints) _ints[k] = v!.GetValue<int>();
            if (root["floats"] is JsonObject floats) foreach (var (k, v) in floats) _floats[k] = v!.GetValue<float>();
            if (root["strings"] is JsonObject strings) foreach (var (k, v) in strings) _strings[k] = v!.GetValue<string>();
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException or NullReferenceException or UnauthorizedAccessException)
        {
            _ints.Clear(); _floats.Clear(); _strings.Clear();
            string aside = $"{_path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            try { File.Move(_path, aside, overwrite: true); }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + moveEx.Message + ")"; }
            log?.Write(LogLevel.Warning, $"Settings file {_path} is unreadable ({ex.Message}); kept a copy at {aside} and using the defaults");
        }
    }
}
