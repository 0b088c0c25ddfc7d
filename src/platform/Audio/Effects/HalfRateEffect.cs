using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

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
    private readonly bool _average;
    private int _channels = AudioEffect.DefaultChannels, _rate = AudioEffect.DefaultSampleRate;
    // Per channel, rows of Row samples at the low rate: the even and odd input samples, and the stages' output.
    private float[] _even = Array.Empty<float>(), _odd = Array.Empty<float>(), _low = Array.Empty<float>();
    private float[] _block = Array.Empty<float>(), _up = new float[Piece / 2 + 1], _upRight = new float[Piece / 2 + 1];
    private int _next;              // row index of the next even sample
    private bool _oddNext;          // whether the next input frame is an odd one

    public HalfRateEffect(params IAudioEffect[] chain) : this(false, chain) { }

    private HalfRateEffect(bool average, IAudioEffect[] chain)
    {
        _chain = chain ?? throw new ArgumentNullException(nameof(chain));
        _average = average;
        Allocate();
        // The stages are made for the full rate; this turns them to the half rate now rather than on the first block.
        foreach (var fx in _chain) fx.Process(Span<float>.Empty, _channels, _rate / 2);
    }

    /// <summary>
    /// A half-rate section for a voice in the middle: the channels' average is filtered down once and every
    /// channel of the stages' input gets it (stages inside may still make the channels differ).
    /// </summary>
    public static HalfRateEffect OfAverage(params IAudioEffect[] chain) => new(true, chain);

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

    private unsafe void ProcessPiece(Span<float> x, int frames)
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
        // An odd first frame belongs with the last even of the previous piece; the rest come in even–odd pairs.
        int lead = firstOdd ? 1 : 0;
        int count = (frames - lead + 1) / 2;
        _oddNext = ((frames - lead) & 1) == 1;

        int pairs = (frames - lead) / 2;
        bool stereo = ch == 2 && Avx2.IsSupported;
        fixed (float* io = x, evens = _even, odds = _odd, lows = _low, block = _block, up = _up, upRight = _upRight)
        {
            float* paired = io + lead * ch;
            if (_average)
            {
                float* even = evens + _next, odd = odds + _next;
                float share = 1f / ch;
                if (firstOdd) odd[-1] = Average(io, ch, share);
                int k = 0;
                if (stereo) for (; k + 4 <= pairs; k += 4) SplitAverages(paired + 4 * k, even + k, odd + k);
                for (; k < count; k++)
                {
                    int f = lead + 2 * k;
                    even[k] = Average(io + f * ch, ch, share);
                    if (f + 1 < frames) odd[k] = Average(io + (f + 1) * ch, ch, share);
                }
                Down(even, odd, up, count);
                k = 0;
                if (stereo) for (; k + 8 <= count; k += 8) Twice(up + k, block + 2 * k);
                for (; k < count; k++)
                    for (int c = 0; c < ch; c++) block[k * ch + c] = up[k];
            }
            else for (int c = 0; c < ch; c++)
            {
                // Split the channel into its even and odd samples, then filter the evens down.
                float* even = evens + c * Row + _next, odd = odds + c * Row + _next;
                float* from = io + c;
                if (firstOdd) odd[-1] = from[0];
                for (int f = lead, k = 0; f < frames; f += 2, k++)
                {
                    even[k] = from[f * ch];
                    if (f + 1 < frames) odd[k] = from[(f + 1) * ch];
                }
                Down(even, odd, up, count);
                for (int k = 0; k < count; k++) block[k * ch + c] = up[k];
            }
            if (count > 0) foreach (var fx in _chain) fx.Process(_block.AsSpan(0, count * ch), ch, _rate / 2);

            // Up: the even output frames are the filter over the stages' output, the odd ones its centre tap alone.
            const int Lag = (Centre - 1) / 2;
            if (stereo)
            {
                float* left = lows + _next, right = lows + Row + _next;
                int k = 0;
                for (; k + 8 <= count; k += 8) Unpair(block + 2 * k, left + k, right + k);
                for (; k < count; k++) { left[k] = block[2 * k]; right[k] = block[2 * k + 1]; }
                Up(left, up, count);
                Up(right, upRight, count);
                if (firstOdd) { io[0] = left[-1 - Lag]; io[1] = right[-1 - Lag]; }
                k = 0;
                for (; k + 4 <= pairs; k += 4) MergeFrames(up + k, upRight + k, left + k - Lag, right + k - Lag, paired + 4 * k);
                for (; k < count; k++)
                {
                    float* frame = paired + 4 * k;
                    frame[0] = up[k]; frame[1] = upRight[k];
                    if (lead + 2 * k + 1 < frames) { frame[2] = left[k - Lag]; frame[3] = right[k - Lag]; }
                }
            }
            else for (int c = 0; c < ch; c++)
            {
                float* low = lows + c * Row + _next;
                for (int k = 0; k < count; k++) low[k] = block[k * ch + c];
                Up(low, up, count);
                float* to = io + c;
                if (firstOdd) to[0] = low[-1 - Lag];
                for (int f = lead, k = 0; f < frames; f += 2, k++)
                {
                    to[f * ch] = up[k];
                    if (f + 1 < frames) to[(f + 1) * ch] = low[k - Lag];
                }
            }
        }
        _next += count;
    }

    // Stereo shuffles, each the same steps per sample as the scalar loops beside them.

    /// <summary>Four even–odd pairs of stereo frames: each frame's average (½·(left + right)) into the evens and odds.</summary>
    private static unsafe void SplitAverages(float* frames, float* even, float* odd)
    {
        // Frame sums come out as 0, 1, 4, 5 | 2, 3, 6, 7.
        var sums = Avx.HorizontalAdd(Avx.LoadVector256(frames), Avx.LoadVector256(frames + 8)) * Vector256.Create(0.5f);
        var sorted = Avx2.PermuteVar8x32(sums, Vector256.Create(0, 4, 2, 6, 1, 5, 3, 7));
        sorted.GetLower().Store(even);
        sorted.GetUpper().Store(odd);
    }

    /// <summary>Eight samples, each written twice in a row (a stereo frame of it).</summary>
    private static unsafe void Twice(float* from, float* into)
    {
        var v = Avx.LoadVector256(from);
        var low = Avx.UnpackLow(v, v);
        var high = Avx.UnpackHigh(v, v);
        Avx.Store(into, Avx.Permute2x128(low, high, 0x20));
        Avx.Store(into + 8, Avx.Permute2x128(low, high, 0x31));
    }

    /// <summary>Eight stereo frames split into their left and right samples.</summary>
    private static unsafe void Unpair(float* frames, float* left, float* right)
    {
        var order = Vector256.Create(0, 2, 4, 6, 1, 3, 5, 7);
        var a = Avx2.PermuteVar8x32(Avx.LoadVector256(frames), order);
        var b = Avx2.PermuteVar8x32(Avx.LoadVector256(frames + 8), order);
        Avx.Store(left, Avx.Permute2x128(a, b, 0x20));
        Avx.Store(right, Avx.Permute2x128(a, b, 0x31));
    }

    /// <summary>Four even–odd pairs of stereo frames from the two channels' even outputs and centre taps.</summary>
    private static unsafe void MergeFrames(float* evenLeft, float* evenRight, float* oddLeft, float* oddRight, float* into)
    {
        var a = Sse.LoadVector128(evenLeft); var b = Sse.LoadVector128(evenRight);
        var c = Sse.LoadVector128(oddLeft); var d = Sse.LoadVector128(oddRight);
        var evens01 = Sse.UnpackLow(a, b); var evens23 = Sse.UnpackHigh(a, b);
        var odds01 = Sse.UnpackLow(c, d); var odds23 = Sse.UnpackHigh(c, d);
        Sse.Store(into, Sse.MoveLowToHigh(evens01, odds01));
        Sse.Store(into + 4, Sse.MoveHighToLow(odds01, evens01));
        Sse.Store(into + 8, Sse.MoveLowToHigh(evens23, odds23));
        Sse.Store(into + 12, Sse.MoveHighToLow(odds23, evens23));
    }

    /// <summary>A frame's average; exactly the sample itself when every channel carries it.</summary>
    private static unsafe float Average(float* frame, int ch, float share)
    {
        if (ch == 2) return 0.5f * (frame[0] + frame[1]);
        float sum = 0;
        for (int c = 0; c < ch; c++) sum += frame[c];
        return ch == 1 ? sum : sum * share;
    }

    /// <summary>
    /// Low-rate samples for the <paramref name="count"/> evens from <paramref name="even"/> on: half the odd
    /// sample the centre lies on, plus the taps over the evens (fused steps, the same in both loops). Eight at
    /// a time in vector lanes; the last few take the same steps one by one.
    /// </summary>
    private static unsafe void Down(float* even, float* odd, float* into, int count)
    {
        const int Lag = (Centre + 1) / 2;
        int k = 0;
        fixed (float* taps = Taps)
        {
            if (Vector256.IsHardwareAccelerated)
            {
                var half = Vector256.Create(0.5f);
                // Four runs of eight side by side: each output is one chain of steps, and four chains overlap.
                for (; k + 32 <= count; k += 32)
                {
                    var s0 = half * Vector256.Load(odd + k - Lag);
                    var s1 = half * Vector256.Load(odd + k + 8 - Lag);
                    var s2 = half * Vector256.Load(odd + k + 16 - Lag);
                    var s3 = half * Vector256.Load(odd + k + 24 - Lag);
                    for (int t = 0; t < Reach; t++)
                    {
                        var tap = Vector256.Create(taps[t]);
                        float* e = even + k - t;
                        s0 = Vector256.FusedMultiplyAdd(tap, Vector256.Load(e), s0);
                        s1 = Vector256.FusedMultiplyAdd(tap, Vector256.Load(e + 8), s1);
                        s2 = Vector256.FusedMultiplyAdd(tap, Vector256.Load(e + 16), s2);
                        s3 = Vector256.FusedMultiplyAdd(tap, Vector256.Load(e + 24), s3);
                    }
                    s0.Store(into + k); s1.Store(into + k + 8); s2.Store(into + k + 16); s3.Store(into + k + 24);
                }
                for (; k + 8 <= count; k += 8)
                {
                    var sum = half * Vector256.Load(odd + k - Lag);
                    for (int t = 0; t < Reach; t++) sum = Vector256.FusedMultiplyAdd(Vector256.Create(taps[t]), Vector256.Load(even + k - t), sum);
                    sum.Store(into + k);
                }
            }
            for (; k < count; k++)
            {
                float sum = 0.5f * odd[k - Lag];
                for (int t = 0; t < Reach; t++) sum = MathF.FusedMultiplyAdd(taps[t], even[k - t], sum);
                into[k] = sum;
            }
        }
    }

    /// <summary>The even output frames for <paramref name="count"/> low-rate samples from <paramref name="low"/> on: twice the taps over them.</summary>
    private static unsafe void Up(float* low, float* into, int count)
    {
        int k = 0;
        fixed (float* taps = Taps)
        {
            if (Vector256.IsHardwareAccelerated)
            {
                var two = Vector256.Create(2f);
                for (; k + 32 <= count; k += 32)
                {
                    Vector256<float> s0 = Vector256<float>.Zero, s1 = s0, s2 = s0, s3 = s0;
                    for (int t = 0; t < Reach; t++)
                    {
                        var tap = Vector256.Create(taps[t]);
                        float* l = low + k - t;
                        s0 = Vector256.FusedMultiplyAdd(tap, Vector256.Load(l), s0);
                        s1 = Vector256.FusedMultiplyAdd(tap, Vector256.Load(l + 8), s1);
                        s2 = Vector256.FusedMultiplyAdd(tap, Vector256.Load(l + 16), s2);
                        s3 = Vector256.FusedMultiplyAdd(tap, Vector256.Load(l + 24), s3);
                    }
                    (two * s0).Store(into + k); (two * s1).Store(into + k + 8); (two * s2).Store(into + k + 16); (two * s3).Store(into + k + 24);
                }
                for (; k + 8 <= count; k += 8)
                {
                    var sum = Vector256<float>.Zero;
                    for (int t = 0; t < Reach; t++) sum = Vector256.FusedMultiplyAdd(Vector256.Create(taps[t]), Vector256.Load(low + k - t), sum);
                    (Vector256.Create(2f) * sum).Store(into + k);
                }
            }
            for (; k < count; k++)
            {
                float sum = 0;
                for (int t = 0; t < Reach; t++) sum = MathF.FusedMultiplyAdd(taps[t], low[k - t], sum);
                into[k] = 2f * sum;
            }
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
