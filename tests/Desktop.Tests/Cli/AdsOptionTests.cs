/*
 * Checks `--ads` from its text through to the adverts a headless game receives. Parsing is tested
 * on its own through `CommandLine.Parse`; the other tests start a `GameHost`, look up its
 * `AdSimulator` and run it for a set number of game seconds. What a run did is read from the
 * engine log or from the JSON-lines trace it writes. Both classes keep their data directories
 * under a temporary directory that `Dispose` deletes.
 */
using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Desktop.Tests.Cli;

/// <summary>The --ads option and which ad network a run gets.</summary>
public class AdsOptionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own directory
    /// and no settings file carries over to the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-ads-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("off", AdMode.Off)]
    [InlineData("on", AdMode.On)]
    [InlineData("no-fill", AdMode.NoFill)]
    public void The_mode_is_read(string value, AdMode mode)
    {
        var r = CommandLine.Parse(new[] { "--ads", value });
        Assert.True(r.Ok, r.Error);
        Assert.Equal(mode, r.Options!.Ads);
    }

    [Fact]
    public void An_unknown_mode_is_refused_with_the_choices()
    {
        var r = CommandLine.Parse(new[] { "--ads=sometimes" });
        Assert.False(r.Ok);
        Assert.Equal("--ads needs one of off, on, no-fill, not 'sometimes'", r.Error);
        Assert.Contains("--ads MODE", Usage.Text);
    }

    /// <summary>
    /// The flag alone decides: with no flag, a settings file saying "on" still gives Off, and with
    /// `On` on the command line a file saying "no-fill" is overruled.
    /// </summary>
    [Theory]
    [InlineData(null, null, AdMode.Off)]
    [InlineData(AdMode.NoFill, null, AdMode.NoFill)]
    [InlineData(null, "on", AdMode.Off)]
    [InlineData(AdMode.On, "no-fill", AdMode.On)]
    public void A_headless_run_has_no_adverts_unless_asked(AdMode? flag, string? fileMode, AdMode expected)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // With `$$` only doubled braces interpolate, so the single ones stay as JSON: "on" gives {
        // "mode": "on" }. A null row writes no file.
        if (fileMode != null) File.WriteAllText(Path.Combine(data, AdSettings.FileName), $$"""{ "mode": "{{fileMode}}" }""");
        var r = GameHost.Start(new HostOptions { Headless = true, DataDir = data, Seconds = 0.1, Ads = flag });
        Assert.True(r.Ok, r.Error);
        using var host = r.Host!;
        Assert.Equal(expected, AdSimulator.For(host.Engine).Mode);
        Assert.Equal(0, host.Run());
    }

    [Fact]
    public void With_adverts_on_the_main_scene_manager_gets_its_first_adverts_from_the_network_thread()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, AdSettings.FileName), """{ "loadDelaySeconds": 0 }""");
        var r = GameHost.Start(new HostOptions { Headless = true, DataDir = data, Seconds = 0.2, Ads = AdMode.On });
        Assert.True(r.Ok, r.Error);
        using var host = r.Host!;
        var network = AdSimulator.For(host.Engine);
        // The callbacks arrive on another thread, so the test waits for that thread to go idle
        // before stepping. Otherwise the 0.2 second run could end before the adverts were handed
        // over.
        Assert.True(((AdCallbackThread)network.Callbacks).WaitUntilIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, host.Run());
        Assert.True(host.Engine.Log.Contains("RequestBannerTop"));
        Assert.True(host.Engine.Log.Contains("HandleInterstitialLoaded event received"));
    }
}

/// <summary>Headless runs with adverts: the network waits by the game clock, so runs repeat exactly.</summary>
public class HeadlessAdvertClockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-adclock-").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private List<string> AdvertTimeline(string name)
    {
        // `name` keeps the runs apart: each has its own data directory and trace, so the second
        // cannot pick up what the first saved.
        string data = Path.Combine(_dir, name), trace = Path.Combine(_dir, name + ".jsonl");
        var r = GameHost.Start(new HostOptions { Headless = true, DataDir = data, Seconds = 20, Ads = AdMode.On, Trace = trace, Scene = "MainScene" });
        Assert.True(r.Ok, r.Error);
        using (var host = r.Host!) Assert.Equal(0, host.Run());
        // The host is disposed before its trace is read. Raw JSON text is kept, so comparing two
        // timelines compares the times and all other fields too.
        return File.ReadLines(trace)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "ad"
                        || (e.GetProperty("kind").GetString() == "log" && e.GetProperty("text").GetString()!.StartsWith("Handle")))
            .Select(e => e.GetRawText())
            .ToList();
    }

    [Fact]
    public void Two_headless_runs_get_the_same_adverts_at_the_same_game_times_and_soon()
    {
        var first = AdvertTimeline("a");
        var second = AdvertTimeline("b");
        Assert.Equal(first, second);
        // Exactly one interstitial may load in the 20 seconds; its `t` must fall within the first
        // 5.
        var loaded = Assert.Single(first, l => l.Contains("HandleInterstitialLoaded"));
        double t = System.Text.Json.JsonDocument.Parse(loaded).RootElement.GetProperty("t").GetDouble();
        Assert.InRange(t, 0, 5);
    }
}
