using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// The reverb's feedback combs, <see cref="PerChannel"/> for each channel: a delay line read through a
/// slowly drifting delay, damped by a one-pole low-pass and fed back. Each comb's delay drifts by a few
/// samples on a slow triangle wave (each comb at its own rate), which keeps the combs' resonances from
/// lining up into steady metallic tones in a long tail.
/// </summary>
/// <remarks>
/// Laid out for speed. A comb's delay is longer than the piece of signal one call takes, so a piece reads
/// only what earlier pieces wrote. Each comb therefore first reads its whole piece in one vector loop over
/// time: the drift is so slow that the whole-sample part of the delay stays put for thousands of samples,
/// so those reads are contiguous. Then eight combs at a time run their damping filters frame by frame in
/// vector lanes, turned from time order into comb order and back by 8 × 8 transposes. Every sample is
/// worked out by the same steps whichever loop takes it, so block lengths never change the output.
/// </remarks>
internal sealed unsafe class ReverbCombs
{
    public const int PerChannel = 8;
    private static readonly int[] Tuning = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private const int StereoSpread = 23;
    private const double ModulationSeconds = 0.0002;
    // Frames written between two moves of a line's history back to its front.
    private const int Slide = 4096;
    private const int MaxPiece = 256;

    private readonly int _lanes, _history, _stride;
    // Lane l's line is [l·stride, (l + 1)·stride); every lane writes its next frame at _pos.
    private readonly float[] _lines;
    private int _pos;
    private readonly float[] _length, _lowest, _depth, _q, _feedback, _store;
    // The drift: frame counter within each lane's period; the triangle rises over the first half.
    private readonly int[] _period, _phase;
    private readonly float _keep, _damp;
    // One piece of each lane's delayed samples.
    private readonly float[] _read;

    public ReverbCombs(int channels, int sampleRate, float decaySeconds, float damp)
    {
        _lanes = channels * PerChannel;
        _damp = damp; _keep = 1f - damp;
        _length = new float[_lanes]; _lowest = new float[_lanes]; _depth = new float[_lanes]; _q = new float[_lanes];
        _feedback = new float[_lanes]; _store = new float[_lanes];
        _period = new int[_lanes]; _phase = new int[_lanes];
        double scale = sampleRate / 44100.0;
        float depth = (float)(ModulationSeconds * sampleRate);
        int longest = 0, shortest = int.MaxValue;
        for (int c = 0; c < channels; c++)
        {
            for (int k = 0; k < PerChannel; k++)
            {
                int lane = c * PerChannel + k;
                int length = Math.Max(2, (int)Math.Round((Tuning[k] + StereoSpread * c) * scale));
                _length[lane] = length;
                _depth[lane] = depth;
                _lowest[lane] = length - 2 * depth;
                _feedback[lane] = (float)Math.Min(0.98, Math.Pow(10, -3.0 * (length - depth / 2) / (sampleRate * decaySeconds)));
                // The triangle goes up and back once per period, the faster the further the comb.
                double hz = 0.31 + 0.137 * k + 0.05 * c;
                _period[lane] = Math.Max(2, (int)Math.Round(sampleRate / hz));
                _q[lane] = 2f / _period[lane];
                longest = Math.Max(longest, length);
                shortest = Math.Min(shortest, (int)(length - depth) - 1);
            }
        }
        // A piece must be no longer than the shortest delay, so it never reads what it writes itself.
        Piece = Math.Clamp(shortest, 1, MaxPiece);
        _history = longest + 8;
        _stride = _history + Slide;
        _lines = new float[_lanes * _stride];
        _read = new float[_lanes * MaxPiece];
        Clear();
    }

    /// <summary>The most frames one <see cref="Run"/> takes.</summary>
    public int Piece { get; }

    public void Clear()
    {
        Array.Clear(_lines); Array.Clear(_store); Array.Clear(_phase);
        _pos = _history;
    }

    /// <summary>
    /// Feeds <paramref name="input"/> (at most <see cref="Piece"/> frames) to every comb; row c of
    /// <paramref name="bank"/> (rows <paramref name="row"/> apart) gets the sum of channel c's combs.
    /// </summary>
    public void Run(ReadOnlySpan<float> input, Span<float> bank, int row)
    {
        int n = input.Length;
        if (_pos + n > _stride) MoveHistory();
        fixed (float* lines = _lines, read = _read, x = input, sums = bank)
        {
            for (int lane = 0; lane < _lanes; lane++) ReadLane(lane, lines + lane * _stride + _pos, read + lane * MaxPiece, n);
            for (int g = 0; g < _lanes / PerChannel; g++) Feed(g, lines, read, x, sums + g * row, n);
        }
        _pos += n;
        for (int lane = 0; lane < _lanes; lane++) _store[lane] = AudioEffectMath.Flush(_store[lane]);
    }

    /// <summary>Moves each line's history to its front, dropping values too small to hear on the way.</summary>
    private void MoveHistory()
    {
        var tiny = Vector256.Create(1e-20f);
        for (int lane = 0; lane < _lanes; lane++)
        {
            var from = _lines.AsSpan(lane * _stride + _pos - _history, _history);
            var to = _lines.AsSpan(lane * _stride, _history);
            int i = 0;
            for (; i <= _history - 8; i += 8)
            {
                var v = Vector256.Create<float>(from.Slice(i));
                Vector256.ConditionalSelect(Vector256.LessThan(Vector256.Abs(v), tiny), Vector256<float>.Zero, v).CopyTo(to.Slice(i));
            }
            for (; i < _history; i++) to[i] = AudioEffectMath.Flush(from[i]);
        }
        _pos = _history;
    }

    // The delay at frame counter m: the same fused steps in every loop, so each sample comes out alike.
    // Rising, length − depth·t; falling, (length − 2·depth) + depth·t.
    private float Delay(int lane, int m, bool falling)
    {
        float t = m * _q[lane];
        return falling ? MathF.FusedMultiplyAdd(_depth[lane], t, _lowest[lane]) : MathF.FusedMultiplyAdd(-_depth[lane], t, _length[lane]);
    }

    /// <summary>Lane's delayed samples for the next <paramref name="n"/> frames (frame f is written at line[f]).</summary>
    private void ReadLane(int lane, float* line, float* into, int n)
    {
        int m0 = _phase[lane], period = _period[lane], half = period / 2;
        _phase[lane] = (m0 + n) % period;
        // Frame f has counter m0 + f + 1; away from the triangle's turns the delay moves one way only.
        bool straight = m0 + n < period && (m0 + n <= half || m0 + 1 > half);
        if (!straight || !Vector256.IsHardwareAccelerated)
        {
            int m = m0;
            for (int f = 0; f < n; f++)
            {
                if (++m == period) m = 0;
                into[f] = Tap(line + f, Delay(lane, m, m > half));
            }
            return;
        }
        bool falling = m0 + 1 > half;
        for (int f = 0; f < n;)
        {
            int whole = (int)Delay(lane, m0 + 1 + f, falling);
            // The last frame with the same whole-sample delay (the delay is monotonic here).
            int last = n - 1;
            if ((int)Delay(lane, m0 + 1 + last, falling) != whole)
            {
                int lo = f;
                while (lo < last)
                {
                    int mid = (lo + last + 1) / 2;
                    if ((int)Delay(lane, m0 + 1 + mid, falling) == whole) lo = mid; else last = mid - 1;
                }
            }
            ReadRun(lane, line, into, f, last + 1, whole, m0 + 1, falling);
            f = last + 1;
        }
    }

    /// <summary>Frames [from, to), all with the same whole-sample delay: contiguous reads, eight frames at a time.</summary>
    private void ReadRun(int lane, float* line, float* into, int from, int to, int whole, int firstCount, bool falling)
    {
        var start = Vector256.Create(falling ? _lowest[lane] : _length[lane]);
        var depth = Vector256.Create(falling ? _depth[lane] : -_depth[lane]);
        var q = Vector256.Create(_q[lane]);
        var w = Vector256.Create((float)whole);
        var count = Vector256.Create((float)(firstCount + from)) + Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f);
        var eight = Vector256.Create(8f);
        float* a = line - whole;
        int f = from;
        for (; f + 8 <= to; f += 8)
        {
            var frac = Vector256.FusedMultiplyAdd(depth, count * q, start) - w;
            var newer = Vector256.Load(a + f);
            var older = Vector256.Load(a + f - 1);
            Vector256.FusedMultiplyAdd(frac, older - newer, newer).Store(into + f);
            count += eight;
        }
        for (; f < to; f++)
        {
            float frac = Delay(lane, firstCount + f, falling) - whole;
            into[f] = MathF.FusedMultiplyAdd(frac, a[f - 1] - a[f], a[f]);
        }
    }

    /// <summary>Linear read between the two samples around <paramref name="delay"/> frames back from <paramref name="at"/>.</summary>
    private static float Tap(float* at, float delay)
    {
        int whole = (int)delay;
        float frac = delay - whole;
        float newer = at[-whole], older = at[-whole - 1];
        return MathF.FusedMultiplyAdd(frac, older - newer, newer);
    }

    /// <summary>
    /// Channel group <paramref name="g"/>'s eight combs over the piece: their outputs summed into the bank,
    /// each comb's output damped and fed back with the input into its line.
    /// </summary>
    private void Feed(int g, float* lines, float* read, float* x, float* bank, int n)
    {
        int first = g * PerChannel;
        float* o = read + first * MaxPiece;
        float* line = lines + first * _stride + _pos;
        int stride = _stride;
        int f = 0;
        if (Avx.IsSupported)
        {
            var keep = Vector256.Create(_keep);
            var damp = Vector256.Create(_damp);
            var fb = Vector256.Create<float>(_feedback.AsSpan(first));
            var s = Vector256.Create<float>(_store.AsSpan(first));
            for (; f + 8 <= n; f += 8)
            {
                var r0 = Avx.LoadVector256(o + f); var r1 = Avx.LoadVector256(o + MaxPiece + f);
                var r2 = Avx.LoadVector256(o + 2 * MaxPiece + f); var r3 = Avx.LoadVector256(o + 3 * MaxPiece + f);
                var r4 = Avx.LoadVector256(o + 4 * MaxPiece + f); var r5 = Avx.LoadVector256(o + 5 * MaxPiece + f);
                var r6 = Avx.LoadVector256(o + 6 * MaxPiece + f); var r7 = Avx.LoadVector256(o + 7 * MaxPiece + f);
                Avx.Store(bank + f, r0 + r1 + r2 + r3 + r4 + r5 + r6 + r7);
                Transpose(ref r0, ref r1, ref r2, ref r3, ref r4, ref r5, ref r6, ref r7);
                s = Vector256.FusedMultiplyAdd(s, damp, r0 * keep); r0 = Vector256.FusedMultiplyAdd(s, fb, Vector256.Create(x[f]));
                s = Vector256.FusedMultiplyAdd(s, damp, r1 * keep); r1 = Vector256.FusedMultiplyAdd(s, fb, Vector256.Create(x[f + 1]));
                s = Vector256.FusedMultiplyAdd(s, damp, r2 * keep); r2 = Vector256.FusedMultiplyAdd(s, fb, Vector256.Create(x[f + 2]));
                s = Vector256.FusedMultiplyAdd(s, damp, r3 * keep); r3 = Vector256.FusedMultiplyAdd(s, fb, Vector256.Create(x[f + 3]));
                s = Vector256.FusedMultiplyAdd(s, damp, r4 * keep); r4 = Vector256.FusedMultiplyAdd(s, fb, Vector256.Create(x[f + 4]));
                s = Vector256.FusedMultiplyAdd(s, damp, r5 * keep); r5 = Vector256.FusedMultiplyAdd(s, fb, Vector256.Create(x[f + 5]));
                s = Vector256.FusedMultiplyAdd(s, damp, r6 * keep); r6 = Vector256.FusedMultiplyAdd(s, fb, Vector256.Create(x[f + 6]));
                s = Vector256.FusedMultiplyAdd(s, damp, r7 * keep); r7 = Vector256.FusedMultiplyAdd(s, fb, Vector256.Create(x[f + 7]));
                Transpose(ref r0, ref r1, ref r2, ref r3, ref r4, ref r5, ref r6, ref r7);
                Avx.Store(line + f, r0); Avx.Store(line + stride + f, r1);
                Avx.Store(line + 2 * stride + f, r2); Avx.Store(line + 3 * stride + f, r3);
                Avx.Store(line + 4 * stride + f, r4); Avx.Store(line + 5 * stride + f, r5);
                Avx.Store(line + 6 * stride + f, r6); Avx.Store(line + 7 * stride + f, r7);
            }
            s.CopyTo(_store.AsSpan(first));
        }
        // The frames left over, the same steps one comb at a time.
        for (; f < n; f++)
        {
            float sum = o[f];
            for (int k = 1; k < PerChannel; k++) sum += o[k * MaxPiece + f];
            bank[f] = sum;
            for (int k = 0; k < PerChannel; k++)
            {
                ref float s = ref _store[first + k];
                s = MathF.FusedMultiplyAdd(s, _damp, o[k * MaxPiece + f] * _keep);
                line[k * stride + f] = MathF.FusedMultiplyAdd(s, _feedback[first + k], x[f]);
            }
        }
    }

    /// <summary>Rows become columns: r<sub>i</sub>[j] ↔ r<sub>j</sub>[i].</summary>
    private static void Transpose(ref Vector256<float> r0, ref Vector256<float> r1, ref Vector256<float> r2, ref Vector256<float> r3,
        ref Vector256<float> r4, ref Vector256<float> r5, ref Vector256<float> r6, ref Vector256<float> r7)
    {
        var t0 = Avx.UnpackLow(r0, r1); var t1 = Avx.UnpackHigh(r0, r1);
        var t2 = Avx.UnpackLow(r2, r3); var t3 = Avx.UnpackHigh(r2, r3);
        var t4 = Avx.UnpackLow(r4, r5); var t5 = Avx.UnpackHigh(r4, r5);
        var t6 = Avx.UnpackLow(r6, r7); var t7 = Avx.UnpackHigh(r6, r7);
        var u0 = Avx.Shuffle(t0, t2, 0x44); var u1 = Avx.Shuffle(t0, t2, 0xEE);
        var u2 = Avx.Shuffle(t1, t3, 0x44); var u3 = Avx.Shuffle(t1, t3, 0xEE);
        var u4 = Avx.Shuffle(t4, t6, 0x44); var u5 = Avx.Shuffle(t4, t6, 0xEE);
        var u6 = Avx.Shuffle(t5, t7, 0x44); var u7 = Avx.Shuffle(t5, t7, 0xEE);
        r0 = Avx.Permute2x128(u0, u4, 0x20); r1 = Avx.Permute2x128(u1, u5, 0x20);
        r2 = Avx.Permute2x128(u2, u6, 0x20); r3 = Avx.Permute2x128(u3, u7, 0x20);
        r4 = Avx.Permute2x128(u0, u4, 0x31); r5 = Avx.Permute2x128(u1, u5, 0x31);
        r6 = Avx.Permute2x128(u2, u6, 0x31); r7 = Avx.Permute2x128(u3, u7, 0x31);
    }
}
