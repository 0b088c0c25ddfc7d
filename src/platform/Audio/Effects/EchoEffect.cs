/*
 * Each output sample mixes the dry input with what the channel's delay line stored a fixed number
 * of frames earlier; the input plus the fed-back repeat then runs through a low-pass into that
 * line. Prepare turns seconds and hertz into the frame count and coefficient that ProcessFrames
 * relies on. Lines and filter memories are kept per channel and carry over between blocks until
 * Reset clears them.
 */
namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Feedback delay: clear repeats <see cref="DelaySeconds"/> apart, each quieter by
/// <see cref="Feedback"/> and darker, because every pass goes through a one-pole low-pass.
/// </summary>
public sealed class EchoEffect : AudioEffect
{
    private DelayLine[] _lines = Array.Empty<DelayLine>();
    private float[] _lp = Array.Empty<float>();
    private int _delay;
    private float _a;

    public EchoEffect(float delaySeconds, float feedback, float wet, float dry = 1f, float dampingHz = 3000f)
    {
        DelaySeconds = delaySeconds; Feedback = Math.Clamp(feedback, 0f, 0.95f);
        Wet = wet; Dry = dry; DampingHz = dampingHz;
        Reserve();
    }

    public float DelaySeconds { get; }
    public float Feedback { get; }
    public float Wet { get; }
    public float Dry { get; }
    public float DampingHz { get; }

    protected override void Prepare()
    {
        _delay = Math.Max(1, (int)Math.Round(DelaySeconds * SampleRate));
        _a = AudioEffectMath.OnePoleCoefficient(DampingHz, SampleRate);
        // Lines that still fit are kept, so a ringing tail survives; the length test comes first
        // because the initial empty array has no element 0.
        if (_lines.Length != Channels || _lines[0].MaxDelay < _delay)
        {
            _lines = new DelayLine[Channels];
            for (int c = 0; c < Channels; c++) _lines[c] = new DelayLine(_delay);
            _lp = new float[Channels];
        }
    }

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels;
        for (int c = 0; c < ch; c++)
        {
            DelayLine line = _lines[c];
            float lp = _lp[c];
            for (int i = c; i < x.Length; i += ch)
            {
                // Reading before this frame's write makes _delay - 1 reach _delay frames back:
                // with a delay of 1, Read(0) is the previous frame.
                float delayed = line.Read(_delay - 1);
                float input = x[i];
                lp += _a * (input + Feedback * delayed - lp);
                lp = AudioEffectMath.Flush(lp);
                line.Write(lp);
                x[i] = Dry * input + Wet * delayed;
            }
            _lp[c] = lp;
        }
    }

    public override void Reset()
    {
        foreach (var l in _lines) l.Clear();
        Array.Clear(_lp);
    }
}
