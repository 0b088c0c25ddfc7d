using System.Runtime.Intrinsics;

namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Runs its stages at half the sample rate: each channel is filtered down to every other sample, the stages
/// work on that, and the result is filtered back up to the full rate. A replayed voice carries nothing above
/// 5 kHz, so stages that only colour and place it (whisper, halls) sound the same at 24 kHz for half the work;
/// only what lies above about 10 kHz is lost. The two filters are one half-band low-pass (63 taps, Kaiser
/// window); together they delay the sound by <see cref="FilterLatencySamples"/> samples of the full rate.
/// </summary>
public sealed class HalfRateEffect : IAudioEffect, IAudioLatency
{
    /// <summary>How far the two filters together delay the sound, in samples of the full rate.</summary>
    public const int FilterLatencySamples = 2 * Centre;
    private const int Centre = 31;
    // The half-band's taps at even offsets from its start; the centre tap (½) sits at an odd offset and every
    // other odd offset is zero. Decimating, the even input samples meet these taps and the odd ones the centre.
    private static readonly float[] Taps = Design();
    private const int Reach = 32;               // taps in Taps, and so past low-rate samples kept
    private const int Piece = 512;              // input frames handled at once
    private const int Row = Reach + Piece / 2 + 1;

    private readonly IAudioEffect[] _chain;
    private int _channels = AudioEffect.DefaultChannels, _rate = AudioEffect.DefaultSampleRate;
    // Per channel, rows of Row samples at the low rate: the even and odd input samples, and the stages' output.
    private float[] _even = Array.Empty<float>(), _odd = Array.Empty<float>(), _low = Array.Empty<float>();
    private float[] _block = Array.Empty<float>(), _up = new float[Piece / 2 + 1];
    private int _next;              // row index of the next even sample
    private bool _oddNext;          // whether the next input frame is an odd one

    public HalfRateEffect(params IAudioEffect[] chain)
    {
        _chain = chain ?? throw new ArgumentNullException(nameof(chain));
        Allocate();
        // The stages are made for the full rate; this turns them to the half rate now rather than on the first block.
        foreach (var fx in _chain) fx.Process(Span<float>.Empty, _channels, _rate / 2);
    }

    public IReadOnlyList<IAudioEffect> Chain => _chain;

    /// <summary>The filters' delay and the stages' own look-back.</summary>
    public double LatencySeconds
    {
        get
        {
            double sum = (double)FilterLatencySamples / _rate;
            foreach (var fx in _chain) if (fx is IAudioLatency l) sum += l.LatencySeconds;
            return sum;
        }
    }

    private void Allocate()
    {
        _even = new float[_channels * Row];
        _odd = new float[_channels * Row];
        _low = new float[_channels * Row];
        _block = new float[_channels * (Piece / 2 + 1)];
        _next = Reach;
        _oddNext = false;
    }

    public void Process(Span<float> interleaved, int channels, int sampleRate)
    {
        if (channels <= 0 || sampleRate <= 0) return;
        if (channels != _channels || sampleRate != _rate)
        {
            _channels = channels; _rate = sampleRate;
            Allocate();
            foreach (var fx in _chain) { fx.Process(Span<float>.Empty, channels, sampleRate / 2); fx.Reset(); }
        }
        int frames = interleaved.Length / channels;
        for (int start = 0; start < frames; start += Piece)
        {
            int n = Math.Min(Piece, frames - start);
            ProcessPiece(interleaved.Slice(start * channels, n * channels), n);
        }
    }

    private void ProcessPiece(Span<float> x, int frames)
    {
        int ch = _channels;
        // Keep the last Reach low-rate samples of each row at its front (an odd sample may still be due for the last).
        for (int c = 0; c < ch; c++)
        {
            _even.AsSpan(c * Row + _next - Reach, Reach).CopyTo(_even.AsSpan(c * Row));
            _odd.AsSpan(c * Row + _next - Reach, Reach).CopyTo(_odd.AsSpan(c * Row));
            _low.AsSpan(c * Row + _next - Reach, Reach).CopyTo(_low.AsSpan(c * Row));
        }
        _next = Reach;
        bool firstOdd = _oddNext;

        // Split each channel into its even and odd samples.
        int count = 0;
        bool odd = firstOdd;
        for (int f = 0, i = 0; f < frames; f++, i += ch, odd = !odd)
        {
            int at = odd ? _next + count - 1 : _next + count;
            float[] into = odd ? _odd : _even;
            for (int c = 0; c < ch; c++) into[c * Row + at] = x[i + c];
            if (!odd) count++;
        }
        _oddNext = odd;

        // Down: each new even sample gives one low-rate sample.
        var block = _block.AsSpan(0, count * ch);
        for (int c = 0; c < ch; c++)
        {
            Down(_even.AsSpan(c * Row), _odd.AsSpan(c * Row), _up.AsSpan(0, count));
            for (int k = 0; k < count; k++) block[k * ch + c] = _up[k];
        }
        if (count > 0) foreach (var fx in _chain) fx.Process(block, ch, _rate / 2);

        // Up: the even output frames are the filter over the stages' output, the odd ones its centre tap alone.
        for (int c = 0; c < ch; c++)
        {
            var low = _low.AsSpan(c * Row);
            for (int k = 0; k < count; k++) low[_next + k] = block[k * ch + c];
            Up(low, _up.AsSpan(0, count));
            int k2 = 0;
            odd = firstOdd;
            for (int f = 0, i = c; f < frames; f++, i += ch, odd = !odd)
            {
                // An odd frame follows the even one before it: the last of the previous piece at first.
                if (odd) x[i] = low[_next + k2 - 1 - (Centre - 1) / 2];
                else x[i] = _up[k2++];
            }
        }
        _next += count;
    }

    /// <summary>
    /// Low-rate samples for the new evens at _next…: half the odd sample the centre lies on, plus the taps over
    /// the evens. Eight at a time in vector lanes; the last few take the same steps one by one.
    /// </summary>
    private void Down(ReadOnlySpan<float> even, ReadOnlySpan<float> odd, Span<float> into)
    {
        int from = _next, lag = (Centre + 1) / 2, k = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var half = Vector256.Create(0.5f);
            for (; k + 8 <= into.Length; k += 8)
            {
                int m = from + k;
                var sum = half * Vector256.Create<float>(odd.Slice(m - lag));
                for (int t = 0; t < Reach; t++) sum += Vector256.Create(Taps[t]) * Vector256.Create<float>(even.Slice(m - t));
                sum.CopyTo(into.Slice(k));
            }
        }
        for (; k < into.Length; k++)
        {
            int m = from + k;
            float sum = 0.5f * odd[m - lag];
            for (int t = 0; t < Reach; t++) sum += Taps[t] * even[m - t];
            into[k] = sum;
        }
    }

    /// <summary>The even output frames for the low-rate samples at _next…: twice the taps over them, eight at a time.</summary>
    private void Up(ReadOnlySpan<float> low, Span<float> into)
    {
        int from = _next, k = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (; k + 8 <= into.Length; k += 8)
            {
                int m = from + k;
                var sum = Vector256<float>.Zero;
                for (int t = 0; t < Reach; t++) sum += Vector256.Create(Taps[t]) * Vector256.Create<float>(low.Slice(m - t));
                (Vector256.Create(2f) * sum).CopyTo(into.Slice(k));
            }
        }
        for (; k < into.Length; k++)
        {
            int m = from + k;
            float sum = 0;
            for (int t = 0; t < Reach; t++) sum += Taps[t] * low[m - t];
            into[k] = 2f * sum;
        }
    }

    public void Reset()
    {
        Array.Clear(_even); Array.Clear(_odd); Array.Clear(_low);
        _next = Reach;
        _oddNext = false;
        foreach (var fx in _chain) fx.Reset();
    }

    /// <summary>
    /// The half-band's nonzero taps besides the centre: a windowed sinc cut at a quarter of the rate, scaled so
    /// they add up to ½ (with the centre's ½, a steady signal passes at exactly its level both ways).
    /// </summary>
    private static float[] Design()
    {
        const double Beta = 8;
        var taps = new double[Reach];
        double sum = 0;
        for (int t = 0; t < Reach; t++)
        {
            int n = 2 * t;                       // offset in the full filter
            double d = n - Centre;               // odd, so the sinc is never at its zero
            double sinc = Math.Sin(Math.PI * d / 2) / (Math.PI * d / 2);
            double r = d / Centre;
            double window = Bessel0(Beta * Math.Sqrt(1 - r * r)) / Bessel0(Beta);
            taps[t] = 0.5 * sinc * window;
            sum += taps[t];
        }
        var result = new float[Reach];
        for (int t = 0; t < Reach; t++) result[t] = (float)(taps[t] * 0.5 / sum);
        return result;
    }

    private static double Bessel0(double x)
    {
        double sum = 1, term = 1;
        for (int k = 1; k < 40; k++) { term *= x / (2 * k); double t2 = term * term; sum += t2; if (t2 < 1e-16 * sum) break; }
        return sum;
    }
}
