namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Room reverb after the classic Schroeder–Moorer design: eight damped feedback combs in
/// parallel into four series all-passes, one bank per channel with slightly longer delays on
/// each further channel for width. Each comb's feedback is set from the wanted decay time
/// (T60 = −3·D / (fs·log10 g)), so every comb fades at the same rate.
/// </summary>
public sealed class ReverbEffect : AudioEffect
{
    private static readonly int[] CombTuning = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllpassTuning = { 556, 441, 341, 225 };
    private const int StereoSpread = 23;
    private const float InputGain = 0.015f, WetScale = 3f;
    private const double ModulationSeconds = 0.0002;

    private DampedComb[][] _combs = Array.Empty<DampedComb[]>();
    private Allpass[][] _allpasses = Array.Empty<Allpass[]>();
    private float[] _bank = Array.Empty<float>();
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
        float damp = 0.4f * Damping;
        _combs = new DampedComb[Channels][];
        _allpasses = new Allpass[Channels][];
        for (int c = 0; c < Channels; c++)
        {
            _combs[c] = new DampedComb[CombTuning.Length];
            for (int k = 0; k < CombTuning.Length; k++)
            {
                int length = (int)Math.Round((CombTuning[k] + StereoSpread * c) * scale);
                float depth = (float)(ModulationSeconds * SampleRate);
                float g = (float)Math.Min(0.98, Math.Pow(10, -3.0 * (length - depth / 2) / (SampleRate * DecaySeconds)));
                _combs[c][k] = new DampedComb(length, g, damp, depth, 0.31f + 0.137f * k + 0.05f * c, SampleRate);
            }
            _allpasses[c] = new Allpass[AllpassTuning.Length];
            for (int k = 0; k < AllpassTuning.Length; k++)
                _allpasses[c][k] = new Allpass((int)Math.Round((AllpassTuning[k] + StereoSpread * c) * scale));
        }
        _bank = new float[Channels];
        _preDelaySamples = (int)Math.Round(PreDelaySeconds * SampleRate);
        _preDelay = new DelayLine(Math.Max(1, _preDelaySamples));
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels;
        float wet = Wet * WetScale;
        float wet1 = wet * (Width / 2 + 0.5f), wet2 = wet * ((1 - Width) / 2);
        for (int f = 0, i = 0; f < frames; f++, i += ch)
        {
            float mono = 0;
            for (int c = 0; c < ch; c++) mono += x[i + c];
            _preDelay.Write(mono / ch);
            float input = _preDelay.Read(_preDelaySamples) * InputGain;

            float sum = 0;
            for (int c = 0; c < ch; c++)
            {
                float acc = 0;
                var combs = _combs[c];
                for (int k = 0; k < combs.Length; k++) acc += combs[k].Run(input);
                var aps = _allpasses[c];
                for (int k = 0; k < aps.Length; k++) acc = aps[k].Run(acc);
                _bank[c] = acc;
                sum += acc;
            }
            for (int c = 0; c < ch; c++)
            {
                float others = ch > 1 ? (sum - _bank[c]) / (ch - 1) : _bank[c];
                x[i + c] = Dry * x[i + c] + wet1 * _bank[c] + wet2 * others;
            }
        }
    }

    public override void Reset()
    {
        foreach (var bank in _combs) foreach (var comb in bank) comb.Clear();
        foreach (var bank in _allpasses) foreach (var ap in bank) ap.Clear();
        _preDelay.Clear();
    }

    /// <summary>
    /// A feedback comb with a low-pass in its loop. Its delay drifts by a few samples on a slow
    /// triangle wave (each comb at its own rate), which keeps the combs' resonances from lining
    /// up into steady metallic tones in a long tail.
    /// </summary>
    private sealed class DampedComb
    {
        private readonly float[] _buffer;
        private readonly float _feedback, _damp, _length, _depth, _rateStep;
        private float _store, _lfo;
        private int _write;

        public DampedComb(int length, float feedback, float damp, float depth, float lfoHz, int sampleRate)
        {
            _length = Math.Max(2, length);
            _depth = depth;
            _buffer = new float[(int)(_length + depth) + 4];
            _feedback = feedback; _damp = damp;
            _rateStep = 2f * lfoHz / sampleRate;
        }

        public float Run(float input)
        {
            // Triangle between 0 and 1, two steps per cycle.
            _lfo += _rateStep;
            if (_lfo >= 2f) _lfo -= 2f;
            float tri = _lfo < 1f ? _lfo : 2f - _lfo;
            float delay = _length - _depth * tri;
            int whole = (int)delay;
            float frac = delay - whole;
            int n = _buffer.Length;
            int i0 = _write - whole; if (i0 < 0) i0 += n;
            int i1 = i0 - 1; if (i1 < 0) i1 += n;
            float output = _buffer[i0] + frac * (_buffer[i1] - _buffer[i0]);

            _store = AudioEffectMath.Flush(output * (1 - _damp) + _store * _damp);
            _buffer[_write] = input + _store * _feedback;
            if (++_write == n) _write = 0;
            return output;
        }

        public void Clear() { Array.Clear(_buffer); _store = 0; _write = 0; _lfo = 0; }
    }

    private sealed class Allpass
    {
        private const float Feedback = 0.5f;
        private readonly float[] _buffer;
        private int _index;

        public Allpass(int length) { _buffer = new float[Math.Max(1, length)]; }

        public float Run(float input)
        {
            float delayed = _buffer[_index];
            _buffer[_index] = AudioEffectMath.Flush(input + delayed * Feedback);
            if (++_index == _buffer.Length) _index = 0;
            return delayed - input;
        }

        public void Clear() { Array.Clear(_buffer); _index = 0; }
    }
}
