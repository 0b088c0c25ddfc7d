using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Mewvelo.Platform.Analytics;

/// <summary>How much the analytics service says about itself.</summary>
public enum AnalyticsLogLevel { None = 0, CriticalOnly = 1, Debug = 2, All = 3 }

/// <summary>
/// Our own analytics service, local only: once started it appends events (the start, every
/// scene load, the log level) as JSON lines to "analytics.jsonl" in the data directory, and
/// sends nothing anywhere. The key is never written in the clear, only its length and last
/// four characters, so a shared log or event file gives nothing away. One per engine.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private static readonly ConditionalWeakTable<Engine, AnalyticsService> ByEngine = new();
    private readonly Engine _engine;
    private string? _path;

    private AnalyticsService(Engine engine) { _engine = engine; }

    public static AnalyticsService Current => For(Engine.Require());
    public static AnalyticsService For(Engine engine) => ByEngine.GetValue(engine, e => new AnalyticsService(e));

    public AnalyticsLogLevel LogLevel { get; private set; } = AnalyticsLogLevel.None;
    public bool IsStarted => _path != null;
    /// <summary>How many times a start was asked (tests check it happens once).</summary>
    public int StartCount { get; private set; }

    public void SetLogLevel(AnalyticsLogLevel level)
    {
        LogLevel = level;
        if (IsStarted) Append("log-level", "level", level.ToString());
    }

    /// <summary>Starts reporting; the desktop reports under the Android key.</summary>
    public void StartSession(string iosKey, string androidKey)
    {
        StartCount++;
        if (IsStarted) return;
        _path = Path.Combine(_engine.DataDirectory ?? Path.GetTempPath(), FileName);
        _engine.Scenes.SceneLoaded += OnSceneLoaded;
        Append("start", "key", Fingerprint(androidKey), "logLevel", LogLevel.ToString());
        TraceLog.Write("analytics-start", "key", Fingerprint(androidKey), "logLevel", LogLevel.ToString());
        if (LogLevel >= AnalyticsLogLevel.Debug) _engine.Log.Write(Mewvelo.Platform.LogLevel.Info, $"Analytics started (key {Fingerprint(androidKey)}), events in {_path}");
    }

    /// <summary>A key as logs may show it: its length and its last four characters.</summary>
    public static string Fingerprint(string key) =>
        key.Length <= 4 ? $"({key.Length} chars)" : $"…{key[^4..]} ({key.Length} chars)";

    private void OnSceneLoaded(Scene scene)
    {
        Append("scene", "name", scene.name);
    }

    private void Append(string kind, params string[] fields)
    {
        if (_path == null) return;
        try
        {
            using var ms = new MemoryStream();
            using (var json = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                json.WriteStartObject();
                json.WriteString("time", LocalClock.For(_engine).Read().ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
                json.WriteNumber("t", Math.Round(_engine.Clock.TimeD, 3));
                json.WriteString("event", kind);
                for (int i = 0; i + 1 < fields.Length; i += 2) json.WriteString(fields[i], fields[i + 1]);
                json.WriteEndObject();
            }
            ms.WriteByte((byte)'\n');
            using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(ms.GetBuffer(), 0, (int)ms.Length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Write(Mewvelo.Platform.LogLevel.Warning, $"Analytics events cannot be written to {_path} ({ex.Message}); analytics stops");
            _path = null;
            _engine.Scenes.SceneLoaded -= OnSceneLoaded;
        }
    }
}
