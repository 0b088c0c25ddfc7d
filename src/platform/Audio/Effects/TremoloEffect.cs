namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Amplitude modulation by a sine LFO. With jitter each cycle picks a slightly different
/// rate, which turns a smooth flutter into a rough, rattling one.
/// </summary>
public sealed class TremoloEffect : AudioEffect
{
    private double _phase, _rate;
    // The LFO as a turning unit vector (sin, cos of the phase): one rotation a frame instead of a cosine.
    private double _sin, _cos = 1, _stepSin, _stepCos;
    private NoiseSource _noise;

    /// <param name="depth">0 = none, 1 = the gain reaches zero at each trough.</param>
    /// <param name="jitter">Fraction by which each cycle's rate may differ from <paramref name="rateHz"/>.</param>
    public TremoloEffect(float rateHz, float depth, float jitter = 0f)
    {
        RateHz = rateHz; Depth = Math.Clamp(depth, 0f, 1f); Jitter = Math.Clamp(jitter, 0f, 0.9f);
        Reserve();
    }

    public float RateHz { get; }
    public float Depth { get; }
    public float Jitter { get; }

    protected override void Prepare() => Turn(_rate / SampleRate);

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels;
        double step = _rate / SampleRate;
        double sin = _sin, cos = _cos, phase = _phase, stepSin = _stepSin, stepCos = _stepCos;
        float depth = Depth;
        // Locals through the loop (fields only at a cycle's end): the per-frame steps stay in registers.
        for (int f = 0, i = 0; f < frames; f++)
        {
            float g = 1 - depth * (0.5f - 0.5f * (float)cos);
            phase += step;
            (sin, cos) = (sin * stepCos + cos * stepSin, cos * stepCos - sin * stepSin);
            if (phase >= 1)
            {
                phase -= 1;
                _rate = RateHz * (1 + Jitter * _noise.Next());
                step = _rate / SampleRate;
                Turn(step);
                stepSin = _stepSin; stepCos = _stepCos;
                // A cycle ends here: start the next one exactly where the phase says, so rounding never adds up.
                (sin, cos) = Math.SinCos(2 * Math.PI * phase);
            }
            for (int c = 0; c < ch; c++, i++) x[i] *= g;
        }
        _sin = sin; _cos = cos; _phase = phase;
    }

    private void Turn(double step) => (_stepSin, _stepCos) = Math.SinCos(2 * Math.PI * step);

    public override void Reset()
    {
        _phase = 0;
        _rate = RateHz;
        _sin = 0; _cos = 1;
        Turn(_rate / SampleRate);
        _noise = new NoiseSource(0x5EED1234u);
    }
}
