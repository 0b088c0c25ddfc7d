/*
 * Checks how analytics picks its key, starts at most once in a run, and records events. Start
 * builds an engine on a temporary directory, installs deployment settings with a fixed key table,
 * and loads a scene whose factory adds the start-up object. Tests then read the chosen key, the
 * service state, the engine's log and the event file in that directory. The test runner creates a
 * new instance for each test case, so the directory and engine are not shared between them.
 */
using System.Text.Json;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Services;
using Mewvelo.Platform.Analytics;

namespace Mewvelo.Game.Tests.Services;

/// <summary>Analytics start-up: the key table by product name, once a run, the warning without a key, the local event file.</summary>
public class AnalyticsStartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mewvelo-analytics-" + Guid.NewGuid().ToString("N")[..10]);
    private Engine _engine = null!;

    public AnalyticsStartTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The engine goes first, since its event file lies in the directory deleted below. It may
        // still be null if a test failed before Start built it.
        _engine?.Dispose();
        PlayerPrefsKey.ResetForNewRun();
        // A directory that cannot be deleted, for example because a file is still open, must not
        // turn a passing test into a failure.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Row order matters, because fragments overlap: "Mewvelo Cat Lite" contains all three. The
    /// blank before the third key is deliberate and shows that keys are not trimmed.
    /// </summary>
    private static readonly AnalyticsKeyRow[] Table =
    {
        new("Cat Lite", "KEYLITE0000000000001"),
        new("Mewvelo", "KEYMEWVELO0000000002"),
        new("Cat", " KEYCAT00000000000003"),
    };

    /// <summary>A run whose first scene holds the start-up object (twice when asked).</summary>
    private AnalyticsSet Start(string product, string sceneKey = "", int objects = 1)
    {
        PlayerPrefsKey.ResetForNewRun();
        _engine = new Engine(dataDirectory: _dir);
        // Must be in place before the scene loads, because the start-up object is added during
        // that load. The scene key goes in as the Android key, the fallback when no row matches.
        DeploymentSettings.Use(_engine, new DeploymentSettings { ProductName = product, AnalyticsKeys = Table, AnalyticsAndroidKey = sceneKey });
        AnalyticsSet? first = null;
        _engine.SceneRegistry = new SceneRegistry()
            .Add("First", _ => { for (int i = 0; i < objects; i++) first ??= PromotionBuilder.AddAnalytics(); })
            .Add("Second", _ => PromotionBuilder.AddAnalytics());
        _engine.LoadSceneNow("First");
        return first!;
    }

    [Theory]
    [InlineData("Mewvelo Cat Lite", "", "KEYLITE0000000000001")]      // holds three fragments: the first row wins
    [InlineData("Mewvelo Kitten", "", "KEYMEWVELO0000000002")]
    [InlineData("Purr Cat", "", " KEYCAT00000000000003")]             // the key goes on as stored, blank and all
    [InlineData("Purr Kitten", "SCENEKEY", "SCENEKEY")]               // no row: the scene's key stays
    [InlineData("mewvelo Cat", "", " KEYCAT00000000000003")]          // case-sensitive: "mewvelo" is not "Mewvelo"
    public void The_key_comes_from_the_first_row_whose_fragment_the_product_name_contains(string product, string sceneKey, string expected)
    {
        var set = Start(product, sceneKey);
        Assert.Equal(expected, set.ChosenKey);
        var sdk = AnalyticsService.For(_engine);
        Assert.True(sdk.IsStarted);
        Assert.Equal(AnalyticsLogLevel.All, sdk.LogLevel);
    }

    [Fact]
    public void No_matching_row_and_no_scene_key_is_one_warning_and_no_analytics_for_the_run()
    {
        // "Purr Kitten" contains none of the three fragments, and no scene key is passed, so there
        // is nothing to start with.
        Start("Purr Kitten");
        Assert.Single(_engine.Log.Recent, r => r.level == LogLevel.Warning && r.text.StartsWith("No analytics id is set"));
        Assert.False(AnalyticsService.For(_engine).IsStarted);
        // The second scene adds another start-up object, yet the warning count stays at one: the
        // failed attempt settles the matter for the whole run.
        _engine.LoadSceneNow("Second");    // a later object does not try again
        Assert.Single(_engine.Log.Recent, r => r.level == LogLevel.Warning);
        Assert.Equal(0, AnalyticsService.For(_engine).StartCount);
        Assert.False(File.Exists(Path.Combine(_dir, AnalyticsService.FileName)));
    }

    [Fact]
    public void Analytics_starts_once_however_many_objects_and_scenes_and_logs_scene_loads_without_the_key()
    {
        Start("Mewvelo Cat", objects: 2);
        _engine.LoadSceneNow("Second");
        _engine.LoadSceneNow("First");
        Assert.Equal(1, AnalyticsService.For(_engine).StartCount);

        // The file holds one JSON document per line, so each line is parsed on its own. Three
        // scene loads after a single start give four events, with the start first.
        var events = File.ReadAllLines(Path.Combine(_dir, AnalyticsService.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(new[] { "start", "scene", "scene", "scene" }, events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal(new[] { "First", "Second", "First" }, events.Skip(1).Select(e => e.GetProperty("name").GetString()));
        Assert.Equal("All", events[0].GetProperty("logLevel").GetString());
        // Joins the event file and the engine's log, so a full key leaking into either one is
        // caught. Only its last four characters and its length may appear.
        string all = File.ReadAllText(Path.Combine(_dir, AnalyticsService.FileName)) + string.Join("\n", _engine.Log.Recent.Select(r => r.text));
        Assert.DoesNotContain("KEYMEWVELO0000000002", all);
        Assert.Contains("…0002 (20 chars)", all);
    }
}
