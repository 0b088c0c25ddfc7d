namespace Mewvelo.Game.Assets.Synth;

/// <summary>A music-box note: a bright sine with a touch of overtone, ringing down.</summary>
internal static class Pluck
{
    public static float[] Note(float frequency, float seconds, int sampleRate)
    {
        int n = (int)(seconds * sampleRate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            float env = MathF.Exp(-t * 5f) * MathF.Min(1f, t * 400f);
            s[i] = env * (MathF.Sin(MathF.Tau * frequency * t) * 0.8f
                        + MathF.Sin(MathF.Tau * frequency * 2f * t) * 0.25f * MathF.Exp(-t * 8f)
                        + MathF.Sin(MathF.Tau * frequency * 3.01f * t) * 0.08f * MathF.Exp(-t * 12f));
        }
        return s;
    }

    /// <summary>Note frequency from a semitone number, 0 = A4 (440 Hz).</summary>
    public static float Semitone(int n) => 440f * MathF.Pow(2f, n / 12f);
}
