namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Last stage of a chain: a peak limiter with instant attack, so nothing leaves above the
/// ceiling, and a guard that turns a non-finite sample into silence instead of passing it on.
/// All channels share one gain so the stereo image does not wander.
/// </summary>
public sealed class LimiterEffect : AudioEffect
{
    private float _envelope, _release;

    public LimiterEffect(float ceiling = 0.98f, float releaseSeconds = 0.15f)
    {
        Ceiling = Math.Clamp(ceiling, 0.01f, 1f); ReleaseSeconds = releaseSeconds;
        Reserve();
    }

    public float Ceiling { get; }
    public float ReleaseSeconds { get; }

    protected override void Prepare() =>
        _release = (float)Math.Exp(-1.0 / (Math.Max(ReleaseSeconds, 1e-4) * SampleRate));

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        int ch = Channels;
        float envelope = _envelope, release = _release, ceiling = Ceiling;
        for (int f = 0, i = 0; f < frames; f++, i += ch)
        {
            float peak = 0;
            for (int c = 0; c < ch; c++)
            {
                float v = x[i + c];
                if (!float.IsFinite(v)) { x[i + c] = v = 0; }
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            envelope = peak > envelope ? peak : AudioEffectMath.Flush(envelope * release);
            float g = envelope > ceiling ? ceiling / envelope : 1f;
            for (int c = 0; c < ch; c++) x[i + c] = Math.Clamp(x[i + c] * g, -ceiling, ceiling);
        }
        _envelope = envelope;
    }

    public override void Reset() => _envelope = 0;
}
