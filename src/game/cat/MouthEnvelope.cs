namespace Mewvelo.Game.Cat;

/// <summary>
/// Turns the loudness of the cat's voice into how far its mouth is open (0 shut, 1 wide): the
/// level in decibels between a quiet floor and a shout, followed with a fast attack (a syllable
/// opens the mouth at once) and a slower release (it closes as the sound dies, not in a snap).
/// </summary>
public sealed class MouthEnvelope
{
    /// <summary>Time constant while the sound grows louder.</summary>
    public float AttackSeconds = 0.025f;
    /// <summary>Time constant while it fades.</summary>
    public float ReleaseSeconds = 0.09f;
    /// <summary>At or below this RMS level the mouth is shut.</summary>
    public float ClosedDb = -45f;
    /// <summary>At or above this one it is wide open.</summary>
    public float WideDb = -15f;

    /// <summary>How far the mouth is open now, 0 to 1.</summary>
    public float Value { get; private set; }

    /// <summary>The openness a steady sound of this RMS level would settle at.</summary>
    public float Target(float rms)
    {
        if (!(rms > 0f)) return 0f;
        float db = 20f * MathF.Log10(rms);
        float open = (db - ClosedDb) / (WideDb - ClosedDb);
        return open <= 0f ? 0f : open >= 1f ? 1f : open;
    }

    /// <summary>Follows the level for <paramref name="seconds"/> and returns the new openness.</summary>
    public float Step(float rms, float seconds)
    {
        float target = Target(rms);
        if (!(seconds > 0f)) return Value;
        float tau = target > Value ? AttackSeconds : ReleaseSeconds;
        float k = tau > 0f ? 1f - MathF.Exp(-seconds / tau) : 1f;
        Value += (target - Value) * k;
        return Value;
    }

    /// <summary>Shuts the mouth at once (a new sentence starts from closed).</summary>
    public void Reset() => Value = 0f;
}
