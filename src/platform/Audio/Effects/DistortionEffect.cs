namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Soft clipper (tanh waveshaper). A bias makes the curve lopsided, adding the even
/// harmonics that make a growl sound rough rather than just loud.
/// </summary>
public sealed class DistortionEffect : AudioEffect
{
    private float[] _dc = Array.Empty<float>();
    private float _dcA;

    public DistortionEffect(float drive, float bias = 0f, float mix = 1f, float outputGain = 1f)
    {
        Drive = Math.Max(drive, 0.01f); Bias = bias; Mix = Math.Clamp(mix, 0f, 1f); OutputGain = outputGain;
        Reserve();
    }

    public float Drive { get; }
    public float Bias { get; }
    public float Mix { get; }
    public float OutputGain { get; }

    protected override void Prepare()
    {
        _dcA = AudioEffectMath.OnePoleCoefficient(15, SampleRate);
        if (_dc.Length != Channels) _dc = new float[Channels];
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels;
        float norm = 1f / MathF.Tanh(Drive);
        float offset = MathF.Tanh(Bias);
        for (int c = 0; c < ch; c++)
        {
            float dc = _dc[c];
            for (int i = c; i < x.Length; i += ch)
            {
                float shaped = (MathF.Tanh(Drive * x[i] + Bias) - offset) * norm;
                // The bias leaves a slow offset behind; a gentle high-pass takes it out.
                dc = AudioEffectMath.Flush(dc + _dcA * (shaped - dc));
                shaped -= dc;
                x[i] = OutputGain * ((1 - Mix) * x[i] + Mix * shaped);
            }
            _dc[c] = dc;
        }
    }

    public override void Reset() => Array.Clear(_dc);
}
