using System.Text.Json;
using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;

namespace Mewvelo.Desktop.Tests.Hosting;

/// <summary>The way into the game, headless: start, loading, room, as the trace records it.</summary>
public class FlowHeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-flow-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_plain_start_goes_through_the_loading_scene_to_the_room()
    {
        string trace = Path.Combine(_dir, "trace.jsonl");
        var r = GameHost.Start(new HostOptions { Headless = true, Seconds = 3, DataDir = Path.Combine(_dir, "data"), Trace = trace });
        Assert.True(r.Ok, r.Error);
        using (var host = r.Host!) Assert.Equal(ExitCodes.Ok, host.Run());

        var scenes = File.ReadAllLines(trace)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "scene")
            .Select(e => (name: e.GetProperty("name").GetString(), t: e.GetProperty("t").GetDouble()))
            .ToList();
        Assert.Equal(new[] { "StartScene", "LoadingScene", "MainScene" }, scenes.Select(s => s.name).ToArray());
        // One frame of start screen; the loading bar then fills in half a second and stays full for 0.2 s.
        Assert.InRange(scenes[1].t, 0.0, 0.05);
        Assert.InRange(scenes[2].t - scenes[1].t, 0.7, 0.8);
    }

    [Fact]
    public void With_adverts_on_the_loading_scene_offers_its_one_advert_once_the_bar_shows_60_percent()
    {
        string data = Path.Combine(_dir, "data"), trace = Path.Combine(_dir, "trace.jsonl");
        Directory.CreateDirectory(data);
        // A network that answers at once, so the interstitial is loaded while the bar still runs.
        File.WriteAllText(Path.Combine(data, "ads.json"), "{\"loadDelaySeconds\": 0}");
        var r = GameHost.Start(new HostOptions { Headless = true, Seconds = 3, DataDir = data, Trace = trace, Ads = Platform.Ads.AdMode.On });
        Assert.True(r.Ok, r.Error);
        using (var host = r.Host!)
        {
            // Headless, the network waits by the game clock and answers between frames: the bar
            // cannot outrun it however busy the machine is.
            Assert.Equal(0, host.Run());
        }

        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var offer = Assert.Single(events, e => e.GetProperty("kind").GetString() == "loading");
        Assert.True(offer.GetProperty("fill").GetDouble() >= 0.6);
        double loadingAt = events.First(e => e.GetProperty("kind").GetString() == "scene" && e.GetProperty("name").GetString() == "LoadingScene").GetProperty("t").GetDouble();
        double mainAt = events.First(e => e.GetProperty("kind").GetString() == "scene" && e.GetProperty("name").GetString() == "MainScene").GetProperty("t").GetDouble();
        Assert.InRange(offer.GetProperty("t").GetDouble(), loadingAt, mainAt);
        // At launch no scene change has been counted yet, so the pacing lets no interstitial show.
        Assert.DoesNotContain(events, e => e.GetProperty("kind").GetString() == "ad"
            && e.GetProperty("format").GetString() == "interstitial" && e.GetProperty("what").GetString() == "shown");
    }

    [Fact]
    public void The_scene_option_still_starts_straight_in_the_room()
    {
        var r = GameHost.Start(new HostOptions { Headless = true, Seconds = 0.1, Scene = "MainScene", DataDir = Path.Combine(_dir, "data") });
        Assert.True(r.Ok, r.Error);
        using var host = r.Host!;
        host.Run();
        Assert.Equal("MainScene", host.Engine.ActiveScene.name);
    }
}
