using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Room reverb after the classic Schroeder–Moorer design: eight damped feedback combs in
/// parallel into four series all-passes, one bank per channel with slightly longer delays on
/// each further channel for width. Each comb's feedback is set from the wanted decay time
/// (T60 = −3·D / (fs·log10 g)), so every comb fades at the same rate.
/// Each comb's delay drifts by a few samples on a slow triangle wave (each comb at its own rate),
/// which keeps the combs' resonances from lining up into steady metallic tones in a long tail.
/// </summary>
/// <remarks>
/// The work is laid out for speed: every comb hears the same input, so all of them step together,
/// eight at a time in vector lanes, over one shared ring whose rows hold one sample of every comb;
/// the all-passes then run over the block's stretch of their ring in vector loops.
/// </remarks>
public sealed class ReverbEffect : ChunkedAudioEffect
{
    private static readonly int[] CombTuning = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllpassTuning = { 556, 441, 341, 225 };
    private const int CombsPerChannel = 8;
    private const int StereoSpread = 23;
    private const float InputGain = 0.015f, WetScale = 3f, AllpassFeedback = 0.5f;
    private const double ModulationSeconds = 0.0002;

    // Combs: lane c·8 + k is comb k of channel c. Ring row r holds every lane's sample written at r.
    private float[] _ring = Array.Empty<float>();
    private int _rowMask, _lanes, _row;
    private float[] _length = Array.Empty<float>(), _depth = Array.Empty<float>(), _rateStep = Array.Empty<float>();
    private float[] _feedback = Array.Empty<float>(), _lfo = Array.Empty<float>(), _store = Array.Empty<float>();
    private float _damp;

    private float[][] _allpass = Array.Empty<float[]>();
    private int[] _allpassIndex = Array.Empty<int>();

    private float[] _input = new float[Chunk], _bank = Array.Empty<float>();
    private DelayLine _preDelay = new(1);
    private int _preDelaySamples;

    /// <param name="decaySeconds">Time for the tail to fall by 60 dB.</param>
    /// <param name="damping">0 = bright tail, 1 = highs die much faster than lows.</param>
    /// <param name="width">0 = the same tail on every channel, 1 = fully separate tails.</param>
    public ReverbEffect(float decaySeconds, float damping = 0.5f, float wet = 0.3f, float dry = 1f,
                        float width = 1f, float preDelaySeconds = 0f)
    {
        DecaySeconds = Math.Max(decaySeconds, 0.05f); Damping = Math.Clamp(damping, 0f, 1f);
        Wet = wet; Dry = dry; Width = Math.Clamp(width, 0f, 1f); PreDelaySeconds = Math.Max(preDelaySeconds, 0f);
        Reserve();
    }

    public float DecaySeconds { get; }
    public float Damping { get; }
    public float Wet { get; }
    public float Dry { get; }
    public float Width { get; }
    public float PreDelaySeconds { get; }

    protected override void Prepare()
    {
        double scale = SampleRate / 44100.0;
        _damp = 0.4f * Damping;
        // Whole pairs of eight-lane vectors; a mono reverb runs a spare bank nobody hears.
        _lanes = (Channels * CombsPerChannel + 15) / 16 * 16;
        _length = new float[_lanes]; _depth = new float[_lanes]; _rateStep = new float[_lanes];
        _feedback = new float[_lanes]; _lfo = new float[_lanes]; _store = new float[_lanes];
        int longest = 0;
        float depth = (float)(ModulationSeconds * SampleRate);
        for (int c = 0; c < _lanes / CombsPerChannel; c++)
        {
            for (int k = 0; k < CombsPerChannel; k++)
            {
                int lane = c * CombsPerChannel + k;
                int length = (int)Math.Round((CombTuning[k] + StereoSpread * c) * scale);
                _length[lane] = Math.Max(2, length);
                _depth[lane] = depth;
                _feedback[lane] = (float)Math.Min(0.98, Math.Pow(10, -3.0 * (length - depth / 2) / (SampleRate * DecaySeconds)));
                _rateStep[lane] = 2f * (0.31f + 0.137f * k + 0.05f * c) / SampleRate;
                longest = Math.Max(longest, (int)_length[lane] + 2);
            }
        }
        int rows = 4;
        while (rows < longest) rows <<= 1;
        _rowMask = rows - 1;
        _ring = new float[rows * _lanes];

        _allpass = new float[Channels * AllpassTuning.Length][];
        _allpassIndex = new int[_allpass.Length];
        for (int c = 0; c < Channels; c++)
            for (int k = 0; k < AllpassTuning.Length; k++)
                _allpass[c * AllpassTuning.Length + k] = new float[Math.Max(1, (int)Math.Round((AllpassTuning[k] + StereoSpread * c) * scale))];

        _bank = new float[_lanes / CombsPerChannel * Chunk];
        _preDelaySamples = (int)Math.Round(PreDelaySeconds * SampleRate);
        _preDelay = new DelayLine(Math.Max(1, _preDelaySamples));
    }

    protected override void ProcessChunk(Span<float> x, int frames)
    {
        int ch = Channels;
        var input = _input.AsSpan(0, frames);
        float share = 1f / ch;
        float[] pre = _preDelay.Samples;
        int preMask = _preDelay.Mask, newest = _preDelay.Newest, preDelay = _preDelaySamples;
        for (int f = 0, i = 0; f < frames; f++, i += ch)
        {
            float mono = 0;
            for (int c = 0; c < ch; c++) mono += x[i + c];
            newest = (newest + 1) & preMask;
            pre[newest] = ch == 1 ? mono : mono * share;
            input[f] = pre[(newest - preDelay) & preMask] * InputGain;
        }
        _preDelay.Newest = newest;

        if (Avx2.IsSupported) RunCombsVector(input, frames);
        else RunCombsScalar(input, frames);
        for (int c = 0; c < ch; c++)
        {
            var bank = _bank.AsSpan(c * Chunk, frames);
            for (int k = 0; k < AllpassTuning.Length; k++)
                RunAllpass(c * AllpassTuning.Length + k, bank);
        }

        float wet = Wet * WetScale;
        float wet1 = wet * (Width / 2 + 0.5f), wet2 = wet * ((1 - Width) / 2), dry = Dry;
        float perOther = ch > 1 ? 1f / (ch - 1) : 1f;
        var banks = _bank.AsSpan();
        for (int f = 0, i = 0; f < frames; f++, i += ch)
        {
            float sum = 0;
            for (int c = 0; c < ch; c++) sum += banks[c * Chunk + f];
            for (int c = 0; c < ch; c++)
            {
                float own = banks[c * Chunk + f];
                float others = ch > 1 ? (sum - own) * perOther : own;
                x[i + c] = dry * x[i + c] + wet1 * own + wet2 * others;
            }
        }
    }

    /// <summary>
    /// All combs, sixteen lanes (two vectors) at a time so the two feedback paths overlap; each
    /// eight lanes' outputs summed into their bank. Values sinking towards the subnormal range are
    /// flushed once a block: a block is far too short for them to get there from 1e-20.
    /// </summary>
    private unsafe void RunCombsVector(Span<float> input, int frames)
    {
        int lanes = _lanes, mask = _rowMask;
        var two = Vector256.Create(2f);
        var keep = Vector256.Create(1f - _damp);
        var damp = Vector256.Create(_damp);
        var rowMask = Vector256.Create(mask);
        var stride = Vector256.Create(lanes);
        fixed (float* ring = _ring, lfoP = _lfo, storeP = _store, lengthP = _length, depthP = _depth, stepP = _rateStep, fbP = _feedback, bank = _bank)
        fixed (float* inputP = input)
        {
            for (int v = 0; v < lanes; v += 16)
            {
                int u = v + 8;
                Vector256<float> lfoA = Avx.LoadVector256(lfoP + v), lfoB = Avx.LoadVector256(lfoP + u);
                Vector256<float> storeA = Avx.LoadVector256(storeP + v), storeB = Avx.LoadVector256(storeP + u);
                Vector256<float> lengthA = Avx.LoadVector256(lengthP + v), lengthB = Avx.LoadVector256(lengthP + u);
                Vector256<float> depthA = Avx.LoadVector256(depthP + v), depthB = Avx.LoadVector256(depthP + u);
                Vector256<float> stepA = Avx.LoadVector256(stepP + v), stepB = Avx.LoadVector256(stepP + u);
                Vector256<float> fbA = Avx.LoadVector256(fbP + v), fbB = Avx.LoadVector256(fbP + u);
                var laneA = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7) + Vector256.Create(v);
                var laneB = laneA + Vector256.Create(8);
                float* intoA = bank + (v / CombsPerChannel) * Chunk, intoB = intoA + Chunk;
                int row = _row;
                for (int f = 0; f < frames; f++)
                {
                    var back = Vector256.Create(row);
                    var x = Vector256.Create(inputP[f]);
                    float* writeRow = ring + row * lanes;

                    lfoA += stepA; lfoB += stepB;
                    lfoA -= two & Vector256.GreaterThanOrEqual(lfoA, two);
                    lfoB -= two & Vector256.GreaterThanOrEqual(lfoB, two);
                    var delayA = lengthA - depthA * Vector256.Min(lfoA, two - lfoA);
                    var delayB = lengthB - depthB * Vector256.Min(lfoB, two - lfoB);
                    var wholeA = Avx.ConvertToVector256Int32WithTruncation(delayA);
                    var wholeB = Avx.ConvertToVector256Int32WithTruncation(delayB);
                    var fracA = delayA - Avx.ConvertToVector256Single(wholeA);
                    var fracB = delayB - Avx.ConvertToVector256Single(wholeB);
                    var backA = back - wholeA;
                    var backB = back - wholeB;
                    var a0 = Avx2.GatherVector256(ring, ((backA & rowMask) * stride) + laneA, 4);
                    var a1 = Avx2.GatherVector256(ring, (((backA - Vector256<int>.One) & rowMask) * stride) + laneA, 4);
                    var b0 = Avx2.GatherVector256(ring, ((backB & rowMask) * stride) + laneB, 4);
                    var b1 = Avx2.GatherVector256(ring, (((backB - Vector256<int>.One) & rowMask) * stride) + laneB, 4);
                    var outA = a0 + fracA * (a1 - a0);
                    var outB = b0 + fracB * (b1 - b0);
                    storeA = outA * keep + storeA * damp;
                    storeB = outB * keep + storeB * damp;
                    Avx.Store(writeRow + v, x + storeA * fbA);
                    Avx.Store(writeRow + u, x + storeB * fbB);
                    intoA[f] = Vector256.Sum(outA);
                    intoB[f] = Vector256.Sum(outB);
                    row = (row + 1) & mask;
                }
                Avx.Store(lfoP + v, lfoA); Avx.Store(lfoP + u, lfoB);
                Avx.Store(storeP + v, Flush(storeA)); Avx.Store(storeP + u, Flush(storeB));
            }
        }
        _row = (_row + frames) & mask;
    }

    private static Vector256<float> Flush(Vector256<float> v) =>
        Vector256.ConditionalSelect(Vector256.LessThan(Vector256.Abs(v), Vector256.Create(1e-20f)), Vector256<float>.Zero, v);

    /// <summary>The same steps one lane at a time, for processors without vector gathers.</summary>
    private void RunCombsScalar(Span<float> input, int frames)
    {
        int lanes = _lanes, mask = _rowMask;
        float keep = 1f - _damp;
        for (int lane = 0; lane < lanes; lane++)
        {
            var into = _bank.AsSpan((lane / CombsPerChannel) * Chunk, frames);
            if (lane % CombsPerChannel == 0) into.Clear();
            float lfo = _lfo[lane], store = _store[lane], length = _length[lane], depth = _depth[lane];
            float step = _rateStep[lane], feedback = _feedback[lane];
            int row = _row;
            for (int f = 0; f < frames; f++)
            {
                lfo += step;
                if (lfo >= 2f) lfo -= 2f;
                float tri = lfo < 1f ? lfo : 2f - lfo;
                float delay = length - depth * tri;
                int whole = (int)delay;
                float frac = delay - whole;
                float a = _ring[((row - whole) & mask) * lanes + lane];
                float b = _ring[((row - whole - 1) & mask) * lanes + lane];
                float output = a + frac * (b - a);
                store = AudioEffectMath.Flush(output * keep + store * _damp);
                _ring[row * lanes + lane] = input[f] + store * feedback;
                into[f] += output;
                row = (row + 1) & mask;
            }
            _lfo[lane] = lfo; _store[lane] = store;
        }
        _row = (_row + frames) & mask;
    }

    /// <summary>
    /// One all-pass over the block. Within a stretch no longer than its delay every slot is read
    /// once and then rewritten, so the stretch runs as one vector loop.
    /// </summary>
    private void RunAllpass(int which, Span<float> signal)
    {
        float[] buffer = _allpass[which];
        int index = _allpassIndex[which];
        var half = new Vector<float>(AllpassFeedback);
        var tiny = new Vector<float>(1e-20f);
        for (int done = 0; done < signal.Length;)
        {
            int n = Math.Min(signal.Length - done, buffer.Length - index);
            var io = signal.Slice(done, n);
            var slots = buffer.AsSpan(index, n);
            int t = 0;
            for (; t <= n - Vector<float>.Count; t += Vector<float>.Count)
            {
                var input = new Vector<float>(io.Slice(t));
                var delayed = new Vector<float>(slots.Slice(t));
                var next = input + delayed * half;
                Vector.ConditionalSelect(Vector.LessThan(Vector.Abs(next), tiny), Vector<float>.Zero, next).CopyTo(slots.Slice(t));
                (delayed - input).CopyTo(io.Slice(t));
            }
            for (; t < n; t++)
            {
                float input = io[t], delayed = slots[t];
                slots[t] = AudioEffectMath.Flush(input + delayed * AllpassFeedback);
                io[t] = delayed - input;
            }
            done += n;
            index += n;
            if (index == buffer.Length) index = 0;
        }
        _allpassIndex[which] = index;
    }

    public override void Reset()
    {
        Array.Clear(_ring); Array.Clear(_lfo); Array.Clear(_store);
        _row = 0;
        foreach (var ap in _allpass) Array.Clear(ap);
        Array.Clear(_allpassIndex);
        _preDelay.Clear();
    }
}
