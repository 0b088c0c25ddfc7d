/*
 * Plays a two-entry input script through a headless four-second run and judges the result only
 * from the walk entries in the trace the run writes. The script, game data and trace share a
 * temporary folder that Dispose deletes. The run has to finish, and its host be disposed, before
 * the trace is read.
 */
using System.Text.Json;
using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;

namespace Mewvelo.Desktop.Tests.Hosting;

/// <summary>A walk played from an input script through the host, headless, and checked in the trace.</summary>
public class WalkScriptRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-walk-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string P(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_scripted_stick_walks_the_cat_across_the_playroom_and_a_held_jump_button_lifts_it()
    {
        File.WriteAllLines(P("walk.txt"), new[]
        {
            "{\"t\": 1.0, \"stick\": [0, 1], \"seconds\": 1.0}",
            "{\"t\": 2.5, \"hold\": \"JumpButton\", \"seconds\": 0.6}",
        });
        var r = GameHost.Start(new HostOptions
        {
            Headless = true, DataDir = P("data"), Scene = "InDoorScene", Seconds = 4,
            Input = P("walk.txt"), Trace = P("trace.jsonl"),
        });
        Assert.True(r.Ok, r.Error);
        using (var host = r.Host!) Assert.Equal(ExitCodes.Ok, host.Run());

        var walk = File.ReadAllLines(P("trace.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "walk").ToList();
        Assert.NotEmpty(walk);
        double zBefore = walk.First().GetProperty("z").GetDouble();
        // The stick is held from 1.0 to 2.0 s and the jump begins at 2.5 s, so the last entry
        // before 2.4 s shows where the walk alone ended.
        double zAfter = walk.Where(e => e.GetProperty("t").GetDouble() < 2.4).Last().GetProperty("z").GetDouble();
        // The cat starts facing into the room (−z) and trots about 2.4 m in the second.
        Assert.InRange(zBefore - zAfter, 1.8, 2.6);
        Assert.Contains(walk, e => e.GetProperty("t").GetDouble() > 2.5 && e.GetProperty("y").GetDouble() > 0.2);
    }
}
