/*
 * Repeats each channel's last captured, rounded sample until a counter shared by the channels
 * reaches 1, blending it with the dry input; held samples and counter carry over between blocks.
 */
namespace Mewvelo.Platform.Audio.Effects;

/// <summary>Lo-fi colour: coarse amplitude steps and a sample-and-hold at a low rate.</summary>
public sealed class BitCrusherEffect : AudioEffect
{
    private float[] _held = Array.Empty<float>();
    private double _counter;

    public BitCrusherEffect(int bits, float holdRateHz, float mix = 1f)
    {
        Bits = Math.Clamp(bits, 1, 24); HoldRateHz = holdRateHz; Mix = Math.Clamp(mix, 0f, 1f);
        Reserve();
    }

    public int Bits { get; }
    public float HoldRateHz { get; }
    public float Mix { get; }

    protected override void Prepare()
    {
        if (_held.Length != Channels) _held = new float[Channels];
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels;
        // Steps per unit of amplitude: 8 bits give 128, so 0.3 becomes 38/128; 1 bit leaves only
        // whole numbers.
        float levels = 1 << (Bits - 1);
        double step = Math.Min(1.0, HoldRateHz / SampleRate);
        float wet = Mix, dry = 1 - Mix;
        float[] held = _held;
        // A local counter: kept in the field, each frame would wait for the last one's store.
        double counter = _counter;
        for (int f = 0, i = 0; f < frames; f++)
        {
            counter += step;
            bool take = counter >= 1;
            // Keeping the remainder holds the average rate: at step 0.75, three frames in four
            // capture.
            if (take) counter -= 1;
            for (int c = 0; c < ch; c++, i++)
            {
                if (take) held[c] = MathF.Round(x[i] * levels) / levels;
                x[i] = dry * x[i] + wet * held[c];
            }
        }
        _counter = counter;
    }

    public override void Reset()
    {
        Array.Clear(_held);
        // Starting full makes the next frame capture at once instead of holding the cleared zeros.
        _counter = 1;
    }
}
