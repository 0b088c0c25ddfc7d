/*
 * Checks how links leave the game: what the opener passes to its program, how it reports failure,
 * and which opener a headless host picks. A small shell script stands in for the desktop's program
 * and leaves its arguments in a file, which WaitForArgs polls for because Open returns without
 * them. The script, its output and the host's data share one temporary folder per test.
 */
using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.Hosting;

/// <summary>The desktop's opener gets one argument and no shell; --open-links decides whether it is used at all.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class XdgOpenerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-opener-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A stand-in for xdg-open that writes how many arguments it got and the first one, then exits with a code.
    /// The file appears whole (written aside, then renamed), so a test that sees it reads everything.
    /// </summary>
    private string FakeOpener(int exitCode)
    {
        string script = Path.Combine(_dir, "fake-open");
        // The argument count goes on the first line and the first argument follows with no newline
        // of its own, so WaitForArgs gets the target back exactly.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" > '{_dir}/args.part'\nprintf '%s' \"$1\" >> '{_dir}/args.part'\nmv '{_dir}/args.part' '{_dir}/args'\nexit {exitCode}\n");
        // A newly written text file has no execute permission, and without it the script could not
        // be started as a program.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    private string[] WaitForArgs()
    {
        string file = Path.Combine(_dir, "args");
        // A generous limit: starting a shell on a loaded machine can take seconds.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(file) && waited.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(10);
        // The limit of 2 splits only after the count, so a newline inside the target would
        // survive. If the file never came, this read throws and the test fails.
        return File.ReadAllText(file).Split('\n', 2);
    }

    [Theory]
    [InlineData("market://details?id=com.mewvelo.cat")]
    [InlineData("/home/cat/Pictures/Mewvelo Cat")]
    [InlineData("a b; touch OWNED $(touch OWNED2) `touch OWNED3` \"q\" 'r'")]
    public void The_target_arrives_whole_as_one_argument_and_nothing_in_it_runs(string target)
    {
        var opener = new XdgOpener(program: FakeOpener(0));
        Assert.Equal(OpenResult.Opened, opener.Open(target));
        var args = WaitForArgs();
        Assert.Equal("1", args[0]);
        Assert.Equal(target, args[1]);
        // Had a shell read the third target, its touch commands would have made OWNED files in the
        // script's folder or the working directory, so both are searched.
        Assert.Empty(Directory.GetFiles(_dir, "OWNED*"));
        Assert.Empty(Directory.GetFiles(Directory.GetCurrentDirectory(), "OWNED*"));
    }

    [Fact]
    public void An_opener_that_fails_later_hands_the_target_back()
    {
        using var log = new DebugLog();
        var opener = new XdgOpener(log, FakeOpener(4));
        // The script's exit code 4 is not known yet when Open returns, so the result is still
        // Opened. The failure is picked up afterwards by polling TryTakeLateFailure.
        Assert.Equal(OpenResult.Opened, opener.Open("market://details?id=com.x"));
        string? back = null;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (back == null && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (opener.TryTakeLateFailure(out var t)) back = t;
            else Thread.Sleep(10);
        }
        Assert.Equal("market://details?id=com.x", back);
        Assert.Contains(log.Recent, l => l.level == LogLevel.Warning && l.text.Contains("exit 4"));
    }

    [Theory]
    [InlineData("-h")]
    [InlineData("--manual")]
    [InlineData("")]
    public void A_target_that_reads_as_an_option_or_nothing_is_not_passed_on(string target)
    {
        var opener = new XdgOpener(program: FakeOpener(0));
        Assert.Equal(OpenResult.Failed, opener.Open(target));
        // A script started by mistake would write its file only after Open had returned, so the
        // check waits a moment.
        Thread.Sleep(50);
        Assert.False(File.Exists(Path.Combine(_dir, "args")));
    }

    [Fact]
    public void A_missing_opener_is_a_failure_not_a_crash()
    {
        var opener = new XdgOpener(program: Path.Combine(_dir, "no-such-program"));
        Assert.Equal(OpenResult.Failed, opener.Open("market://details?id=com.x"));
    }

    [Theory]
    [InlineData(new[] { "--open-links", "off" }, false)]
    [InlineData(new[] { "--open-links=on" }, true)]
    [InlineData(new string[0], null)]
    public void The_open_links_option_is_read(string[] args, bool? expected)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.Ok, r.Error);
        // Without the option the value stays null, distinct from off, which leaves the choice to
        // the host.
        Assert.Equal(expected, r.Options!.OpenLinks);
        Assert.Equal("--open-links needs on or off, not 'maybe'", CommandLine.Parse(new[] { "--open-links", "maybe" }).Error);
    }

    [Theory]
    [InlineData(null, typeof(RecordingOpener))]
    [InlineData(false, typeof(RecordingOpener))]
    [InlineData(true, typeof(XdgOpener))]
    public void A_headless_run_records_links_unless_asked_to_open_them(bool? openLinks, Type opener)
    {
        var r = GameHost.Start(new HostOptions { Headless = true, DataDir = Path.Combine(_dir, "data"), Seconds = 0.05, OpenLinks = openLinks });
        Assert.True(r.Ok, r.Error);
        using var host = r.Host!;
        // The host is started but not run, since its opener is already in place by then.
        Assert.IsType(opener, host.Engine.Opener);
    }
}
