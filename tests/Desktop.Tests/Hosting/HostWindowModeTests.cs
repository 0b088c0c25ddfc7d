using Mewvelo.Desktop.Cli;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.Hosting;

/// <summary>The program in window mode, end to end: needs an X display (xvfb-run).</summary>
public class HostWindowModeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string P(string name) => Path.Combine(_dir, name);

    [SkippableFact]
    public void A_timed_window_run_saves_the_screenshot_records_the_sound_and_saves_settings()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        _ = Audio.OpenAlWaveDriver.WavPath;   // the real sound path, into a file
        var err = new StringWriter();
        int code = Program.Run(new[]
        {
            "--seconds", "1", "--data-dir", P("data"), "--screenshot", P("last.png"),
            "--audio-out", P("played.wav"), "--trace", P("trace.jsonl"),
        }, new StringWriter(), err);

        Assert.True(code == ExitCodes.Ok, $"exit {code}: {err}");
        Assert.True(new FileInfo(P("last.png")).Length > 1000);
        Assert.True(File.Exists(P("data/settings.json")));
        string log = File.ReadAllText(P("data/mewvelo-cat.log"));
        Assert.Contains("Sound: OpenAL Soft, 48000 Hz", log);
        Assert.Contains($"scene {HostOptions.DefaultScene}, window", log);
        // The recording follows the device, which runs on the wall clock: at least most of the
        // run's second, and more on a loaded machine where frames are slow (so no tight upper bound).
        var wav = WavFile.Read(P("played.wav"));
        Assert.InRange(wav.Seconds, 0.4, 10.0);
    }

    [Fact]
    public void A_screenshot_that_could_not_be_saved_is_refused_before_the_window_opens()
    {
        var err = new StringWriter();
        int code = Program.Run(new[] { "--seconds", "1", "--data-dir", P("data"), "--screenshot", P("missing-folder/last.png") }, new StringWriter(), err);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("--screenshot: cannot write", err.ToString());
        Assert.Contains("does not exist", err.ToString());
    }

    [Fact]
    public void An_existing_screenshot_file_passes_the_check_untouched()
    {
        File.WriteAllText(P("old.png"), "keep me");
        Assert.Null(Desktop.Hosting.OutputFile.CannotWrite(P("old.png")));
        Assert.Equal("keep me", File.ReadAllText(P("old.png")));
        Assert.Null(Desktop.Hosting.OutputFile.CannotWrite(P("new.png")));
        Assert.False(File.Exists(P("new.png")));
        Assert.Equal("it is a folder", Desktop.Hosting.OutputFile.CannotWrite(_dir));
    }
}
