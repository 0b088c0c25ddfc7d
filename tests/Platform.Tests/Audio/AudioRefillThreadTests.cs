using System.Diagnostics;

namespace Mewvelo.Platform.Tests.Audio;

/// <summary>
/// The sound device's refill thread: it keeps mixing while the frame is busy elsewhere, never
/// while a behaviour runs, and hands the mixing back to the frame when it stops.
/// </summary>
public class AudioRefillThreadTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly WatchedOutput _output = new();

    public AudioRefillThreadTests()
    {
        _engine.AudioOutput = _output;
        var clip = AudioKit.SineClip(440, 48000, 1.0, 0.5f);
        _engine.Build(() =>
        {
            var s = new GameObject("speaker").AddComponent<AudioSource>();
            s.clip = clip;
            s.loop = true;
            s.playOnAwake = true;
        });
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>Paces like a device by real time; counts what it gets and refills made while a behaviour was inside game code.</summary>
    private sealed class WatchedOutput : IAudioOutput
    {
        private readonly NullAudioOutput _pace = new();
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private double _lastAsk = -1;
        private long _frames;
        /// <summary>The longest wait between two refills so far, in seconds.</summary>
        public double LongestGap;
        public volatile bool InsideBehaviour;
        public int RefillsInsideBehaviour;
        public long Frames => Interlocked.Read(ref _frames);
        public int SampleRate => 48000;
        public int Channels => 2;
        public int FramesWanted(double frameSeconds)
        {
            if (InsideBehaviour) RefillsInsideBehaviour++;
            double now = _clock.Elapsed.TotalSeconds;
            if (_lastAsk >= 0) LongestGap = Math.Max(LongestGap, now - _lastAsk);
            _lastAsk = now;
            return _pace.FramesWanted(frameSeconds);
        }
        public void Submit(ReadOnlySpan<float> interleaved) => Interlocked.Add(ref _frames, interleaved.Length / 2);
        public void Dispose() { }
    }

    /// <summary>Spins for a while inside its Update, as a heavy behaviour would.</summary>
    private sealed class Busy : MonoBehaviour
    {
        public WatchedOutput Output = null!;
        public double Seconds;
        protected override void Update()
        {
            Output.InsideBehaviour = true;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < Seconds) { }
            Output.InsideBehaviour = false;
        }
    }

    [Fact]
    public void Sound_keeps_coming_while_a_scene_builder_runs_for_a_long_time()
    {
        long before = 0, after = 0;
        _engine.SceneRegistry.Add("Slow", _ =>
        {
            before = _output.Frames;
            Thread.Sleep(150);
            after = _output.Frames;
        });
        using (new AudioRefillThread(_engine))
        {
            SceneManager.LoadScene("Slow");
            _engine.Step(0.01);
        }
        // 150 ms is 7,200 frames at 48 kHz; a frame that held the mixer throughout would give none.
        Assert.True(after - before > 3000, $"{after - before} frames mixed while the builder ran");
    }

    [Fact]
    public void Refills_wait_between_behaviours_and_never_run_inside_one()
    {
        _engine.Build(() =>
        {
            for (int i = 0; i < 12; i++)
            {
                var b = new GameObject($"busy {i}").AddComponent<Busy>();
                b.Output = _output;
                b.Seconds = 0.008;
            }
        });
        using (new AudioRefillThread(_engine))
        {
            // Twelve behaviours of 8 ms: about 100 ms of game code a frame.
            for (int frame = 0; frame < 5; frame++) _engine.Step(0.01);
        }
        Assert.Equal(0, _output.RefillsInsideBehaviour);
        // Held for the whole of Update, the mixer would wait 100 ms; between behaviours it waits one.
        Assert.True(_output.LongestGap < 0.05, $"the longest wait between refills was {_output.LongestGap * 1000:0} ms");
    }

    [Fact]
    public void While_the_thread_mixes_the_frames_mix_nothing_and_after_it_stops_they_mix_again()
    {
        var refill = new AudioRefillThread(_engine);
        Thread.Sleep(30);
        refill.Dispose();
        Assert.True(refill.Refills > 0);
        long stopped = _output.Frames;
        Thread.Sleep(30);
        Assert.Equal(stopped, _output.Frames);   // the thread is gone: nothing more arrives by itself

        _engine.Step(0.1);
        Assert.InRange(_output.Frames - stopped, 4700, 4900);   // the frame's own 0.1 s at 48 kHz
    }
}
