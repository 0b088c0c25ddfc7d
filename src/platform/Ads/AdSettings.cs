using System.Text.Json;

namespace Mewvelo.Platform.Ads;

/// <summary>
/// Deployment settings of the simulated ad network, read from "ads.json" in the data directory.
/// Ad unit ids and the video game identifier are issued by the network at deployment; the
/// defaults are test values that serve house adverts only.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";
    public const string TestBannerAdUnitId = "house-test-banner";
    public const string TestInterstitialAdUnitId = "house-test-interstitial";
    public const string TestVideoGameId = "house-test-game";

    public AdMode Mode { get; set; } = AdMode.On;
    /// <summary>Seconds between a request and its answer (initialisation, loads).</summary>
    public double LoadDelaySeconds { get; set; } = 1.0;
    /// <summary>Chance (0 to 1) that a load is filled; an unfilled load fails with "No fill".</summary>
    public double FillRate { get; set; } = 1.0;
    /// <summary>Chance (0 to 1) that a load or a video show fails with an error.</summary>
    public double FailureRate { get; set; } = 0.0;
    /// <summary>How long a video advert runs before it counts as finished.</summary>
    public double VideoSeconds { get; set; } = 5.0;
    /// <summary>Seed of the network's random draws (fill, failures, which house advert); null: a fresh seed.</summary>
    public int? Seed { get; set; }
    public string BannerAdUnitId { get; set; } = TestBannerAdUnitId;
    public string InterstitialAdUnitId { get; set; } = TestInterstitialAdUnitId;
    public string VideoGameId { get; set; } = TestVideoGameId;
    /// <summary>Video placements fetched as soon as the video service is initialised; others are fetched on first use.</summary>
    public List<string> VideoPlacements { get; set; } = new();
    /// <summary>
    /// Whether the placements a game names when it initialises the video service are fetched at once (as a
    /// real service loads its placements); false leaves them to be fetched when first asked about.
    /// </summary>
    public bool FetchNamedPlacementsAtStart { get; set; } = true;

    /// <summary>A network that never answers.</summary>
    public static AdSettings Off => new() { Mode = AdMode.Off };

    /// <summary>
    /// Settings for an engine nobody configured: its data directory's ads.json when there is one,
    /// else no network, so tests and tools run without adverts unless they ask for them.
    /// </summary>
    public static AdSettings LoadFor(Engine engine)
    {
        string? dir = engine.DataDirectory;
        if (dir == null || !File.Exists(Path.Combine(dir, FileName))) return Off;
        return Load(dir, null, engine.Log);
    }

    /// <summary>
    /// Reads ads.json from <paramref name="dataDirectory"/> when it exists; bad values are reported
    /// in the log and replaced by their defaults. <paramref name="modeOverride"/> wins over the file.
    /// </summary>
    public static AdSettings Load(string? dataDirectory, AdMode? modeOverride = null, DebugLog? log = null)
    {
        var settings = new AdSettings();
        if (dataDirectory != null)
        {
            string path = Path.Combine(dataDirectory, FileName);
            if (File.Exists(path))
            {
                try { settings = Parse(File.ReadAllText(path), msg => Warn(log, $"{path}: {msg}")); }
                catch (IOException ex) { Warn(log, $"{path} cannot be read ({ex.Message}); using the default ad settings"); }
                catch (UnauthorizedAccessException ex) { Warn(log, $"{path} cannot be read ({ex.Message}); using the default ad settings"); }
            }
        }
        if (modeOverride is AdMode mode) settings.Mode = mode;
        return settings;
    }

    /// <summary>Reads settings from JSON text; each problem goes to <paramref name="warn"/> and keeps that default.</summary>
    public static AdSettings Parse(string json, Action<string>? warn = null)
    {
        var s = new AdSettings();
        warn ??= _ => { };
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex) { warn($"not valid JSON ({ex.Message}); using the default ad settings"); return s; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { warn("expected a JSON object; using the default ad settings"); return s; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "mode":
                        if (p.Value.ValueKind == JsonValueKind.String && AdModes.TryParse(p.Value.GetString(), out var mode)) s.Mode = mode;
                        else warn($"\"mode\" must be one of {AdModes.Choices}; keeping {s.Mode.Name()}");
                        break;
                    case "loadDelaySeconds": s.LoadDelaySeconds = Number(p, s.LoadDelaySeconds, 0, 3600, warn); break;
                    case "fillRate": s.FillRate = Number(p, s.FillRate, 0, 1, warn); break;
                    case "failureRate": s.FailureRate = Number(p, s.FailureRate, 0, 1, warn); break;
                    case "videoSeconds": s.VideoSeconds = Number(p, s.VideoSeconds, 0.5, 120, warn); break;
                    case "seed":
                        if (p.Value.ValueKind == JsonValueKind.Null) s.Seed = null;
                        else if (p.Value.TryGetInt32(out int seed)) s.Seed = seed;
                        else warn("\"seed\" must be a whole number or null; using a fresh seed");
                        break;
                    case "bannerAdUnitId": s.BannerAdUnitId = Text(p, s.BannerAdUnitId, warn); break;
                    case "interstitialAdUnitId": s.InterstitialAdUnitId = Text(p, s.InterstitialAdUnitId, warn); break;
                    case "videoGameId": s.VideoGameId = Text(p, s.VideoGameId, warn); break;
                    case "videoPlacements":
                        if (p.Value.ValueKind == JsonValueKind.Array && p.Value.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String && e.GetString() != ""))
                            s.VideoPlacements = p.Value.EnumerateArray().Select(e => e.GetString()!).ToList();
                        else warn("\"videoPlacements\" must be a list of non-empty names; ignoring it");
                        break;
                    default: warn($"unknown setting \"{p.Name}\" ignored"); break;
                }
            }
        }
        return s;
    }

    private static double Number(JsonProperty p, double fallback, double min, double max, Action<string> warn)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double v) && v >= min && v <= max) return v;
        warn($"\"{p.Name}\" must be a number from {min} to {max}; keeping {fallback}");
        return fallback;
    }

    private static string Text(JsonProperty p, string fallback, Action<string> warn)
    {
        if (p.Value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(p.Value.GetString())) return p.Value.GetString()!.Trim();
        warn($"\"{p.Name}\" must be a non-empty text; keeping \"{fallback}\"");
        return fallback;
    }

    private static void Warn(DebugLog? log, string text)
    {
        if (log != null) log.Write(LogLevel.Warning, text);
        else Debug.LogWarning(text);
    }
}
