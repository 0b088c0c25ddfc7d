/*
 * Starts GameHost inside the test process and checks what a run leaves behind: recording, trace,
 * log, settings and exit code. The Start helper forces headless mode and a data folder under a
 * temporary directory, which xUnit's new instance per test case keeps apart from the other cases.
 * Tests that read the recording, the trace or the saved settings first dispose the host, so the
 * files are finished. The two small components at the end stop a run from inside a frame.
 */
using System.Text.Json;
using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.Hosting;

/// <summary>The whole host in-process, headless: what a CI run of the game does.</summary>
public class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-host-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string P(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Fails the test if the host does not start, so callers get a running host or nothing. They
    /// own it and must dispose it; a test that expects a refusal calls GameHost.Start itself.
    /// </summary>
    private GameHost Start(HostOptions o)
    {
        var r = GameHost.Start(o with { Headless = true, DataDir = o.DataDir ?? P("data") });
        Assert.True(r.Ok, r.Error);
        return r.Host!;
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(2.5)]
    [InlineData(0.01)]
    public void A_run_of_S_seconds_records_S_seconds_of_sound_and_traces_it(double seconds)
    {
        using (var host = Start(new HostOptions { Seconds = seconds, AudioOut = P("out.wav"), Trace = P("trace.jsonl") }))
        {
            Assert.Equal(ExitCodes.Ok, host.Run());
            // The clock moves in whole frames, so it may pass the asked time by up to one: 0.01 s
            // ends at about 0.0167 s.
            Assert.Equal(seconds, host.Engine.Clock.TimeD, 1.0 / 60);
        }
        var wav = WavFile.Read(P("out.wav"));
        Assert.Equal(48000, wav.SampleRate);
        Assert.Equal(2, wav.Channels);
        // Frames are whole 1/60 s steps: the recording is the run's length, to within one frame.
        Assert.InRange(wav.Seconds, seconds - 1e-6, seconds + 1.0 / 60 + 1e-6);
        // The frame count is seconds * 60 rounded up: 2.5 gives 150 frames, 0.01 gives 0.6 and so
        // one frame. Taking off 1e-9 keeps a product a hair above a whole number from adding a
        // frame.
        Assert.Equal(Math.Ceiling(seconds * 60 - 1e-9) / 60, wav.Seconds, 3);

        var lines = File.ReadAllLines(P("trace.jsonl"));
        Assert.NotEmpty(lines);
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Contains(events, e => e.GetProperty("kind").GetString() == "scene" && e.GetProperty("name").GetString() == HostOptions.DefaultScene);
        // The stopping message must be the last event, so the trace has to stay open until it is
        // logged.
        var last = events[^1];
        Assert.StartsWith("Mewvelo Cat stopping", last.GetProperty("text").GetString());
        // The expected time is rounded to four decimals before the comparison at three, so 1/60 s
        // is expected as 0.0167.
        Assert.Equal(Math.Round(Math.Ceiling(seconds * 60 - 1e-9) / 60, 4), last.GetProperty("t").GetDouble(), 3);
    }

    [Theory]
    [InlineData("OutScene")]
    [InlineData("InDoorScene")]
    public void The_scene_option_picks_the_first_scene(string scene)
    {
        using var host = Start(new HostOptions { Scene = scene, Seconds = 0.1 });
        host.Run();
        Assert.Equal(scene, host.Engine.ActiveScene.name);
    }

    [Fact]
    public void Settings_and_the_log_live_in_the_data_folder_and_survive_the_run()
    {
        using (var host = Start(new HostOptions { Seconds = 0.1 }))
        {
            // Set in memory only by this call's caller, with no explicit save here: the value must
            // be on disk once the host is disposed.
            host.Engine.Settings.SetInt("Volume", 7);
            host.Run();
        }
        Assert.Contains("\"Volume\": 7", File.ReadAllText(P("data/settings.json")));
        var log = File.ReadAllText(P("data/mewvelo-cat.log"));
        Assert.Contains($"Mewvelo Cat starting: scene {HostOptions.DefaultScene}, headless", log);

        // A second host can take the folder only because the first was disposed above.
        using var again = Start(new HostOptions { Seconds = 0.1 });
        Assert.Equal(7, again.Engine.Settings.GetInt("Volume"));
    }

    [Fact]
    public void A_broken_settings_file_is_set_aside_and_the_warning_reaches_the_log()
    {
        Directory.CreateDirectory(P("data"));
        File.WriteAllText(P("data/settings.json"), "{ not json");
        using var host = Start(new HostOptions { Seconds = 0.1 });
        // The settings are read during Start, so the warning is already there without a call to
        // Run.
        Assert.Contains(host.Engine.Log.Recent, r => r.level == LogLevel.Warning && r.text.Contains("is unreadable"));
        Assert.Contains(Directory.GetFiles(P("data")), f => f.Contains("settings.json.corrupt-"));
    }

    [Fact]
    public void A_mic_file_is_the_microphone_and_counts_as_consent()
    {
        // A tenth of a second of a 440 Hz tone at half scale: 4800 samples at 48000 per second,
        // mono.
        var tone = new float[4800];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / 48000f);
        WavWriter.WriteFile(P("voice.wav"), tone, 48000, 1);

        using var host = Start(new HostOptions { Seconds = 0.5, MicFile = P("voice.wav") });
        Assert.IsType<FileMicrophone>(host.Engine.MicrophoneBackend);
        Assert.True(host.Engine.Permissions.IsGranted(Permission.Microphone));
        // Nothing is stored: consent from the command line is for this run only.
        Assert.False(host.Engine.Settings.HasKey("Permission." + Permission.Microphone));
    }

    [Fact]
    public void Without_a_mic_file_headless_hears_nothing_and_has_no_consent()
    {
        using var host = Start(new HostOptions { Seconds = 0.1 });
        Assert.IsType<NoMicrophone>(host.Engine.MicrophoneBackend);
        Assert.IsType<NullAudioOutput>(host.Engine.AudioOutput);
        Assert.False(host.Engine.Permissions.IsGranted(Permission.Microphone));
    }

    [Fact]
    public void A_stop_request_ends_an_endless_run_after_the_frame()
    {
        // A scene that stays: the start scene moves on and would take the stopper with it.
        using var host = Start(new HostOptions { Scene = "MainScene" });
        host.Engine.Build(() => new GameObject("stopper").AddComponent<StopAfterFrames>().Host = host);
        Assert.Equal(ExitCodes.Ok, host.Run());
        // The seventh Update asks for the stop; that frame still completes and no eighth begins,
        // so the count is exactly 7.
        Assert.Equal(StopAfterFrames.Frames, host.Engine.Clock.FrameCount);
    }

    [Fact]
    public void Application_Quit_ends_the_run()
    {
        using var host = Start(new HostOptions { Seconds = 100, Scene = "MainScene" });
        host.Engine.Build(() => new GameObject("quitter").AddComponent<QuitAtOneSecond>());
        host.Run();
        // The quit comes in the first frame whose time is at least 1.0; two frames of slack cover
        // the frame step and the finishing of that frame.
        Assert.InRange(host.Engine.Clock.TimeD, 1.0, 1.0 + 2.0 / 60);
    }

    [Theory]
    [InlineData("trace")]
    [InlineData("audio")]
    public void An_output_file_that_cannot_be_written_is_an_error_not_a_crash(string which)
    {
        // A plain file where a folder is needed makes the path below it impossible to create, even
        // for root, which permission bits would not stop.
        File.WriteAllText(P("blocker"), "");
        string bad = P("blocker/out");
        var o = new HostOptions { Headless = true, DataDir = P("data"), Seconds = 0.1 };
        o = which == "trace" ? o with { Trace = bad } : o with { AudioOut = bad };
        var r = GameHost.Start(o);
        Assert.False(r.Ok);
        Assert.Equal(ExitCodes.Usage, r.ExitCode);
        Assert.Contains(which == "trace" ? "--trace: cannot write" : "--audio-out: cannot write", r.Error);
    }

    [Fact]
    public void A_big_log_is_moved_aside_at_start_and_a_small_one_is_appended_to()
    {
        Directory.CreateDirectory(P("data"));
        // One byte over the limit, since each x is one byte in UTF-8.
        File.WriteAllText(P("data/mewvelo-cat.log"), new string('x', (int)LogFiles.MaxBytes + 1));
        using (var host = Start(new HostOptions { Seconds = 0.1 })) host.Run();
        Assert.Equal(LogFiles.MaxBytes + 1, new FileInfo(P("data/mewvelo-cat.log.1")).Length);
        string first = File.ReadAllText(P("data/mewvelo-cat.log"));
        // The new log opens with its own first entry, so none of the old filler was carried over.
        Assert.StartsWith("[", first);

        using (var host = Start(new HostOptions { Seconds = 0.1 })) host.Run();
        string second = File.ReadAllText(P("data/mewvelo-cat.log"));
        // The first run's text must be an exact prefix of the second's, which tells appending from
        // rewriting.
        Assert.StartsWith(first, second);
        Assert.True(second.Length > first.Length);
    }

    private sealed class StopAfterFrames : MonoBehaviour
    {
        public const int Frames = 7;
        public GameHost? Host;
        private int _n;
        /// <summary>
        /// Host is assigned right after AddComponent and before the run starts, so it is set by the
        /// first Update.
        /// </summary>
        protected override void Update() { if (++_n == Frames) Host!.RequestStop(); }
    }

    private sealed class QuitAtOneSecond : MonoBehaviour
    {
        /// <summary>
        /// Goes by game time, not the wall clock, so a headless run need not wait a real second.
        /// </summary>
        protected override void Update() { if (Time.timeAsDouble >= 1.0) Application.Quit(); }
    }
}
