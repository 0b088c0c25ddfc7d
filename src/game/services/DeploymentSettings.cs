using System.Runtime.CompilerServices;
using System.Text.Json;
using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Services;

/// <summary>One row of the analytics key table: builds whose product name contains the fragment report under the key.</summary>
public sealed record AnalyticsKeyRow(string TitleFragment, string Key);

/// <summary>
/// What a build is deployed with, read from "deployment.json" beside the program: the product
/// name, the analytics keys, the promotion descriptors' and icons' addresses, the game's own
/// package id and the more-apps panel's store links. A missing or bad
/// file is a warning and the defaults, which point nowhere: no address, no key, so a fresh game
/// shows only what it carries itself and makes no request. Each engine has its own (tests).
/// </summary>
public sealed partial record DeploymentSettings
{
    public const string FileName = "deployment.json";

    private static readonly ConditionalWeakTable<Engine, DeploymentSettings> ByEngine = new();
    private static readonly DeploymentSettings Defaults = new();

    /// <summary>The name the analytics key table is matched against.</summary>
    public string ProductName { get; init; } = GameInfo.Title;

    /// <summary>Analytics keys by product-title fragment, first match wins.</summary>
    public IReadOnlyList<AnalyticsKeyRow> AnalyticsKeys { get; init; } = Array.Empty<AnalyticsKeyRow>();
    /// <summary>The key for builds of the other mobile platform, passed on unchanged.</summary>
    public string AnalyticsIosKey { get; init; } = "";
    /// <summary>The key used when no table row matches the product name.</summary>
    public string AnalyticsAndroidKey { get; init; } = "";

    /// <summary>Address of the descriptor behind the more-apps page ("" : no download).</summary>
    public string MoreAppsDescriptorUrl { get; init; } = "";
    /// <summary>Address of the descriptor behind the promotion pop-up ("" : no download).</summary>
    public string PromoDescriptorUrl { get; init; } = "";
    /// <summary>Base address of the icon server; icons are under its "/image/" path ("" : no icons).</summary>
    public string ImageServerUrl { get; init; } = "";

    /// <summary>The settings of the running engine (the defaults when none were given).</summary>
    public static DeploymentSettings Current => Engine.Current is { } e && ByEngine.TryGetValue(e, out var s) ? s : Defaults;

    /// <summary>Makes <paramref name="settings"/> the deployment of <paramref name="engine"/>.</summary>
    public static void Use(Engine engine, DeploymentSettings settings) => ByEngine.AddOrUpdate(engine, settings);

    /// <summary>Every promotion address pointed at one local server, as the --promo-server option does.</summary>
    public DeploymentSettings WithPromotionServer(string baseUrl)
    {
        string b = baseUrl.TrimEnd('/');
        return this with { MoreAppsDescriptorUrl = b + "/adsMore.json", PromoDescriptorUrl = b + "/adsFull.json", ImageServerUrl = b };
    }

    /// <summary>Reads the file; a missing or unreadable file gives a warning and the defaults.</summary>
    public static DeploymentSettings Load(string path, DebugLog? log)
    {
        if (!File.Exists(path))
        {
            log?.Write(LogLevel.Warning, $"Deployment file {path} is missing; no promotion downloads and no analytics key");
            return new DeploymentSettings();
        }
        try { return Parse(File.ReadAllText(path), msg => log?.Write(LogLevel.Warning, $"{path}: {msg}")); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Write(LogLevel.Warning, $"Deployment file {path} cannot be read ({ex.Message}); using safe defaults");
            return new DeploymentSettings();
        }
    }

    /// <summary>Reads settings from JSON text. Each bad value goes to <paramref name="warn"/> and keeps its default.</summary>
    public static DeploymentSettings Parse(string json, Action<string>? warn = null)
    {
        warn ??= _ => { };
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex) { warn($"not valid JSON ({ex.Message}); using safe defaults"); return new DeploymentSettings(); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { warn("expected a JSON object; using safe defaults"); return new DeploymentSettings(); }
            var d = new DeploymentSettings();
            string product = ReadString(root, "productName", d.ProductName, warn);
            if (product.Length == 0) { warn("\"productName\" is empty; using \"" + d.ProductName + "\""); product = d.ProductName; }
            var analytics = Section(root, "analytics", warn);
            var promotion = Section(root, "promotion", warn);
            var store = Section(root, "store", warn);
            return new DeploymentSettings
            {
                PackageId = store is { } s1 ? ReadPackageId(s1, warn) : "",
                MoreAppLinks = store is { } s2 ? ReadStoreLinks(s2, warn) : Array.Empty<string>(),
                ProductName = product,
                AnalyticsKeys = analytics is { } a ? ReadKeyTable(a, warn) : d.AnalyticsKeys,
                AnalyticsIosKey = analytics is { } ai ? ReadString(ai, "iosKey", "", warn) : "",
                AnalyticsAndroidKey = analytics is { } aa ? ReadString(aa, "androidKey", "", warn) : "",
                MoreAppsDescriptorUrl = promotion is { } p1 ? ReadAddress(p1, "moreAppsUrl", warn) : "",
                PromoDescriptorUrl = promotion is { } p2 ? ReadAddress(p2, "popupUrl", warn) : "",
                ImageServerUrl = promotion is { } p3 ? ReadAddress(p3, "imageServer", warn).TrimEnd('/') : "",
            };
        }
    }

    private static JsonElement? Section(JsonElement root, string name, Action<string> warn)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.Object) return v;
        warn($"\"{name}\" should be an object; ignored");
        return null;
    }

    private static string ReadString(JsonElement obj, string name, string fallback, Action<string> warn)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        if (v.ValueKind == JsonValueKind.String) return v.GetString()!;
        warn($"\"{name}\" should be a string; ignored");
        return fallback;
    }

    /// <summary>
    /// The entries of the optional array <paramref name="name"/>, written <paramref name="path"/> in
    /// warnings: null when it is absent or null, and null with a warning when it is not an array.
    /// </summary>
    private static JsonElement[]? ReadArray(JsonElement obj, string name, string path, string shouldBe, Action<string> warn)
    {
        if (!obj.TryGetProperty(name, out var list) || list.ValueKind == JsonValueKind.Null) return null;
        if (list.ValueKind == JsonValueKind.Array) return list.EnumerateArray().ToArray();
        warn($"\"{path}\" should be {shouldBe}; ignored");
        return null;
    }

    /// <summary>An absolute http(s) address, or "" (with a warning for anything else).</summary>
    private static string ReadAddress(JsonElement obj, string name, Action<string> warn)
    {
        string s = ReadString(obj, name, "", warn).Trim();
        if (s.Length == 0) return "";
        if (Uri.TryCreate(s, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0 && string.IsNullOrEmpty(uri.UserInfo))
            return s;
        warn($"\"{name}\" is not an http address ('{s}'); no downloads from it");
        return "";
    }

    private static IReadOnlyList<AnalyticsKeyRow> ReadKeyTable(JsonElement analytics, Action<string> warn)
    {
        var table = ReadArray(analytics, "keys", "analytics.keys", "an array", warn);
        if (table == null) return Array.Empty<AnalyticsKeyRow>();
        var rows = new List<AnalyticsKeyRow>();
        for (int i = 0; i < table.Length; i++)
        {
            var row = table[i];
            if (row.ValueKind == JsonValueKind.Object
                && row.TryGetProperty("title", out var t) && t.ValueKind == JsonValueKind.String && t.GetString()!.Length > 0
                && row.TryGetProperty("key", out var k) && k.ValueKind == JsonValueKind.String)
                rows.Add(new AnalyticsKeyRow(t.GetString()!, k.GetString()!));
            else warn($"\"analytics.keys\"[{i}] needs a non-empty \"title\" and a \"key\" string; row skipped");
        }
        return rows;
    }
}
