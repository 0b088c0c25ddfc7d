namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Whisper by noise vocoding: the voice is split into band-pass channels, each channel's
/// loudness is followed, and the same bands of white noise are played at those loudnesses.
/// The words and their vowel colours stay; the buzz of the vocal cords becomes breath.
/// </summary>
public sealed class WhisperEffect : AudioEffect
{
    // Band envelopes about this fast keep consonants crisp without letting the pitch through.
    private const double EnvelopeHz = 40;
    // Brings a voiced input out at about its own level (set by measurement).
    private const float Makeup = 4f;

    private BiquadCoefficients[] _bands = Array.Empty<BiquadCoefficients>();
    private float[] _bandGain = Array.Empty<float>();
    private BiquadState[] _analysis = Array.Empty<BiquadState>();
    private BiquadState[] _synthesis = Array.Empty<BiquadState>();
    private float[] _envelope = Array.Empty<float>();
    private NoiseSource[] _noise = Array.Empty<NoiseSource>();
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
        double high = Math.Min(HighHz, 0.45 * SampleRate);
        double r = Math.Pow(high / LowHz, 1.0 / (n - 1));
        double q = Math.Sqrt(r) / (r - 1);
        _bands = new BiquadCoefficients[n];
        _bandGain = new float[n];
        for (int b = 0; b < n; b++)
        {
            double f = LowHz * Math.Pow(r, b);
            _bands[b] = BiquadCoefficients.Design(FilterKind.BandPass, f, q, 0, SampleRate);
            // Uniform noise has variance 1/3; two band-passes in a row pass about (π/4)·f/Q of it.
            double noiseRms = Math.Sqrt(Math.PI / 4 * f / q / (SampleRate / 2.0) / 3);
            _bandGain[b] = (float)(Makeup / (0.8 * noiseRms * Math.Sqrt(n / 4.0)));
        }
        _analysis = new BiquadState[Channels * n * 2];
        _synthesis = new BiquadState[Channels * n * 2];
        _envelope = new float[Channels * n];
        _noise = new NoiseSource[Channels];
        _envA = AudioEffectMath.OnePoleCoefficient(EnvelopeHz, SampleRate);
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels, n = BandCount;
        for (int c = 0; c < ch; c++)
        {
            ref NoiseSource noise = ref _noise[c];
            int o = c * n;
            for (int i = c; i < x.Length; i += ch)
            {
                float input = x[i];
                float white = noise.Next();
                float wet = 0;
                for (int b = 0; b < n; b++)
                {
                    // Each band is two band-passes in a row: steep enough skirts that loud
                    // low vowels do not leak into the quiet upper bands.
                    int s = 2 * (o + b);
                    float band = _analysis[s + 1].Run(_bands[b], _analysis[s].Run(_bands[b], input));
                    float env = _envelope[o + b] = AudioEffectMath.Flush(_envelope[o + b] + _envA * (MathF.Abs(band) - _envelope[o + b]));
                    wet += env * _bandGain[b] * _synthesis[s + 1].Run(_bands[b], _synthesis[s].Run(_bands[b], white));
                }
                x[i] = (1 - Mix) * input + Mix * wet;
            }
        }
    }

    public override void Reset()
    {
        Array.Clear(_analysis);
        Array.Clear(_synthesis);
        Array.Clear(_envelope);
        for (int c = 0; c < _noise.Length; c++) _noise[c] = new NoiseSource(0xC0FFEEu + 7919u * (uint)c);
    }
}
