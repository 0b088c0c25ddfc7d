using System.Diagnostics;
using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;

namespace Mewvelo.Desktop.Tests.Hosting;

/// <summary>Files the run reads that are not what they claim, and a second game on one data folder.</summary>
public class HostileFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-hostile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string P(string name) => Path.Combine(_dir, name);

    private static (int code, string stderr) Run(params string[] args)
    {
        var err = new StringWriter();
        int code = Program.Run(args, new StringWriter(), err);
        return (code, err.ToString());
    }

    private string Fifo(string name)
    {
        using var p = Process.Start("mkfifo", P(name));
        p.WaitForExit();
        return P(name);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_until_the_first_ends()
    {
        var options = new HostOptions { Headless = true, DataDir = P("data"), Seconds = 0.1 };
        var first = GameHost.Start(options);
        Assert.True(first.Ok, first.Error);
        using (first.Host)
        {
            first.Host!.Engine.Settings.SetInt("GameCoins", 5);
            var (code, stderr) = Run("--headless", "--seconds", "0.1", "--data-dir", P("data"));
            Assert.Equal(ExitCodes.Usage, code);
            Assert.Contains("is in use by another Mewvelo Cat", stderr);
        }
        var second = GameHost.Start(options);
        Assert.True(second.Ok, second.Error);
        using (second.Host) Assert.Equal(5, second.Host!.Engine.Settings.GetInt("GameCoins"));
    }

    // Each would hang (a FIFO) or swallow all memory (a device) if it were opened.
    [Theory]
    [InlineData("mic-device")]
    [InlineData("mic-fifo")]
    [InlineData("input-fifo")]
    [InlineData("settings-device")]
    [InlineData("settings-fifo")]
    public void A_file_to_read_that_is_no_regular_file_is_refused_before_anything_starts(string which)
    {
        Directory.CreateDirectory(P("data"));
        var args = new List<string> { "--headless", "--seconds", "0.1", "--data-dir", P("data") };
        switch (which)
        {
            case "mic-device": args.AddRange(new[] { "--mic-file", "/dev/zero" }); break;
            case "mic-fifo": args.AddRange(new[] { "--mic-file", Fifo("mic.wav") }); break;
            case "input-fifo": args.AddRange(new[] { "--input", Fifo("input.jsonl") }); break;
            case "settings-device": File.CreateSymbolicLink(P("data/settings.json"), "/dev/zero"); break;
            case "settings-fifo": File.Move(Fifo("s"), P("data/settings.json")); break;
        }
        var run = Task.Run(() => Run(args.ToArray()));
        Assert.True(run.Wait(TimeSpan.FromSeconds(20)), "the start hung on the file");
        var (code, stderr) = run.Result;
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("is not a regular file", stderr);
        // Left exactly as it was: nothing was moved aside or written over it.
        if (which.StartsWith("settings")) Assert.Equal(Platform.FileKind.Other, UnixFileStatus.Inspect(P("data/settings.json")).Kind);
    }
}
