/*
 * Multiplies the samples by one factor worked out afresh per block, so a changed GainDb takes hold
 * at the next block.
 */
namespace Mewvelo.Platform.Audio.Effects;

/// <summary>Scales the signal by a fixed gain in decibels.</summary>
public sealed class GainEffect : AudioEffect
{
    public GainEffect(float gainDb) { GainDb = gainDb; Reserve(); }

    public float GainDb { get; set; }

    protected override void Prepare() { }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        // 20 dB gives 10, -20 dB gives 0.1.
        float g = MathF.Pow(10f, GainDb / 20f);
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    public override void Reset() { }
}
