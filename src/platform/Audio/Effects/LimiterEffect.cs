using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Last stage of a chain: a peak limiter with instant attack, so nothing leaves above the
/// ceiling, and a guard that turns a non-finite sample into silence instead of passing it on.
/// All channels share one gain so the stereo image does not wander.
/// </summary>
public sealed class LimiterEffect : AudioEffect
{
    private float _envelope, _release;
    private int _clock;
    private const int FlushEvery = 256;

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
        if (Channels == 1) Run<OneChannel>(x, frames);
        else if (Channels == 2) Run<TwoChannels>(x, frames);
        else Run<AnyChannels>(x, frames);
    }

    private void Run<T>(Span<float> x, int frames) where T : struct, IChannelCount
    {
        int ch = IChannelCount.Of<T>(Channels);
        float envelope = _envelope, release = _release, ceiling = Ceiling;
        int clock = _clock;
        ref float first = ref MemoryMarshal.GetReference(x);
        for (int f = 0, i = 0; f < frames; f++, i += ch)
        {
            ref float frame = ref Unsafe.Add(ref first, i);
            float peak = 0;
            for (int c = 0; c < ch; c++)
            {
                ref float v = ref Unsafe.Add(ref frame, c);
                if (!float.IsFinite(v)) v = 0;
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            envelope = PeakOrFall(peak, envelope, release);
            // Cleared of tiny values every FlushEvery frames counted from the start, so at the same frames
            // whatever the block lengths, and off the chain from one frame to the next.
            if ((clock + f) % FlushEvery == FlushEvery - 1) envelope = AudioEffectMath.Flush(envelope);
            float g = envelope > ceiling ? ceiling / envelope : 1f;
            for (int c = 0; c < ch; c++)
            {
                ref float v = ref Unsafe.Add(ref frame, c);
                v = Math.Clamp(v * g, -ceiling, ceiling);
            }
        }
        _envelope = envelope;
        _clock = (clock + frames) % FlushEvery;
    }

    /// <summary>
    /// The new peak if it is over the envelope, else the envelope's fall; chosen without a branch, which a
    /// waveform's rise and fall would keep mispredicting.
    /// </summary>
    private static float PeakOrFall(float peak, float envelope, float release)
    {
        var p = Vector128.CreateScalarUnsafe(peak);
        var e = Vector128.CreateScalarUnsafe(envelope);
        return Vector128.ConditionalSelect(Vector128.GreaterThan(p, e), p, e * Vector128.CreateScalarUnsafe(release)).ToScalar();
    }

    public override void Reset()
    {
        _envelope = 0;
        _clock = 0;
    }
}
