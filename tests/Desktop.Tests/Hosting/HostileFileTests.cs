/*
 * Checks that paths which would hang the start, exhaust memory or destroy an input are refused
 * with the usage exit code, and that an output failing in mid-run still ends in order. The Run
 * helper calls Program.Run in-process and hands back the exit code and the error text;
 * GameHost.Start is used directly where a test must hold a host open. The tests lean on Unix tools
 * and devices: mkfifo, ln, /dev/zero and /dev/full.
 */
using System.Diagnostics;
using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;
using Mewvelo.Platform;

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

    /// <summary>
    /// Makes a named pipe with the system tool and waits for it, so the path exists on return.
    /// Opening such a pipe for reading blocks until some writer opens it.
    /// </summary>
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
            // The first host never runs, yet 5 must be read back below: the value has to reach the
            // disk by disposal, and the refused second game must not disturb it.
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
    public async Task A_file_to_read_that_is_no_regular_file_is_refused_before_anything_starts(string which)
    {
        Directory.CreateDirectory(P("data"));
        var args = new List<string> { "--headless", "--seconds", "0.1", "--data-dir", P("data") };
        switch (which)
        {
            case "mic-device": args.AddRange(new[] { "--mic-file", "/dev/zero" }); break;
            case "mic-fifo": args.AddRange(new[] { "--mic-file", Fifo("mic.wav") }); break;
            case "input-fifo": args.AddRange(new[] { "--input", Fifo("input.jsonl") }); break;
            // The settings file has no option of its own, so these two cases plant the bad file
            // where the host looks for it.
            case "settings-device": File.CreateSymbolicLink(P("data/settings.json"), "/dev/zero"); break;
            case "settings-fifo": File.Move(Fifo("s"), P("data/settings.json")); break;
        }
        // Program.Run is synchronous, so it goes to a pool thread; otherwise a hang would block
        // this method before the deadline could count.
        var run = Task.Run(() => Run(args.ToArray()));
        // A hang on the file would block the test forever: give the start a deadline.
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))) == run, "the start hung on the file");
        // Already finished here; awaiting it unpacks the result and rethrows an exception from the
        // run.
        var (code, stderr) = await run;
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("is not a regular file", stderr);
        // Left exactly as it was: nothing was moved aside or written over it.
        if (which.StartsWith("settings")) Assert.Equal(Platform.FileKind.Other, UnixFileStatus.Inspect(P("data/settings.json")).Kind);
    }

    // /dev/full is a disk that is always full (Linux).
    [Theory]
    [InlineData("--audio-out")]
    [InlineData("--trace")]
    public void An_output_on_a_full_disk_ends_the_run_cleanly_with_one_line_and_exit_1(string flag)
    {
        if (!File.Exists("/dev/full")) return;
        // Opening /dev/full succeeds and only writing fails, so the error comes after the start-up
        // checks and gives Failure, not Usage.
        var (code, stderr) = Run("--headless", "--seconds", "2", "--data-dir", P("data"), "--voice", "Robot", flag, "/dev/full");
        Assert.Equal(ExitCodes.Failure, code);
        // Errors reach the console through the log: one line there, and no stack anywhere.
        var log = File.ReadAllText(P("data/mewvelo-cat.log"));
        // Later writes to the same broken output must not add further error lines.
        var line = Assert.Single(log.Split('\n'), l => l.Contains("ERROR"));
        Assert.Contains("/dev/full failed", line);
        // Stack trace lines in .NET begin with this text.
        Assert.DoesNotContain("   at ", log + stderr);
        Assert.Contains("Mewvelo Cat stopping", log);
        // The voice from the command line serves as a marker that the settings were still saved on
        // the failing path.
        Assert.Contains("Robot", File.ReadAllText(P("data/settings.json")));
    }

    /// <summary>
    /// A hard link is a second name for the same file and does not point to the first, so resolving
    /// paths cannot reveal it; the check has to compare the files themselves.
    /// </summary>
    private void HardLink(string target, string link)
    {
        using var p = Process.Start("ln", new[] { target, link });
        p.WaitForExit();
    }

    // Another name for a file the run reads, given as an output: the file would be destroyed.
    [Theory]
    [InlineData("--trace", "symlink", "mic")]
    [InlineData("--audio-out", "hardlink", "input")]
    [InlineData("--trace", "symlink", "settings")]
    [InlineData("--audio-out", "hardlink", "mic")]
    public void An_output_that_is_another_name_for_a_file_the_run_uses_is_refused(string flag, string how, string victim)
    {
        // The microphone file, script and settings are all present and well formed in each case,
        // so the refusal can only come from the output's name.
        Directory.CreateDirectory(P("data"));
        WavWriter.WriteFile(P("voice.wav"), new float[4800], 48000, 1);
        File.WriteAllText(P("script.jsonl"), "{\"t\": 0.5, \"click\": \"PermissionNotNow\"}\n");
        File.WriteAllText(P("data/settings.json"), "{\"version\":1,\"ints\":{\"GameCoins\":3}}");
        string victimPath = victim switch { "mic" => P("voice.wav"), "input" => P("script.jsonl"), _ => P("data/settings.json") };
        byte[] before = File.ReadAllBytes(victimPath);
        string output = P("other-name");
        if (how == "symlink") File.CreateSymbolicLink(output, victimPath); else HardLink(victimPath, output);

        var (code, stderr) = Run("--headless", "--seconds", "0.1", "--data-dir", P("data"),
            "--mic-file", P("voice.wav"), "--input", P("script.jsonl"), flag, output);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("is the same file as", stderr);
        // Comparing the bytes shows that the victim was not truncated by opening the output first.
        Assert.Equal(before, File.ReadAllBytes(victimPath));
    }

    [Theory]
    [InlineData("last.jpg")]
    [InlineData("last")]
    public void A_screenshot_name_that_is_no_png_is_refused_before_the_run(string name)
    {
        // Only the parser is called, so the 600 second run never begins and no file is needed.
        var parsed = CommandLine.Parse(new[] { "--seconds", "600", "--screenshot", P(name) });
        Assert.False(parsed.Ok);
        Assert.Contains("must end in .png", parsed.Error);
    }
}
