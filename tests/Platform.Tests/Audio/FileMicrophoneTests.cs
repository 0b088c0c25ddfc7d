/*
 * Checks that FileMicrophone plays a WAV file as if it were a live capture, using small files
 * written to a temporary folder. The microphone asks a delegate for the time: some tests hand it
 * the _now field and move time by assigning it, and those that go through the engine hand it the
 * engine's audio clock. What Read returns depends on the time since the first Open, so the order
 * of setting the clock, opening and reading matters.
 */
namespace Mewvelo.Platform.Tests.Audio;

public class FileMicrophoneTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-mic").FullName;
    /// <summary>
    /// The lambdas capture the field, not its value, so an assignment moves the microphone's time.
    /// xUnit makes a new instance for each test, so it starts at 0 again.
    /// </summary>
    private double _now;
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A file whose sample i is i / frames, so positions can be read off the values.</summary>
    private string Ramp(int rate, int frames, int channels = 1)
    {
        var s = new float[frames * channels];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++) s[f * channels + c] = (float)f / frames;
        var path = Path.Combine(_dir, "voice.wav");
        WavWriter.WriteFile(path, s, rate, channels, WavSampleFormat.Float32);
        return path;
    }

    // Microphone files start at 4 kHz; the ramps run one second at that rate.
    private const int R = 4000;

    [Fact]
    public void Samples_arrive_in_real_time_and_silence_follows_the_end()
    {
        var mic = new FileMicrophone(Ramp(R, R), () => _now);
        Assert.Equal(new[] { "voice.wav" }, mic.Devices);
        _now = 5;                                    // the timeline starts at the first open
        Assert.True(mic.Open(null, R));
        var buf = new float[4 * R];
        Assert.Equal(0, mic.Read(buf));
        _now = 5.25;
        Assert.Equal(R / 4, mic.Read(buf));
        Assert.Equal((R / 4 - 1f) / R, buf[R / 4 - 1], 6);
        _now = 7;
        // Two seconds after the open 8000 samples have fallen due and 1000 were read, which leaves
        // 7000: the file's last 3000 and then 4000 zeros.
        Assert.Equal(7 * R / 4, mic.Read(buf));
        Assert.Equal((R - 1f) / R, buf[3 * R / 4 - 1], 6);   // the file's last sample
        Assert.All(buf[(3 * R / 4)..(7 * R / 4)], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void The_timeline_runs_on_while_the_capture_is_closed()
    {
        var mic = new FileMicrophone(Ramp(R, R), () => _now);
        var buf = new float[R];
        mic.Open("voice.wav", R);
        _now = 0.1;
        Assert.Equal(R / 10, mic.Read(buf));
        mic.Close();
        _now = 0.4;
        Assert.Equal(0, mic.Read(buf));
        mic.Open(null, R);                           // 0.1 .. 0.4 fell due while closed: skipped
        _now = 0.5;
        Assert.Equal(R / 10, mic.Read(buf));
        // Sample 1600 of the ramp, 1600 / 4000 = 0.4. The 400 samples read run from 1600 to 1999,
        // not on from sample 400 where the first read ended.
        Assert.Equal(0.4f, buf[0], 4);
        Assert.Equal((R / 2 - 1f) / R, buf[R / 10 - 1], 6);
    }

    [Fact]
    public void Reads_never_exceed_the_buffer_and_keep_the_rest_due()
    {
        var mic = new FileMicrophone(Ramp(R, R), () => _now);
        mic.Open(null, R);
        _now = 0.3;
        var small = new float[512];
        Assert.Equal(512, mic.Read(small));
        Assert.Equal(512, mic.Read(small));
        // 0.3 s at 4 kHz makes 1200 samples due: 512 + 512 + 176. The last one is sample 1199 of
        // the ramp, so nothing was dropped between the short reads.
        Assert.Equal(176, mic.Read(small));
        Assert.Equal((0.3f * R - 1) / R, small[175], 6);
    }

    [Fact]
    public void A_stereo_file_at_another_rate_arrives_as_mono_at_the_asked_rate()
    {
        var path = Path.Combine(_dir, "stereo.wav");
        var tone = AudioKit.Sine(440, 44100, 1.0, 0.5f, channels: 2);
        for (int f = 0; f < tone.Length / 2; f++) tone[2 * f + 1] = -tone[2 * f] * 0.5f;   // right is −½ left
        WavWriter.WriteFile(path, tone, 44100, 2, WavSampleFormat.Pcm16);
        var mic = new FileMicrophone(path, () => _now);
        mic.Open(null, 10000);
        _now = 1;
        var buf = new float[20000];
        Assert.Equal(10000, mic.Read(buf));
        var heard = buf.AsSpan(0, 10000);
        Assert.Equal(440, AudioKit.Frequency(heard, 10000), 2.0);
        // The first and last 100 samples are left out, so that the abrupt start and end of the
        // tone cannot set the peak.
        Assert.Equal(0.125f, AudioKit.Peak(heard[100..9900]), 0.005f);   // (x − x/2) / 2
    }

    [Fact]
    public void The_service_records_the_file_through_the_engine_clock()
    {
        var path = Ramp(10000, 5000);
        using var engine = new Engine();
        engine.MicrophoneBackend = new FileMicrophone(path, () => engine.Audio.ClockSeconds);
        var clip = Microphone.Start(null, true, 20, 10000)!;
        engine.RunFor(1.0, 0.01);
        // The mic is polled before the frame's audio is rendered: one frame behind.
        Assert.InRange(Microphone.GetPosition(null), 9850, 9950);
        // The ring holds 20 s, so one second of capture cannot wrap and the file's sample 0 sits
        // at index 0. The ramp has 5000 frames, so index 2500 reads 0.5.
        var data = new float[5000];
        clip.GetData(data, 0);
        Assert.Equal(0.5f, data[2500], 3);
    }

    [Fact]
    public void A_captured_voice_replays_at_its_own_pitch_and_length()
    {
        var path = Path.Combine(_dir, "hum.wav");
        var hum = new float[44100];
        Array.Copy(AudioKit.Sine(220, 44100, 0.5, 0.6f), 0, hum, 0, 22050);   // half a second, then quiet
        WavWriter.WriteFile(path, hum, 44100, 1);
        using var rig = new AudioRig();
        rig.Engine.MicrophoneBackend = new FileMicrophone(path, () => rig.Engine.Audio.ClockSeconds);
        var ring = Microphone.Start(null, true, 20, 10000)!;
        rig.Run(1.0);

        // Cut what was heard out of the ring, as the voice loop does, and play it back.
        int end = Microphone.GetPosition(null);
        var heard = new float[end];
        ring.GetData(heard, 0);
        var replay = AudioClip.Create("audio", end, 1, 10000, false);
        replay.SetData(heard, 0);
        var speaker = rig.Source(replay);
        // Drops the output rendered while recording, so that index 0 of the left channel is the
        // start of the replay.
        rig.Output.Clear();
        speaker.Play();
        rig.Run(1.5);

        var left = rig.Left;
        var (start, stop) = AudioKit.Sounding(left, 0.01f);
        // Half a second is 24000 output frames, give or take 480, though the sound went from 44100
        // Hz to 10000 Hz and then to 48000 Hz on the way.
        Assert.Equal(0.5 * 48000, stop - start, 0.01 * 48000);
        Assert.Equal(220, AudioKit.Frequency(left.AsSpan(start, stop - start), 48000), 1.0);
        Assert.Equal(0.6f, AudioKit.Peak(left), 0.02f);
    }

    [Theory]
    [InlineData("nothere.wav", "file not found")]
    [InlineData("text.wav", "not a WAV file")]
    public void A_missing_or_foreign_file_fails_at_construction(string name, string reason)
    {
        var path = Path.Combine(_dir, name);
        // Just the foreign file is written; the other name stays absent from the folder.
        if (name == "text.wav") File.WriteAllText(path, "just some words");
        var ex = Assert.Throws<WavFileException>(() => new FileMicrophone(path, () => 0));
        Assert.Contains(reason, ex.Message);
        Assert.Contains(name, ex.Message);
    }
}
