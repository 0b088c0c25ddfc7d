/*
 * Follows the input with one running low-pass value per channel and outputs either that value or
 * what it leaves behind. The values carry over so that blocks join without a jump, until Reset or
 * a new channel count zeroes them.
 */
namespace Mewvelo.Platform.Audio.Effects;

/// <summary>A gentle 6 dB/octave low- or high-pass.</summary>
public sealed class OnePoleFilterEffect : AudioEffect
{
    private float _a;
    private float[] _lp = Array.Empty<float>();

    public OnePoleFilterEffect(bool highPass, float cutoffHz)
    {
        HighPass = highPass; CutoffHz = cutoffHz;
        Reserve();
    }

    public bool HighPass { get; }
    public float CutoffHz { get; }

    protected override void Prepare()
    {
        _a = AudioEffectMath.OnePoleCoefficient(CutoffHz, SampleRate);
        if (_lp.Length != Channels) _lp = new float[Channels];
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels;
        for (int c = 0; c < ch; c++)
        {
            float lp = _lp[c];
            for (int i = c; i < x.Length; i += ch)
            {
                lp = AudioEffectMath.Flush(lp + _a * (x[i] - lp));
                // With x[i] = 1 and lp = 0.25, the low-pass gives 0.25 and the high-pass 0.75.
                x[i] = HighPass ? x[i] - lp : lp;
            }
            _lp[c] = lp;
        }
    }

    public override void Reset() => Array.Clear(_lp);
}
