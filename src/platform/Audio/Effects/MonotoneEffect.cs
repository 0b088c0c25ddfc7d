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
    private float[] _window = Array.Empty<float>(), _frame = Array.Empty<float>(), _magnitude = Array.Empty<float>();
    // The frame is real, so it goes through a transform of half its length as even + i·odd samples.
    private float[] _re = Array.Empty<float>(), _im = Array.Empty<float>(), _cos = Array.Empty<float>(), _sin = Array.Empty<float>();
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
        int half = _size / 2;
        _fft = new Fft(half);
        _window = new float[_size];
        for (int i = 0; i < _size; i++) _window[i] = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / _size);
        _frame = new float[_size];
        _magnitude = new float[half + 1];
        _re = new float[half];
        _im = new float[half];
        _cos = new float[half + 1];
        _sin = new float[half + 1];
        for (int k = 0; k <= half; k++)
        {
            _cos[k] = (float)Math.Cos(2 * Math.PI * k / _size);
            _sin[k] = (float)Math.Sin(2 * Math.PI * k / _size);
        }
        // Each pulse carries the windowed frame's energy (Parseval); one per hop restores the level.
        _gain = MathF.Sqrt(_hop / (0.375f * _size));
        _channels = new Channel[Channels];
        for (int c = 0; c < Channels; c++) _channels[c] = new Channel(_size);
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels, mask = _size - 1, hop = _hop;
        float wetShare = Mix, dryShare = 1 - Mix;
        for (int c = 0; c < ch; c++)
        {
            Channel s = _channels[c];
            float[] input = s.Input, output = s.Output;
            // Locals through the loop (written back before each pulse and after it).
            int position = s.Position, sinceHop = s.SinceHop;
            for (int i = c; i < x.Length; i += ch)
            {
                float dry = x[i];
                input[position] = dry;
                float wet = output[position];
                output[position] = 0;
                // The dry path waits as long as the pulses do, so a partial mix lines up.
                float delayedDry = input[(position + 1) & mask];
                position = (position + 1) & mask;
                if (++sinceHop == hop) { sinceHop = 0; s.Position = position; AddPulse(s); }
                x[i] = dryShare * delayedDry + wetShare * wet;
            }
            s.Position = position; s.SinceHop = sinceHop;
        }
    }

    private void AddPulse(Channel s)
    {
        int n = _size, start = s.Position;
        // The ring from its oldest sample on is two stretches: [start, n) and [0, start).
        Multiply(s.Input.AsSpan(start), _window, _frame);
        Multiply(s.Input.AsSpan(0, start), _window.AsSpan(n - start), _frame.AsSpan(n - start));
        Magnitudes();
        Pulse();
        float scale = _gain / n;
        AddWindowed(_frame, _window, scale, s.Output.AsSpan(start));
        AddWindowed(_frame.AsSpan(n - start), _window.AsSpan(n - start), scale, s.Output.AsSpan(0, start));
    }

    /// <summary>
    /// |X[k]| for k = 0 … n/2 of the real frame: the half-length transform Z of even + i·odd samples gives
    /// X[k] = E + e^(−2πik/n)·O with E = (Z[k] + Z̄[n/2 − k]) / 2 and O = (Z[k] − Z̄[n/2 − k]) / 2i.
    /// </summary>
    private void Magnitudes()
    {
        int half = _size / 2;
        for (int j = 0; j < half; j++) { _re[j] = _frame[2 * j]; _im[j] = _frame[2 * j + 1]; }
        _fft.Transform(_re, _im, inverse: false);
        for (int k = 0; k <= half; k++)
        {
            int a = k == half ? 0 : k, b = k == 0 ? 0 : half - k;
            float ar = _re[a], ai = _im[a], br = _re[b], bi = -_im[b];
            float er = 0.5f * (ar + br), ei = 0.5f * (ai + bi);
            float or = 0.5f * (ai - bi), oi = -0.5f * (ar - br);
            float c = _cos[k], sn = _sin[k];
            float xr = er + c * or + sn * oi, xi = ei + c * oi - sn * or;
            _magnitude[k] = MathF.Sqrt(xr * xr + xi * xi);
        }
    }

    /// <summary>
    /// The zero-phase pulse of the magnitudes into the frame (unscaled): the spectrum (−1)^k·|X[k]| is real and
    /// symmetric, so a half-length inverse of A[k] + i·B[k] gives the even samples in its real part and the odd
    /// ones in its imaginary part, with A[k] = Y[k] + Y[k + n/2] and B[k] = (Y[k] − Y[k + n/2])·e^(2πik/n).
    /// </summary>
    private void Pulse()
    {
        int half = _size / 2;
        for (int k = 0; k < half; k++)
        {
            // Y[k + n/2] = (−1)^k·|X[n/2 − k]| (n/2 is even).
            float sign = (k & 1) == 0 ? 1f : -1f;
            float low = _magnitude[k], high = _magnitude[half - k];
            float a = sign * (low + high), b = sign * (low - high);
            _re[k] = a - b * _sin[k];
            _im[k] = b * _cos[k];
        }
        _fft.Transform(_re, _im, inverse: true);
        for (int j = 0; j < half; j++) { _frame[2 * j] = _re[j]; _frame[2 * j + 1] = _im[j]; }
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
