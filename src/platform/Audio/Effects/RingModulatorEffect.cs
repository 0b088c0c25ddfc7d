namespace Mewvelo.Platform.Audio.Effects;

/// <summary>Multiplies the signal by a sine carrier: every partial splits into f ± carrier.</summary>
public sealed class RingModulatorEffect : AudioEffect
{
    private double _phase;

    /// <param name="mix">0 = dry, 1 = only the modulated signal.</param>
    public RingModulatorEffect(float carrierHz, float mix = 1f)
    {
        CarrierHz = carrierHz; Mix = Math.Clamp(mix, 0f, 1f);
        Reserve();
    }

    public float CarrierHz { get; }
    public float Mix { get; }

    protected override void Prepare() { }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels;
        double step = 2 * Math.PI * CarrierHz / SampleRate;
        for (int f = 0, i = 0; f < frames; f++)
        {
            float g = (1 - Mix) + Mix * (float)Math.Sin(_phase);
            _phase += step;
            if (_phase > 2 * Math.PI) _phase -= 2 * Math.PI;
            for (int c = 0; c < ch; c++, i++) x[i] *= g;
        }
    }

    public override void Reset() => _phase = 0;
}
