namespace Mewvelo.Platform.Audio.Effects;

/// <summary>Multiplies the signal by a sine carrier: every partial splits into f ± carrier.</summary>
public sealed class RingModulatorEffect : AudioEffect
{
    private SineRotor _carrier = new();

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
        _carrier.SetStep(2 * Math.PI * CarrierHz / SampleRate);
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels;
        var carrier = _carrier;   // a local copy through the loop stays in registers
        for (int f = 0, i = 0; f < frames; f++)
        {
            float g = (1 - Mix) + Mix * (float)carrier.Sin;
            carrier.Turn();
            for (int c = 0; c < ch; c++, i++) x[i] *= g;
        }
        _carrier = carrier;
    }

    public override void Reset() => _carrier.Reset();
}
