/*
 * Follows the quality level from the command line to the trace. The first two tests check parsing
 * alone; the last starts a short headless game with HostOptions, lets it finish, and reads the
 * level and its reason back from the trace's JSON lines.
 */
using System.Text.Json;
using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;

namespace Mewvelo.Desktop.Tests.Cli;

/// <summary>--quality N: the level the player asks for wins over the device's, and the trace says so.</summary>
public class QualityOptionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-quality-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The empty row gives null, not a default level, so the host can tell that nothing was asked
    /// for.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--quality", "1" }, 1)]
    [InlineData(new[] { "--quality=3" }, 3)]
    [InlineData(new string[0], null)]
    public void The_level_is_read(string[] args, int? level)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(level, r.Options!.Quality);
    }

    /// <summary>
    /// 0 and 4 sit just outside the range; 2.0 is refused although its value is whole.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("4")]
    [InlineData("high")]
    [InlineData("2.0")]
    public void Anything_but_1_2_or_3_is_refused(string value)
    {
        var r = CommandLine.Parse(new[] { "--quality", value });
        Assert.False(r.Ok);
        Assert.Equal($"--quality needs 1, 2 or 3, not '{value}'", r.Error);
        Assert.Contains("--quality 1|2|3", Usage.Text);
    }

    [Theory]
    [InlineData(2, 2, "asked for on the command line")]
    [InlineData(null, 3, "a capable graphics device")]
    public void A_run_traces_the_level_it_chose_and_why(int? asked, int level, string why)
    {
        string trace = Path.Combine(_dir, $"trace-{asked}.jsonl");
        var r = GameHost.Start(new HostOptions { Headless = true, Seconds = 0.1, Scene = "MainScene", DataDir = Path.Combine(_dir, "data"), Trace = trace, Quality = asked });
        Assert.True(r.Ok, r.Error);
        // The host is disposed before the trace is read, so the file is complete and closed.
        using (var host = r.Host!) host.Run();

        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "quality").ToList();
        // Single also fails on a second quality event, so the level must be traced exactly once
        // per run.
        var e = Assert.Single(events);
        Assert.Equal(level, e.GetProperty("level").GetInt32());
        Assert.Equal(why, e.GetProperty("why").GetString());
    }
}
