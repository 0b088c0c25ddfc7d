namespace Mewvelo.Game.Assets.Synth;

/// <summary>Putting rendered pieces together: layering, silence, and scaling to a peak.</summary>
internal static class Mix
{
    /// <summary>Adds <paramref name="part"/> into <paramref name="into"/> starting at a time, at a gain.</summary>
    public static void Add(float[] into, float[] part, int sampleRate, float atSeconds, float gain = 1f)
    {
        int start = (int)(atSeconds * sampleRate);
        for (int i = 0; i < part.Length && start + i < into.Length; i++)
            if (start + i >= 0) into[start + i] += part[i] * gain;
    }

    public static float[] Silence(float seconds, int sampleRate) => new float[(int)(seconds * sampleRate)];

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; fades the first and last few milliseconds.</summary>
    public static float[] Normalise(float[] s, float peak, int sampleRate)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        float k = max > 0 ? peak / max : 0;
        int fade = Math.Min(s.Length / 2, sampleRate / 200);
        for (int i = 0; i < s.Length; i++)
        {
            float g = k;
            if (i < fade) g *= (float)i / fade;
            if (i >= s.Length - fade) g *= (float)(s.Length - 1 - i) / fade;
            s[i] *= g;
        }
        return s;
    }
}
