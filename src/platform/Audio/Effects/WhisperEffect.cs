using System.Runtime.Intrinsics;

namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Whisper by noise vocoding: the voice is split into band-pass channels, each channel's
/// loudness is followed, and the same bands of white noise are played at those loudnesses.
/// The words and their vowel colours stay; the buzz of the vocal cords becomes breath.
/// Every output channel gets its own noise; the loudness of each band is followed once, on the
/// channels' average (a voice carries the same samples on each).
/// </summary>
/// <remarks>
/// Eight bands run side by side in vector lanes: per block, first the followers of eight bands
/// over every frame, then the same bands of each channel's noise.
/// </remarks>
public sealed class WhisperEffect : ChunkedAudioEffect
{
    // Band envelopes about this fast keep consonants crisp without letting the pitch through.
    private const double EnvelopeHz = 40;
    // Brings a voiced input out at about its own level (set by measurement).
    private const float Makeup = 4f;
    private const int Lanes = 8;

    // Per band (padded to whole vectors; a padding band has zero coefficients and gain).
    private float[] _b0 = Array.Empty<float>(), _b1 = Array.Empty<float>(), _b2 = Array.Empty<float>();
    private float[] _a1 = Array.Empty<float>(), _a2 = Array.Empty<float>(), _bandGain = Array.Empty<float>();
    // Analysis: two band-passes in a row (z1, z2 each) and the envelope, per band.
    private float[] _analysis = Array.Empty<float>(), _envelope = Array.Empty<float>();
    // Synthesis: the same per channel and band.
    private float[] _synthesis = Array.Empty<float>();
    private NoiseSource[] _noise = Array.Empty<NoiseSource>();
    private float[] _mono = new float[Chunk], _loudness = new float[Chunk * Lanes];
    private float[] _white = Array.Empty<float>(), _wet = Array.Empty<float>();
    private int _padded;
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
        _padded = (n + Lanes - 1) / Lanes * Lanes;
        double high = Math.Min(HighHz, 0.45 * SampleRate);
        double r = Math.Pow(high / LowHz, 1.0 / (n - 1));
        double q = Math.Sqrt(r) / (r - 1);
        _b0 = new float[_padded]; _b1 = new float[_padded]; _b2 = new float[_padded];
        _a1 = new float[_padded]; _a2 = new float[_padded]; _bandGain = new float[_padded];
        for (int b = 0; b < n; b++)
        {
            double f = LowHz * Math.Pow(r, b);
            var c = BiquadCoefficients.Design(FilterKind.BandPass, f, q, 0, SampleRate);
            _b0[b] = c.B0; _b1[b] = c.B1; _b2[b] = c.B2; _a1[b] = c.A1; _a2[b] = c.A2;
            // Uniform noise has variance 1/3; two band-passes in a row pass about (π/4)·f/Q of it.
            double noiseRms = Math.Sqrt(Math.PI / 4 * f / q / (SampleRate / 2.0) / 3);
            _bandGain[b] = (float)(Makeup / (0.8 * noiseRms * Math.Sqrt(n / 4.0)));
        }
        _analysis = new float[4 * _padded];
        _envelope = new float[_padded];
        _synthesis = new float[Channels * 4 * _padded];
        _noise = new NoiseSource[Channels];
        _white = new float[Channels * Chunk];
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
            _mono[f] = ch == 1 ? sum : sum * share;
        }
        for (int c = 0; c < ch; c++)
        {
            ref NoiseSource noise = ref _noise[c];
            var white = _white.AsSpan(c * Chunk, frames);
            for (int f = 0; f < frames; f++) white[f] = noise.Next();
        }
        _wet.AsSpan().Clear();

        for (int v = 0; v < _padded; v += Lanes)
        {
            var b0 = Vector256.Create<float>(_b0.AsSpan(v)); var b1 = Vector256.Create<float>(_b1.AsSpan(v));
            var b2 = Vector256.Create<float>(_b2.AsSpan(v)); var a1 = Vector256.Create<float>(_a1.AsSpan(v));
            var a2 = Vector256.Create<float>(_a2.AsSpan(v));
            Follow(v, frames, b0, b1, b2, a1, a2);
            for (int c = 0; c < ch; c++) Breathe(v, c, frames, b0, b1, b2, a1, a2);
        }

        float dry = 1 - Mix;
        for (int c = 0; c < ch; c++)
        {
            var wet = _wet.AsSpan(c * Chunk, frames);
            for (int f = 0, i = c; f < frames; f++, i += ch) x[i] = dry * x[i] + Mix * wet[f];
        }
    }

    /// <summary>Eight bands' loudness over the block, times their gains, into <see cref="_loudness"/>.</summary>
    private void Follow(int v, int frames, Vector256<float> b0, Vector256<float> b1, Vector256<float> b2, Vector256<float> a1, Vector256<float> a2)
    {
        var s = _analysis.AsSpan(4 * v, 4 * Lanes);
        var z1 = Vector256.Create<float>(s); var z2 = Vector256.Create<float>(s[Lanes..]);
        var w1 = Vector256.Create<float>(s[(2 * Lanes)..]); var w2 = Vector256.Create<float>(s[(3 * Lanes)..]);
        var env = Vector256.Create<float>(_envelope.AsSpan(v));
        var gain = Vector256.Create<float>(_bandGain.AsSpan(v));
        var envA = Vector256.Create(_envA);
        var loud = _loudness.AsSpan();
        for (int f = 0; f < frames; f++)
        {
            // Each band is two band-passes in a row: steep enough skirts that loud
            // low vowels do not leak into the quiet upper bands.
            var input = Vector256.Create(_mono[f]);
            var y = b0 * input + z1;
            z1 = Flush(b1 * input - a1 * y + z2);
            z2 = Flush(b2 * input - a2 * y);
            var band = b0 * y + w1;
            w1 = Flush(b1 * y - a1 * band + w2);
            w2 = Flush(b2 * y - a2 * band);
            env = Flush(env + envA * (Vector256.Abs(band) - env));
            (env * gain).CopyTo(loud.Slice(f * Lanes));
        }
        z1.CopyTo(s); z2.CopyTo(s[Lanes..]); w1.CopyTo(s[(2 * Lanes)..]); w2.CopyTo(s[(3 * Lanes)..]);
        env.CopyTo(_envelope.AsSpan(v));
    }

    /// <summary>The same eight bands of channel <paramref name="c"/>'s noise, played at the followed loudness.</summary>
    private void Breathe(int v, int c, int frames, Vector256<float> b0, Vector256<float> b1, Vector256<float> b2, Vector256<float> a1, Vector256<float> a2)
    {
        var s = _synthesis.AsSpan((c * _padded + v) * 4, 4 * Lanes);
        var z1 = Vector256.Create<float>(s); var z2 = Vector256.Create<float>(s[Lanes..]);
        var w1 = Vector256.Create<float>(s[(2 * Lanes)..]); var w2 = Vector256.Create<float>(s[(3 * Lanes)..]);
        var white = _white.AsSpan(c * Chunk, frames);
        var wet = _wet.AsSpan(c * Chunk, frames);
        var loud = _loudness.AsSpan();
        for (int f = 0; f < frames; f++)
        {
            // Noise never rests, so these filters never sink into the slow subnormal range.
            var input = Vector256.Create(white[f]);
            var y = b0 * input + z1;
            z1 = b1 * input - a1 * y + z2;
            z2 = b2 * input - a2 * y;
            var band = b0 * y + w1;
            w1 = b1 * y - a1 * band + w2;
            w2 = b2 * y - a2 * band;
            wet[f] += Vector256.Sum(Vector256.Create<float>(loud.Slice(f * Lanes)) * band);
        }
        z1.CopyTo(s); z2.CopyTo(s[Lanes..]); w1.CopyTo(s[(2 * Lanes)..]); w2.CopyTo(s[(3 * Lanes)..]);
    }

    private static Vector256<float> Flush(Vector256<float> v) =>
        Vector256.ConditionalSelect(Vector256.LessThan(Vector256.Abs(v), Vector256.Create(1e-20f)), Vector256<float>.Zero, v);

    public override void Reset()
    {
        Array.Clear(_analysis);
        Array.Clear(_synthesis);
        Array.Clear(_envelope);
        for (int c = 0; c < _noise.Length; c++) _noise[c] = new NoiseSource(0xC0FFEEu + 7919u * (uint)c);
    }
}
