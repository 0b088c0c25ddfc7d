using BenchmarkDotNet.Attributes;
using Mewvelo.Platform;

namespace Mewvelo.Bench;

/// <summary>
/// One second of sound (60 frames at 48 kHz stereo) with eight sources at three clip rates,
/// two of them through groups with an effect. The empty run is the engine frame alone; the
/// difference is the mixer. Allocated bytes should read 0 for both.
/// </summary>
[MemoryDiagnoser]
public class AudioMixerBench
{
    private Engine _busy = null!, _empty = null!;

    /// <summary>A little gain stage, standing in for a real effect's per-sample work.</summary>
    private sealed class Gain(float g) : IAudioEffect
    {
        public void Process(Span<float> s, int channels, int sampleRate) { for (int i = 0; i < s.Length; i++) s[i] *= g; }
        public void Reset() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _empty = new Engine();
        _empty.Step(1 / 60.0);

        _busy = new Engine();
        var mixer = new AudioMixer("Voice");
        var robot = mixer.AddGroup("Robot");
        robot.Effects.Add(new Gain(0.8f));
        var cave = mixer.AddGroup("Cave", robot);
        cave.Effects.Add(new Gain(0.9f));
        var clips = new[]
        {
            Tone(10000, 1, 220), Tone(44100, 2, 330), Tone(48000, 1, 440), Tone(22050, 1, 550),
        };
        _busy.Build(() =>
        {
            for (int i = 0; i < 8; i++)
            {
                var s = new GameObject($"source {i}").AddComponent<AudioSource>();
                s.clip = clips[i % clips.Length];
                s.loop = true;
                s.volume = 0.1f;
                s.pitch = i == 3 ? 1.3f : 1f;
                s.outputAudioMixerGroup = i == 0 ? cave : i == 1 ? robot : null;
                s.playOnAwake = true;
            }
        });
        _busy.Step(1 / 60.0);
    }

    private static AudioClip Tone(int rate, int channels, double hz)
    {
        var data = new float[rate * 2 * channels];
        for (int f = 0; f < rate * 2; f++)
            for (int c = 0; c < channels; c++) data[f * channels + c] = (float)Math.Sin(2 * Math.PI * hz * f / rate);
        return AudioClip.FromSamples($"tone {hz}", data, channels, rate);
    }

    [Benchmark(Baseline = true)]
    public void EmptyEngineSecond()
    {
        _empty.MakeCurrent();
        for (int i = 0; i < 60; i++) _empty.Step(1 / 60.0);
    }

    [Benchmark]
    public void EightSourcesSecond()
    {
        _busy.MakeCurrent();
        for (int i = 0; i < 60; i++) _busy.Step(1 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _busy.Dispose();
        _empty.Dispose();
    }
}
