namespace Mewvelo.Game.Assets.Synth;

/// <summary>A pure tone gliding in pitch, swelling in and out over one half-sine: a bloop, a bird's tweet.</summary>
internal static class Chirp
{
    /// <param name="hz">The pitch over the sound's normalised time 0 to 1.</param>
    public static float[] Sine(float seconds, int sampleRate, Func<float, float> hz)
    {
        int n = (int)(seconds * sampleRate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            phase += hz(u) / sampleRate;
            s[i] = MathF.Sin((float)(phase * Math.Tau)) * MathF.Sin(MathF.PI * u);
        }
        return s;
    }
}
