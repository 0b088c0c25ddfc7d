using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Whisper by noise vocoding: the voice is split into band-pass channels, each channel's
/// loudness is followed, and the same bands of white noise are played at those loudnesses.
/// The words and their vowel colours stay; the buzz of the vocal cords becomes breath.
/// Every output channel gets its own noise; the loudness of each band is followed once, on the
/// channels' average (a voice carries the same samples on each).
/// </summary>
/// <remarks>
/// Eight bands run side by side in vector lanes, two such sets in one loop: per block, first the followers
/// of sixteen bands over every frame, then the same bands of each channel's noise.
/// </remarks>
public sealed class WhisperEffect : ChunkedAudioEffect
{
    // Band envelopes about this fast keep consonants crisp without letting the pitch through.
    private const double EnvelopeHz = 40;
    // Brings a voiced input out at about its own level (set by measurement).
    private const float Makeup = 4f;
    private const int Lanes = 8;
    // The followers' memory is cleared of values too small to matter every this many frames, counted from the
    // start, so it happens at the same frames whatever the block lengths.
    private const int FlushEvery = 256;

    // Per band (padded to whole pairs of vectors; a padding band has zero coefficients and gain).
    private float[] _b0 = Array.Empty<float>();
    private float[] _a1 = Array.Empty<float>(), _a2 = Array.Empty<float>(), _bandGain = Array.Empty<float>();
    // Analysis: two band-passes in a row (their last two outputs each) and the envelope, per band.
    private float[] _analysis = Array.Empty<float>(), _envelope = Array.Empty<float>();
    // Synthesis: the same per channel and band.
    private float[] _synthesis = Array.Empty<float>();
    private NoiseSource[] _noise = Array.Empty<NoiseSource>();
    // Input rows (the mono voice, each channel's noise) start with the two samples before the piece.
    private const int Row = Chunk + 2;
    private float[] _mono = new float[Row], _loudness = new float[Chunk * 2 * Lanes];
    private float[] _white = Array.Empty<float>(), _wet = Array.Empty<float>();
    private float[] _heard = new float[Chunk * Lanes];
    private int _padded, _clock;
    private float _envA;

    /// <param name="mix">0 = the voice as it is, 1 = whisper only.</param>
    public WhisperEffect(float mix = 1f, int bands = 16, float lowHz = 180f, float highHz = 5000f)
    {
        Mix = Math.Clamp(mix, 0f, 1f); BandCount = Math.Clamp(bands, 2, 40); LowHz = lowHz; HighHz = highHz;
        Reserve();
    }

    public float Mix { get; }
    public int BandCount { get; }
    public float LowHz { get; }
    public float HighHz { get; }

    protected override void Prepare()
    {
        int n = BandCount;
        _padded = (n + 2 * Lanes - 1) / (2 * Lanes) * 2 * Lanes;
        double high = Math.Min(HighHz, 0.45 * SampleRate);
        double r = Math.Pow(high / LowHz, 1.0 / (n - 1));
        double q = Math.Sqrt(r) / (r - 1);
        _b0 = new float[_padded];
        _a1 = new float[_padded]; _a2 = new float[_padded]; _bandGain = new float[_padded];
        for (int b = 0; b < n; b++)
        {
            double f = LowHz * Math.Pow(r, b);
            var c = BiquadCoefficients.Design(FilterKind.BandPass, f, q, 0, SampleRate);
            _b0[b] = c.B0; _a1[b] = c.A1; _a2[b] = c.A2;
            // Uniform noise has variance 1/3; two band-passes in a row pass about (π/4)·f/Q of it.
            double noiseRms = Math.Sqrt(Math.PI / 4 * f / q / (SampleRate / 2.0) / 3);
            _bandGain[b] = (float)(Makeup / (0.8 * noiseRms * Math.Sqrt(n / 4.0)));
        }
        _analysis = new float[4 * _padded];
        _envelope = new float[_padded];
        _synthesis = new float[Channels * 4 * _padded];
        _noise = new NoiseSource[Channels];
        _white = new float[Channels * Row];
        _wet = new float[Channels * Chunk];
        _envA = AudioEffectMath.OnePoleCoefficient(EnvelopeHz, SampleRate);
    }

    protected override void ProcessChunk(Span<float> x, int frames)
    {
        int ch = Channels;
        float share = 1f / ch;
        for (int f = 0, i = 0; f < frames; f++)
        {
            float sum = 0;
            for (int c = 0; c < ch; c++, i++) sum += x[i];
            _mono[2 + f] = ch == 1 ? sum : sum * share;
        }
        MakeNoise(frames);
        _wet.AsSpan().Clear();

        for (int v = 0; v < _padded; v += 2 * Lanes)
        {
            var a = Coefficients(v);
            var b = Coefficients(v + Lanes);
            Follow(v, frames, a, b);
            for (int c = 0; c < ch; c++) Breathe(v, c, frames, a, b);
        }
        _clock = (_clock + frames) % FlushEvery;
        // The last two samples of each input row become the next piece's past.
        _mono.AsSpan(frames, 2).CopyTo(_mono);
        for (int c = 0; c < ch; c++) _white.AsSpan(c * Row + frames, 2).CopyTo(_white.AsSpan(c * Row));

        float dry = 1 - Mix;
        for (int c = 0; c < ch; c++)
        {
            var wet = _wet.AsSpan(c * Chunk, frames);
            for (int f = 0, i = c; f < frames; f++, i += ch) x[i] = dry * x[i] + Mix * wet[f];
        }
    }

    /// <summary>
    /// Each channel's white noise for the piece. The generators are copied to locals (kept in their array,
    /// each sample would wait for the last one's store) and a stereo pair steps side by side.
    /// </summary>
    private void MakeNoise(int frames)
    {
        int ch = Channels, c = 0;
        for (; c + 1 < ch; c += 2)
        {
            var a = _noise[c]; var b = _noise[c + 1];
            var left = _white.AsSpan(c * Row + 2, frames);
            var right = _white.AsSpan((c + 1) * Row + 2, frames);
            for (int f = 0; f < left.Length && f < right.Length; f++) { left[f] = a.Next(); right[f] = b.Next(); }
            _noise[c] = a; _noise[c + 1] = b;
        }
        for (; c < ch; c++)
        {
            var noise = _noise[c];
            var white = _white.AsSpan(c * Row + 2, frames);
            for (int f = 0; f < white.Length; f++) white[f] = noise.Next();
            _noise[c] = noise;
        }
    }

    private Band8 Coefficients(int v) => new(
        Vector256.Create<float>(_b0.AsSpan(v)), -Vector256.Create<float>(_a1.AsSpan(v)), -Vector256.Create<float>(_a2.AsSpan(v)));

    /// <summary>
    /// Sixteen bands' loudness over the block, times their gains, into <see cref="_loudness"/>. The two sets of
    /// eight run in one loop: each frame waits on the last through the filters, and two such chains overlap.
    /// </summary>
    private unsafe void Follow(int v, int frames, Band8 p, Band8 q)
    {
        fixed (float* s = &_analysis[4 * v], envelope = &_envelope[v], gain = &_bandGain[v], mono = _mono, loud = _loudness)
        {
            var y1 = Vector256.Load(s); var y2 = Vector256.Load(s + Lanes);
            var u1 = Vector256.Load(s + 2 * Lanes); var u2 = Vector256.Load(s + 3 * Lanes);
            var w1 = Vector256.Load(s + 4 * Lanes); var w2 = Vector256.Load(s + 5 * Lanes);
            var t1 = Vector256.Load(s + 6 * Lanes); var t2 = Vector256.Load(s + 7 * Lanes);
            var envP = Vector256.Load(envelope); var envQ = Vector256.Load(envelope + Lanes);
            var gainP = Vector256.Load(gain); var gainQ = Vector256.Load(gain + Lanes);
            var envA = Vector256.Create(_envA);
            for (int f = 0; f < frames; f++)
            {
                // Each band is two band-passes in a row: steep enough skirts that loud
                // low vowels do not leak into the quiet upper bands.
                var change = Vector256.Create(mono[f + 2] - mono[f]);
                var y = BandPass(p, change, ref y1, ref y2, out var yOld);
                var yq = BandPass(q, change, ref u1, ref u2, out var yqOld);
                var band = BandPass(p, y - yOld, ref w1, ref w2, out _);
                var bandQ = BandPass(q, yq - yqOld, ref t1, ref t2, out _);
                envP = Mad(envA, Vector256.Abs(band) - envP, envP);
                envQ = Mad(envA, Vector256.Abs(bandQ) - envQ, envQ);
                if ((_clock + f) % FlushEvery == FlushEvery - 1)
                {
                    // A block is far too short for a value to sink from 1e-20 into the slow subnormal range.
                    y1 = Flush(y1); y2 = Flush(y2); u1 = Flush(u1); u2 = Flush(u2);
                    w1 = Flush(w1); w2 = Flush(w2); t1 = Flush(t1); t2 = Flush(t2);
                    envP = Flush(envP); envQ = Flush(envQ);
                }
                (envP * gainP).Store(loud + 2 * f * Lanes);
                (envQ * gainQ).Store(loud + (2 * f + 1) * Lanes);
            }
            y1.Store(s); y2.Store(s + Lanes); u1.Store(s + 2 * Lanes); u2.Store(s + 3 * Lanes);
            w1.Store(s + 4 * Lanes); w2.Store(s + 5 * Lanes); t1.Store(s + 6 * Lanes); t2.Store(s + 7 * Lanes);
            envP.Store(envelope); envQ.Store(envelope + Lanes);
        }
    }

    /// <summary>The same sixteen bands of channel <paramref name="c"/>'s noise, played at the followed loudness.</summary>
    private unsafe void Breathe(int v, int c, int frames, Band8 p, Band8 q)
    {
        fixed (float* s = &_synthesis[(c * _padded + v) * 4], white = &_white[c * Row], loud = _loudness, heard = _heard)
        {
            var y1 = Vector256.Load(s); var y2 = Vector256.Load(s + Lanes);
            var u1 = Vector256.Load(s + 2 * Lanes); var u2 = Vector256.Load(s + 3 * Lanes);
            var w1 = Vector256.Load(s + 4 * Lanes); var w2 = Vector256.Load(s + 5 * Lanes);
            var t1 = Vector256.Load(s + 6 * Lanes); var t2 = Vector256.Load(s + 7 * Lanes);
            for (int f = 0; f < frames; f++)
            {
                // Noise never rests, so these filters never sink into the slow subnormal range.
                var change = Vector256.Create(white[f + 2] - white[f]);
                var y = BandPass(p, change, ref y1, ref y2, out var yOld);
                var yq = BandPass(q, change, ref u1, ref u2, out var yqOld);
                var band = BandPass(p, y - yOld, ref w1, ref w2, out _);
                var bandQ = BandPass(q, yq - yqOld, ref t1, ref t2, out _);
                Mad(Vector256.Load(loud + 2 * f * Lanes), band, Vector256.Load(loud + (2 * f + 1) * Lanes) * bandQ).Store(heard + f * Lanes);
            }
            y1.Store(s); y2.Store(s + Lanes); u1.Store(s + 2 * Lanes); u2.Store(s + 3 * Lanes);
            w1.Store(s + 4 * Lanes); w2.Store(s + 5 * Lanes); t1.Store(s + 6 * Lanes); t2.Store(s + 7 * Lanes);
        }
        AddSums(_heard, _wet.AsSpan(c * Chunk, frames));
    }

    /// <summary>
    /// Adds the sum of each frame's eight lanes (rows of <paramref name="rows"/>) to <paramref name="into"/>, eight
    /// frames at a time through pairwise adds; the frames left over take the same pairs one by one.
    /// </summary>
    private static void AddSums(float[] rows, Span<float> into)
    {
        int frames = into.Length, f = 0;
        if (Avx.IsSupported)
        {
            for (; f + 8 <= frames; f += 8)
            {
                var r = rows.AsSpan(f * Lanes, 8 * Lanes);
                var s01 = Avx.HorizontalAdd(Vector256.Create<float>(r), Vector256.Create<float>(r[Lanes..]));
                var s23 = Avx.HorizontalAdd(Vector256.Create<float>(r[(2 * Lanes)..]), Vector256.Create<float>(r[(3 * Lanes)..]));
                var s45 = Avx.HorizontalAdd(Vector256.Create<float>(r[(4 * Lanes)..]), Vector256.Create<float>(r[(5 * Lanes)..]));
                var s67 = Avx.HorizontalAdd(Vector256.Create<float>(r[(6 * Lanes)..]), Vector256.Create<float>(r[(7 * Lanes)..]));
                // Per 128-bit half: the four-lane sums of frames 0–3 and of frames 4–7.
                var low = Avx.HorizontalAdd(s01, s23);
                var high = Avx.HorizontalAdd(s45, s67);
                var sums = Avx.Permute2x128(low, high, 0x20) + Avx.Permute2x128(low, high, 0x31);
                (Vector256.Create<float>(into.Slice(f)) + sums).CopyTo(into.Slice(f));
            }
        }
        for (; f < frames; f++)
        {
            var r = rows.AsSpan(f * Lanes, Lanes);
            into[f] += ((r[0] + r[1]) + (r[2] + r[3])) + ((r[4] + r[5]) + (r[6] + r[7]));
        }
    }

    /// <summary>
    /// One step of eight band-passes in direct form I. A band-pass has b1 = 0 and b2 = −b0, so its input enters
    /// only as <paramref name="change"/> = x[n] − x[n − 2]; the memory is the last two outputs, and the chain
    /// from one output to the next is a single fused step. <paramref name="older"/> is the output two steps back.
    /// </summary>
    private static Vector256<float> BandPass(in Band8 c, Vector256<float> change, ref Vector256<float> y1, ref Vector256<float> y2, out Vector256<float> older)
    {
        older = y2;
        var y = Mad(c.NegA1, y1, Mad(c.NegA2, y2, c.B0 * change));
        y2 = y1;
        y1 = y;
        return y;
    }

    /// <summary>a·b + c, fused where the processor can.</summary>
    private static Vector256<float> Mad(Vector256<float> a, Vector256<float> b, Vector256<float> c) =>
        Fma.IsSupported ? Fma.MultiplyAdd(a, b, c) : a * b + c;

    /// <summary>Eight band-pass designs side by side (b1 = 0 and b2 = −b0 for every band-pass), feedback negated.</summary>
    private readonly record struct Band8(Vector256<float> B0, Vector256<float> NegA1, Vector256<float> NegA2);

    private static Vector256<float> Flush(Vector256<float> v) =>
        Vector256.ConditionalSelect(Vector256.LessThan(Vector256.Abs(v), Vector256.Create(1e-20f)), Vector256<float>.Zero, v);

    public override void Reset()
    {
        Array.Clear(_analysis);
        Array.Clear(_synthesis);
        Array.Clear(_envelope);
        Array.Clear(_mono); Array.Clear(_white);
        _clock = 0;
        for (int c = 0; c < _noise.Length; c++) _noise[c] = new NoiseSource(0xC0FFEEu + 7919u * (uint)c);
    }
}
