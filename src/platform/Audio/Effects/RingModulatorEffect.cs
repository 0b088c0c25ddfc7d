namespace Mewvelo.Platform.Audio.Effects;

/// <summary>Multiplies the signal by a sine carrier: every partial splits into f ± carrier.</summary>
public sealed class RingModulatorEffect : AudioEffect
{
    // The carrier as a turning unit vector (sin, cos): one rotation a frame instead of a sine.
    private double _sin, _cos = 1, _stepSin, _stepCos;
    private int _turns;

    /// <param name="mix">0 = dry, 1 = only the modulated signal.</param>
    public RingModulatorEffect(float carrierHz, float mix = 1f)
    {
        CarrierHz = carrierHz; Mix = Math.Clamp(mix, 0f, 1f);
        Reserve();
    }

    public float CarrierHz { get; }
    public float Mix { get; }

    protected override void Prepare()
    {
        double step = 2 * Math.PI * CarrierHz / SampleRate;
        _stepSin = Math.Sin(step); _stepCos = Math.Cos(step);
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels;
        double sin = _sin, cos = _cos;
        for (int f = 0, i = 0; f < frames; f++)
        {
            float g = (1 - Mix) + Mix * (float)sin;
            (sin, cos) = (sin * _stepCos + cos * _stepSin, cos * _stepCos - sin * _stepSin);
            // Rounding would slowly change its length: put it back on the circle now and then (by frames, not blocks).
            if (++_turns == 4096) { _turns = 0; double r = 1 / Math.Sqrt(sin * sin + cos * cos); sin *= r; cos *= r; }
            for (int c = 0; c < ch; c++, i++) x[i] *= g;
        }
        _sin = sin; _cos = cos;
    }

    public override void Reset() { _sin = 0; _cos = 1; _turns = 0; }
}
