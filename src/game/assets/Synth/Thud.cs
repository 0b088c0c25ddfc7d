namespace Mewvelo.Game.Assets.Synth;

/// <summary>Soft impacts: a ball's bounce, a pad's thump and a paw's step.</summary>
internal static class Thud
{
    /// <summary>
    /// A rubbery bounce: a tone that drops from <paramref name="from"/> to <paramref name="to"/> Hz
    /// (at <paramref name="fallRate"/> per second) as it dies away (at <paramref name="decayRate"/>), with a little click.
    /// With both pitches low and close it is the thump of a soft pad.
    /// </summary>
    public static float[] Bounce(int sampleRate, float seconds = 0.35f, float from = 400f, float to = 180f,
        float fallRate = 25f, float decayRate = 12f)
    {
        int n = (int)(seconds * sampleRate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            float f = to + (from - to) * MathF.Exp(-t * fallRate);
            phase += f / sampleRate;
            s[i] = MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-t * decayRate) * MathF.Min(1f, t * 800f);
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
