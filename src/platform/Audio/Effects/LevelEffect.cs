namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Brings a voice to a steady loudness: follows the signal's short-term level (the envelope of its
/// magnitude, quick to rise, slower to fall, so each syllable is measured) and turns the gain so that
/// envelope sits at <see cref="TargetDb"/> (dBFS), never more than <see cref="MaxGainDb"/> up or
/// <see cref="MaxCutDb"/> down; speech then has its RMS a few decibels under the target. Below
/// <see cref="GateDb"/> it is a pause, not a quiet word: the gain sinks back towards unity there, so hiss
/// and the ends of reverb tails are not pumped up. The gain is worked out every <see cref="Step"/> frames
/// and glides between, so it never clicks. Peaks above the target are left to the limiter that ends the chain.
/// </summary>
public sealed class LevelEffect : AudioEffect
{
    public const int Step = 32;
    /// <summary>Output magnitude (6 dB over full scale) past which the gain drops at once instead of gliding; the chain's limiter sees to the rest.</summary>
    public const float SnapAbove = 2f;

    private float _attack, _release, _relax;
    private float _level, _gain = 1f;
    private int _countdown, _clock;
    private const int FlushEvery = 256;
    private float _from = 1f, _to = 1f;

    public LevelEffect(float targetDb = -6f, float maxGainDb = 24f, float maxCutDb = 12f, float gateDb = -45f,
        float attackSeconds = 0.003f, float releaseSeconds = 0.05f)
    {
        TargetDb = targetDb; MaxGainDb = Math.Max(0, maxGainDb); MaxCutDb = Math.Max(0, maxCutDb); GateDb = gateDb;
        AttackSeconds = attackSeconds; ReleaseSeconds = releaseSeconds;
        Reserve();
    }

    public float TargetDb { get; }
    public float MaxGainDb { get; }
    public float MaxCutDb { get; }
    public float GateDb { get; }
    public float AttackSeconds { get; }
    public float ReleaseSeconds { get; }

    /// <summary>The gain now, in decibels (for tests and meters).</summary>
    public float CurrentGainDb => 20f * MathF.Log10(MathF.Max(_gain, 1e-6f));

    protected override void Prepare()
    {
        _attack = Coefficient(AttackSeconds);
        _release = Coefficient(ReleaseSeconds);
        // In a pause the gain drifts back to unity within about a second.
        _relax = 1f - MathF.Exp(-Step / (1.0f * SampleRate));
    }

    private float Coefficient(float seconds) => 1f - MathF.Exp(-1f / (MathF.Max(seconds, 1e-4f) * SampleRate));

    protected override void ProcessFrames(Span<float> x, int frames)
    {
        if (Channels == 1) Run<OneChannel>(x, frames);
        else if (Channels == 2) Run<TwoChannels>(x, frames);
        else Run<AnyChannels>(x, frames);
    }

    private void Run<T>(Span<float> x, int frames) where T : struct, IChannelCount
    {
        int ch = IChannelCount.Of<T>(Channels);
        float gate = AudioEffectMath.DbToGain(GateDb);
        // Locals through the loop (written back after it): the per-frame work stays in registers.
        float level = _level, gain = _gain, from = _from, to = _to;
        float attack = _attack, release = _release, holdAttack = 1f - _attack, holdRelease = 1f - _release;
        int countdown = _countdown, clock = _clock;
        const float PerStep = 1f / Step;
        for (int f = 0, i = 0; f < frames; f++, i += ch)
        {
            float m = MathF.Abs(x[i]);
            for (int c = 1; c < ch; c++) { float v = MathF.Abs(x[i + c]); if (v > m || float.IsNaN(v)) m = v; }
            if (!float.IsFinite(m)) m = 0;
            // One fused step from one frame's level to the next; the new sample's share is worked out beside it.
            level = m > level ? MathF.FusedMultiplyAdd(level, holdAttack, attack * m) : MathF.FusedMultiplyAdd(level, holdRelease, release * m);
            // Cleared of tiny values every FlushEvery frames counted from the start, so at the same frames
            // whatever the block lengths, and off the chain from one frame to the next.
            if ((clock + f) % FlushEvery == FlushEvery - 1) level = AudioEffectMath.Flush(level);

            if (countdown == 0 || m * gain > SnapAbove)
            {
                // A word that starts loud right after a quiet spell would leave far above full scale while the
                // gain glides down: past SnapAbove the gain drops at once (the envelope jumps with it).
                if (countdown != 0) { level = MathF.Max(level, m); gain = NextGain(gate, level, to); to = gain; }
                from = gain;
                to = NextGain(gate, level, to);
                countdown = Step;
            }
            gain = to + (from - to) * (--countdown * PerStep);
            for (int c = 0; c < ch; c++) x[i + c] *= gain;
        }
        _level = level; _gain = gain; _from = from; _to = to; _countdown = countdown;
        _clock = (clock + frames) % FlushEvery;
    }

    private float NextGain(float gate, float level, float to)
    {
        if (!(level > gate)) return to + (1f - to) * _relax;
        float wantDb = TargetDb - 20f * MathF.Log10(level);
        return AudioEffectMath.DbToGain(Math.Clamp(wantDb, -MaxCutDb, MaxGainDb));
    }

    public override void Reset()
    {
        _level = 0; _gain = _from = _to = 1f; _countdown = 0; _clock = 0;
    }
}
