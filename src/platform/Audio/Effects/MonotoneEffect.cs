using System.Runtime.Intrinsics;

namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// The machine voice: every hop, the last window of input is transformed, its phases are
/// thrown away and the magnitudes are played back as one zero-phase pulse. Pulses come once
/// per hop, so the voice keeps its words and vowel colours but sings on one fixed pitch
/// (sample rate / hop). The output trails the input by one window.
/// </summary>
public sealed class MonotoneEffect : AudioEffect, IAudioLatency
{
    private Fft _fft = new(2);
    private float[] _window = Array.Empty<float>(), _re = Array.Empty<float>(), _im = Array.Empty<float>();
    private Channel[] _channels = Array.Empty<Channel>();
    private int _size, _hop;
    private float _gain;

    /// <param name="pitchHz">The one pitch the voice is left with.</param>
    /// <param name="windowSeconds">Analysis window; rounded up to a power-of-two length.</param>
    public MonotoneEffect(float pitchHz = 120f, float windowSeconds = 0.02f, float mix = 1f)
    {
        PitchHz = pitchHz; WindowSeconds = windowSeconds; Mix = Math.Clamp(mix, 0f, 1f);
        Reserve();
    }

    public float PitchHz { get; }
    public float WindowSeconds { get; }
    public float Mix { get; }

    public double LatencySeconds => (double)_size / SampleRate;

    protected override void Prepare()
    {
        _size = 64;
        while (_size < WindowSeconds * SampleRate) _size <<= 1;
        _hop = Math.Clamp((int)Math.Round(SampleRate / PitchHz), 1, _size);
        _fft = new Fft(_size);
        _window = new float[_size];
        for (int i = 0; i < _size; i++) _window[i] = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / _size);
        _re = new float[_size];
        _im = new float[_size];
        // Each pulse carries the windowed frame's energy (Parseval); one per hop restores the level.
        _gain = MathF.Sqrt(_hop / (0.375f * _size));
        _channels = new Channel[Channels];
        for (int c = 0; c < Channels; c++) _channels[c] = new Channel(_size);
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels, mask = _size - 1;
        for (int c = 0; c < ch; c++)
        {
            Channel s = _channels[c];
            for (int i = c; i < x.Length; i += ch)
            {
                float dry = x[i];
                s.Input[s.Position] = dry;
                float wet = s.Output[s.Position];
                s.Output[s.Position] = 0;
                // The dry path waits as long as the pulses do, so a partial mix lines up.
                float delayedDry = s.Input[(s.Position + 1) & mask];
                s.Position = (s.Position + 1) & mask;
                if (++s.SinceHop == _hop) { s.SinceHop = 0; AddPulse(s); }
                x[i] = (1 - Mix) * delayedDry + Mix * wet;
            }
        }
    }

    private void AddPulse(Channel s)
    {
        int n = _size, start = s.Position;
        // The ring from its oldest sample on is two stretches: [start, n) and [0, start).
        Multiply(s.Input.AsSpan(start), _window, _re);
        Multiply(s.Input.AsSpan(0, start), _window.AsSpan(n - start), _re.AsSpan(n - start));
        _im.AsSpan().Clear();
        _fft.Transform(_re, _im, inverse: false);
        // Magnitudes only, with alternating signs: a zero-phase pulse centred in the frame.
        var re = _re.AsSpan();
        var im = _im.AsSpan();
        int k = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var signs = Vector256.Create(1f, -1f, 1f, -1f, 1f, -1f, 1f, -1f);
            for (; k + 8 <= n; k += 8)
            {
                var r = Vector256.Create<float>(re.Slice(k));
                var i = Vector256.Create<float>(im.Slice(k));
                (signs * Vector256.Sqrt(r * r + i * i)).CopyTo(re.Slice(k));
            }
        }
        for (; k < n; k++)
        {
            float m = MathF.Sqrt(re[k] * re[k] + im[k] * im[k]);
            re[k] = (k & 1) == 0 ? m : -m;
        }
        im.Clear();
        _fft.Transform(_re, _im, inverse: true);
        float scale = _gain / n;
        AddWindowed(_re, _window, scale, s.Output.AsSpan(start));
        AddWindowed(_re.AsSpan(n - start), _window.AsSpan(n - start), scale, s.Output.AsSpan(0, start));
    }

    /// <summary>into[i] = a[i]·b[i] over a's length.</summary>
    private static void Multiply(ReadOnlySpan<float> a, ReadOnlySpan<float> b, Span<float> into)
    {
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
            for (; i + 8 <= a.Length; i += 8)
                (Vector256.Create<float>(a.Slice(i)) * Vector256.Create<float>(b.Slice(i))).CopyTo(into.Slice(i));
        for (; i < a.Length; i++) into[i] = a[i] * b[i];
    }

    /// <summary>into[i] += a[i]·b[i]·scale over into's length.</summary>
    private static void AddWindowed(ReadOnlySpan<float> a, ReadOnlySpan<float> b, float scale, Span<float> into)
    {
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var s = Vector256.Create(scale);
            for (; i + 8 <= into.Length; i += 8)
                (Vector256.Create<float>(into.Slice(i)) + Vector256.Create<float>(a.Slice(i)) * Vector256.Create<float>(b.Slice(i)) * s).CopyTo(into.Slice(i));
        }
        for (; i < into.Length; i++) into[i] += a[i] * b[i] * scale;
    }

    public override void Reset()
    {
        foreach (var s in _channels) s.Clear();
    }

    private sealed class Channel
    {
        public readonly float[] Input, Output;
        public int Position, SinceHop;

        public Channel(int size) { Input = new float[size]; Output = new float[size]; }

        public void Clear() { Array.Clear(Input); Array.Clear(Output); Position = 0; SinceHop = 0; }
    }
}
