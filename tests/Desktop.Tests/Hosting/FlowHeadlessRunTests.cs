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
        // One frame of start screen; the loading bar then takes a little over a second.
        Assert.InRange(scenes[1].t, 0.0, 0.05);
        Assert.InRange(scenes[2].t - scenes[1].t, 1.0, 2.0);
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
