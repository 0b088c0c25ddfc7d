namespace Mewvelo.Game.Assets.Synth;

/// <summary>
/// A two-pole band-pass resonance (one formant of a vocal tract). Its centre and width may change
/// every sample, which is how a meow's vowel glides from "ee" through "ah" to "ow".
/// </summary>
internal sealed class Resonator(int sampleRate)
{
    private float _x1, _x2, _y1, _y2;

    public float Process(float x, float frequency, float bandwidth)
    {
        float r = MathF.Exp(-MathF.PI * bandwidth / sampleRate);
        float c = 2f * r * MathF.Cos(MathF.Tau * frequency / sampleRate);
        // Zeros at DC and Nyquist keep the low buzz out; the gain is one at the centre.
        float g = (1f - r * r) * 0.5f;
        float y = g * (x - _x2) + c * _y1 - r * r * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}

/// <summary>A one-pole low-pass: softens the buzz of the source like fur over a mouth.</summary>
internal sealed class OnePole(int sampleRate, float cutoff)
{
    private readonly float _a = MathF.Exp(-MathF.Tau * cutoff / sampleRate);
    private float _y;

    public float Process(float x) => _y = (1f - _a) * x + _a * _y;
}
