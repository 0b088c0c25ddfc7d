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
    private int _clock;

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
        // The bias leaves a slow offset behind; a gentle high-pass takes it out.
        if (ch == 2) RemoveOffsetPair(x, curve);
        else for (int c = 0; c < ch; c++) RemoveOffset(x, curve, c);
        _clock = (_clock + frames) % FlushEvery;
    }

    // The offset followers are cleared of values too small to matter every this many frames counted from
    // the start, so at the same frames whatever the block lengths.
    private const int FlushEvery = 256;
    private bool FlushAt(int f) => (_clock + f) % FlushEvery == FlushEvery - 1;

    private void RemoveOffset(Span<float> x, ReadOnlySpan<float> curve, int c)
    {
        int ch = Channels;
        float a = _dcA, hold = 1 - _dcA, dry = OutputGain * (1 - Mix), wet = OutputGain * Mix;
        float dc = _dc[c];
        for (int i = c, f = 0; i < x.Length && i < curve.Length; i += ch, f++)
        {
            float shaped = curve[i];
            dc = dc * hold + a * shaped;
            if (FlushAt(f)) dc = AudioEffectMath.Flush(dc);
            x[i] = dry * x[i] + wet * (shaped - dc);
        }
        _dc[c] = dc;
    }

    /// <summary>Both channels in one pass: the two followers' steps overlap in the processor.</summary>
    private void RemoveOffsetPair(Span<float> x, ReadOnlySpan<float> curve)
    {
        float a = _dcA, hold = 1 - _dcA, dry = OutputGain * (1 - Mix), wet = OutputGain * Mix;
        float left = _dc[0], right = _dc[1];
        for (int i = 0, f = 0; i + 1 < x.Length && i + 1 < curve.Length; i += 2, f++)
        {
            float l = curve[i], r = curve[i + 1];
            left = left * hold + a * l;
            right = right * hold + a * r;
            if (FlushAt(f)) { left = AudioEffectMath.Flush(left); right = AudioEffectMath.Flush(right); }
            x[i] = dry * x[i] + wet * (l - left);
            x[i + 1] = dry * x[i + 1] + wet * (r - right);
        }
        _dc[0] = left; _dc[1] = right;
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

    public override void Reset()
    {
        Array.Clear(_dc);
        _clock = 0;
    }
}
