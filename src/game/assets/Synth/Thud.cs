namespace Mewvelo.Game.Assets.Synth;

/// <summary>Soft impacts: a ball's bounce and a paw's step.</summary>
internal static class Thud
{
    /// <summary>A rubbery bounce: a low tone that drops in pitch as it dies, with a little click.</summary>
    public static float[] Bounce(int sampleRate, float seconds = 0.35f)
    {
        int n = (int)(seconds * sampleRate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            float f = 180f + 220f * MathF.Exp(-t * 25f);
            phase += f / sampleRate;
            s[i] = MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-t * 12f) * MathF.Min(1f, t * 800f);
        }
        return s;
    }

    /// <summary>One soft footfall: a muffled tap of low noise.</summary>
    public static float[] Step(int sampleRate, uint seed)
    {
        int n = (int)(0.06f * sampleRate);
        var s = new float[n];
        var rng = new SynthRandom(seed);
        var low = new OnePole(sampleRate, 500f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            s[i] = low.Process(rng.NextSigned()) * MathF.Exp(-t * 6f) * MathF.Min(1f, t * 40f) * 3f;
        }
        return s;
    }
}
