namespace Mewvelo.Platform.Audio.Effects;

internal static class AudioEffectMath
{
    /// <summary>Keeps tails that decay towards zero out of the slow subnormal range.</summary>
    public static float Flush(float v) => MathF.Abs(v) < 1e-20f ? 0f : v;

    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>Coefficient of a one-pole smoother with this cut-off.</summary>
    public static float OnePoleCoefficient(double cutoffHz, int sampleRate) =>
        (float)(1 - Math.Exp(-2 * Math.PI * Math.Min(cutoffHz, 0.49 * sampleRate) / sampleRate));

    /// <summary>Pitch ratio of a shift in semitones.</summary>
    public static double Ratio(double semitones) => Math.Pow(2, semitones / 12);
}
