using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Room reverb after the classic Schroeder–Moorer design: eight damped feedback combs in
/// parallel into four series all-passes, one bank per channel with slightly longer delays on
/// each further channel for width. Each comb's feedback is set from the wanted decay time
/// (T60 = −3·D / (fs·log10 g)), so every comb fades at the same rate; each comb's delay drifts a
/// little (see <see cref="ReverbCombs"/>). Every bank hears the same input, the channels' average.
/// </summary>
/// <remarks>
/// The all-passes run over the block's stretch of their ring in vector loops.
/// </remarks>
public sealed class ReverbEffect : ChunkedAudioEffect
{
    private static readonly int[] AllpassTuning = { 556, 441, 341, 225 };
    private const int StereoSpread = 23;
    private const float InputGain = 0.015f, WetScale = 3f, AllpassFeedback = 0.5f;

    private ReverbCombs _combs = null!;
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
        _combs = new ReverbCombs(Channels, SampleRate, DecaySeconds, 0.4f * Damping);
        _allpass = new float[Channels * AllpassTuning.Length][];
        _allpassIndex = new int[_allpass.Length];
        for (int c = 0; c < Channels; c++)
            for (int k = 0; k < AllpassTuning.Length; k++)
                _allpass[c * AllpassTuning.Length + k] = new float[Math.Max(1, (int)Math.Round((AllpassTuning[k] + StereoSpread * c) * scale))];

        _bank = new float[Channels * Chunk];
        _preDelaySamples = (int)Math.Round(PreDelaySeconds * SampleRate);
        _preDelay = new DelayLine(Math.Max(1, _preDelaySamples));
    }

    protected override void ProcessChunk(Span<float> x, int frames)
    {
        // The combs take pieces no longer than their shortest delay (the whole chunk at the usual rates).
        for (int start = 0; start < frames; start += _combs.Piece)
        {
            int n = Math.Min(_combs.Piece, frames - start);
            ProcessPiece(x.Slice(start * Channels, n * Channels), n);
        }
    }

    private void ProcessPiece(Span<float> x, int frames)
    {
        int ch = Channels;
        var input = _input.AsSpan(0, frames);
        float[] pre = _preDelay.Samples;
        int preMask = _preDelay.Mask, newest = _preDelay.Newest, preDelay = _preDelaySamples;
        if (ch == 2)
        {
            for (int f = 0; f < input.Length; f++)
            {
                newest = (newest + 1) & preMask;
                pre[newest] = (x[2 * f] + x[2 * f + 1]) * 0.5f;
                input[f] = pre[(newest - preDelay) & preMask] * InputGain;
            }
        }
        else
        {
            float share = 1f / ch;
            for (int f = 0, i = 0; f < frames; f++, i += ch)
            {
                float mono = 0;
                for (int c = 0; c < ch; c++) mono += x[i + c];
                newest = (newest + 1) & preMask;
                pre[newest] = ch == 1 ? mono : mono * share;
                input[f] = pre[(newest - preDelay) & preMask] * InputGain;
            }
        }
        _preDelay.Newest = newest;

        _combs.Run(input, _bank, Chunk);
        for (int c = 0; c < ch; c++)
        {
            var bank = _bank.AsSpan(c * Chunk, frames);
            for (int k = 0; k < AllpassTuning.Length; k++)
                RunAllpass(c * AllpassTuning.Length + k, bank);
        }

        float wet = Wet * WetScale;
        float wet1 = wet * (Width / 2 + 0.5f), wet2 = wet * ((1 - Width) / 2), dry = Dry;
        if (ch == 2)
        {
            var left = _bank.AsSpan(0, frames);
            var right = _bank.AsSpan(Chunk, frames);
            var pairs = x[..(2 * frames)];
            int f = Avx.IsSupported ? MixPairs(pairs, left, right, dry, wet1, wet2) : 0;
            for (; f < left.Length && f < right.Length; f++)
            {
                float l = left[f], r = right[f], sum = l + r;
                pairs[2 * f] = dry * pairs[2 * f] + (wet1 * l + wet2 * (sum - l));
                pairs[2 * f + 1] = dry * pairs[2 * f + 1] + (wet1 * r + wet2 * (sum - r));
            }
            return;
        }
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
    /// The stereo mix of <see cref="ProcessPiece"/> eight frames at a time, the two tails interleaved into
    /// frames by unpacking; the same steps per sample. Returns how many frames it did.
    /// </summary>
    private static int MixPairs(Span<float> pairs, ReadOnlySpan<float> left, ReadOnlySpan<float> right, float dry, float wet1, float wet2)
    {
        var d = Vector256.Create(dry);
        var w1 = Vector256.Create(wet1);
        var w2 = Vector256.Create(wet2);
        int f = 0;
        for (; f + 8 <= left.Length && f + 8 <= right.Length; f += 8)
        {
            var l = Vector256.Create<float>(left.Slice(f));
            var r = Vector256.Create<float>(right.Slice(f));
            var sum = l + r;
            var outL = w1 * l + w2 * (sum - l);
            var outR = w1 * r + w2 * (sum - r);
            // Frames 0–1 and 4–5, 2–3 and 6–7 as (left, right) pairs, then put back in order.
            var low = Avx.UnpackLow(outL, outR);
            var high = Avx.UnpackHigh(outL, outR);
            var first = Avx.Permute2x128(low, high, 0x20);
            var second = Avx.Permute2x128(low, high, 0x31);
            var x0 = pairs.Slice(2 * f);
            var x1 = pairs.Slice(2 * f + 8);
            (d * Vector256.Create<float>(x0) + first).CopyTo(x0);
            (d * Vector256.Create<float>(x1) + second).CopyTo(x1);
        }
        return f;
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
        _combs.Clear();
        foreach (var ap in _allpass) Array.Clear(ap);
        Array.Clear(_allpassIndex);
        _preDelay.Clear();
    }
}
