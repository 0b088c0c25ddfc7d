using System.Runtime.Intrinsics;

namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Soft clipper (tanh waveshaper). A bias makes the curve lopsided, adding the even
/// harmonics that make a growl sound rough rather than just loud. The curve is worked out for the
/// whole block in vector lanes first (its buffer is reserved for 4096 stereo frames and grows once if a
/// longer block ever comes), then each channel's offset filter runs over it.
/// </summary>
public sealed class DistortionEffect : AudioEffect
{
    private float[] _dc = Array.Empty<float>();
    private float[] _shaped = new float[4096 * DefaultChannels];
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
        // Through the same curve as the samples, so silence in is silence out.
        float offset = Tanh(Vector256.Create(Bias)).ToScalar();
        if (_shaped.Length < x.Length) _shaped = new float[x.Length];
        var curve = _shaped.AsSpan(0, x.Length);
        Shape(x, curve, offset, norm);
        for (int c = 0; c < ch; c++)
        {
            float dc = _dc[c];
            for (int i = c; i < x.Length; i += ch)
            {
                float shaped = curve[i];
                // The bias leaves a slow offset behind; a gentle high-pass takes it out.
                dc = AudioEffectMath.Flush(dc + _dcA * (shaped - dc));
                shaped -= dc;
                x[i] = OutputGain * ((1 - Mix) * x[i] + Mix * shaped);
            }
            _dc[c] = dc;
        }
    }

    /// <summary>(tanh(drive·x + bias) − offset)·norm of every sample, eight at a time (the last few padded).</summary>
    private void Shape(ReadOnlySpan<float> x, Span<float> into, float offset, float norm)
    {
        var drive = Vector256.Create(Drive);
        var bias = Vector256.Create(Bias);
        var off = Vector256.Create(offset);
        var scale = Vector256.Create(norm);
        int i = 0;
        for (; i <= x.Length - 8; i += 8)
            ((Tanh(Vector256.Create<float>(x.Slice(i)) * drive + bias) - off) * scale).CopyTo(into.Slice(i));
        if (i == x.Length) return;
        Span<float> last = stackalloc float[8];
        last.Clear();
        x[i..].CopyTo(last);
        var tail = (Tanh(Vector256.Create<float>(last) * drive + bias) - off) * scale;
        tail.CopyTo(last);
        last[..(x.Length - i)].CopyTo(into[i..]);
    }

    /// <summary>tanh as 1 − 2/(e^2y + 1): one curve for every sample, so a block's length never changes a sample.</summary>
    private static Vector256<float> Tanh(Vector256<float> y)
    {
        var one = Vector256<float>.One;
        return one - Vector256.Create(2f) / (Vector256.Exp(y + y) + one);
    }

    public override void Reset() => Array.Clear(_dc);
}
