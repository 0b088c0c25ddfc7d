namespace Mewvelo.Platform.Tests.Audio;

/// <summary>Small helpers for the audio tests: tones, an engine that keeps its output, and measurements.</summary>
internal static class AudioKit
{
    public static float[] Sine(double hz, int rate, double seconds, float amplitude = 1f, int channels = 1)
    {
        int frames = (int)Math.Round(seconds * rate);
        var s = new float[frames * channels];
        for (int f = 0; f < frames; f++)
        {
            float v = amplitude * (float)Math.Sin(2 * Math.PI * hz * f / rate);
            for (int c = 0; c < channels; c++) s[f * channels + c] = v;
        }
        return s;
    }

    public static AudioClip SineClip(double hz, int rate, double seconds, float amplitude = 1f, int channels = 1) =>
        AudioClip.FromSamples("sine", Sine(hz, rate, seconds, amplitude, channels), channels, rate);

    public static AudioClip ConstantClip(float value, int frames, int rate = 48000, int channels = 1)
    {
        var s = new float[frames * channels];
        Array.Fill(s, value);
        return AudioClip.FromSamples("dc", s, channels, rate);
    }

    /// <summary>Frequency from rising zero crossings over the sounding part of a signal.</summary>
    public static double Frequency(ReadOnlySpan<float> s, int rate)
    {
        int first = -1, last = -1, count = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                if (first < 0) first = i; else count++;
                last = i;
            }
        }
        return count == 0 ? 0 : count * (double)rate / (last - first);
    }

    /// <summary>Index of the first and one past the last sample louder than the threshold.</summary>
    public static (int start, int end) Sounding(ReadOnlySpan<float> s, float threshold = 1e-4f)
    {
        int start = -1, end = -1;
        for (int i = 0; i < s.Length; i++)
            if (Math.Abs(s[i]) > threshold) { if (start < 0) start = i; end = i + 1; }
        return (start, end);
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var v in s) p = Math.Max(p, Math.Abs(v));
        return p;
    }
}

/// <summary>An engine whose sound goes into memory.</summary>
internal sealed class AudioRig : IDisposable
{
    public readonly Engine Engine = new();
    public readonly MemoryAudioOutput Output;

    public AudioRig(int rate = 48000, int channels = 2)
    {
        Output = new MemoryAudioOutput(rate, channels);
        Engine.AudioOutput = Output;
    }

    public AudioSource Source(AudioClip? clip, Action<AudioSource>? setup = null)
    {
        AudioSource s = null!;
        Engine.Build(() =>
        {
            s = new GameObject("speaker").AddComponent<AudioSource>();
            s.clip = clip;
            setup?.Invoke(s);
        });
        return s;
    }

    /// <summary>Runs frames of 1/100 s (480 frames at 48 kHz, not a multiple of a block).</summary>
    public void Run(double seconds) => Engine.RunFor(seconds, 0.01);

    public float[] Left => Output.Channel(0);

    public void Dispose() => Engine.Dispose();
}
