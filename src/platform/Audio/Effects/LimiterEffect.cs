using System.Runtime.Intrinsics;

namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Last stage of a chain: a peak limiter with instant attack, so nothing leaves above the
/// ceiling, and a guard that turns a non-finite sample into silence instead of passing it on.
/// All channels share one gain so the stereo image does not wander.
/// </summary>
/// <remarks>
/// Each piece of the block goes in three passes: the guard and every frame's peak in vector lanes, the
/// envelope from frame to frame, then the gains and the ceiling in vector lanes again. Only the middle pass
/// waits on the frame before.
/// </remarks>
public sealed class LimiterEffect : ChunkedAudioEffect
{
    private float _envelope, _release;
    private int _clock;
    private const int FlushEvery = 256;
    // Per sample of the piece: first its frame's peak, then its frame's gain.
    private float[] _gains = Array.Empty<float>();

    public LimiterEffect(float ceiling = 0.98f, float releaseSeconds = 0.15f)
    {
        Ceiling = Math.Clamp(ceiling, 0.01f, 1f); ReleaseSeconds = releaseSeconds;
        Reserve();
    }

    public float Ceiling { get; }
    public float ReleaseSeconds { get; }

    protected override void Prepare()
    {
        _release = (float)Math.Exp(-1.0 / (Math.Max(ReleaseSeconds, 1e-4) * SampleRate));
        _gains = new float[Chunk * Channels];
    }

    protected override void ProcessChunk(Span<float> x, int frames)
    {
        int ch = Channels;
        var gains = _gains.AsSpan(0, x.Length);
        Peaks(x, gains, ch);

        float envelope = _envelope, release = _release, ceiling = Ceiling;
        for (int f = 0, i = 0; f < frames; f++, i += ch)
        {
            envelope = PeakOrFall(gains[i], envelope, release);
            // Cleared of tiny values every FlushEvery frames counted from the start, so at the same frames
            // whatever the block lengths, and off the chain from one frame to the next.
            if ((_clock + f) % FlushEvery == FlushEvery - 1) envelope = AudioEffectMath.Flush(envelope);
            float g = envelope > ceiling ? ceiling / envelope : 1f;
            for (int c = 0; c < ch; c++) gains[i + c] = g;
        }
        _envelope = envelope;
        _clock = (_clock + frames) % FlushEvery;

        Apply(x, gains, ceiling);
    }

    /// <summary>Silences non-finite samples and gives each sample its frame's peak magnitude.</summary>
    private static void Peaks(Span<float> x, Span<float> peaks, int ch)
    {
        int i = 0;
        if (Vector256.IsHardwareAccelerated && (ch == 1 || ch == 2))
        {
            var infinity = Vector256.Create(float.PositiveInfinity);
            for (; i + 8 <= x.Length; i += 8)
            {
                var v = Vector256.Create<float>(x.Slice(i));
                var size = Vector256.Abs(v);
                var finite = Vector256.LessThan(size, infinity);
                (v & finite).CopyTo(x.Slice(i));
                size &= finite;
                // Stereo: each frame's two magnitudes side by side; either takes the larger.
                if (ch == 2) size = Vector256.Max(size, Vector256.Shuffle(size, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6)));
                size.CopyTo(peaks.Slice(i));
            }
        }
        for (; i < x.Length; i += ch)
        {
            float peak = 0;
            for (int c = 0; c < ch; c++)
            {
                float v = x[i + c];
                if (!float.IsFinite(v)) x[i + c] = v = 0;
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            for (int c = 0; c < ch; c++) peaks[i + c] = peak;
        }
    }

    /// <summary>Every sample times its gain, kept inside the ceiling.</summary>
    private static void Apply(Span<float> x, ReadOnlySpan<float> gains, float ceiling)
    {
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var top = Vector256.Create(ceiling);
            var bottom = Vector256.Create(-ceiling);
            for (; i + 8 <= x.Length; i += 8)
            {
                var v = Vector256.Create<float>(x.Slice(i)) * Vector256.Create<float>(gains.Slice(i));
                // Math.Clamp's choice, lane by lane.
                v = Vector256.ConditionalSelect(Vector256.LessThan(v, bottom), bottom, Vector256.ConditionalSelect(Vector256.GreaterThan(v, top), top, v));
                v.CopyTo(x.Slice(i));
            }
        }
        for (; i < x.Length; i++) x[i] = Math.Clamp(x[i] * gains[i], -ceiling, ceiling);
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
