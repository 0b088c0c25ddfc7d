namespace Mewvelo.Game.Assets.Synth;

/// <summary>Short noise gestures: a lick, and a whoosh through the air.</summary>
internal static class Noises
{
    /// <summary>A wet little lick: a band of noise around 3 kHz with a quick swell and decay.</summary>
    public static float[] Lick(int sampleRate, uint seed)
    {
        int n = (int)(0.07f * sampleRate);
        var s = new float[n];
        var rng = new SynthRandom(seed);
        var band = new Resonator(sampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            float env = MathF.Sin(MathF.PI * MathF.Pow(t, 0.6f));
            s[i] = band.Process(rng.NextSigned(), 2600f + 900f * t, 900f) * env * 4f;
        }
        return s;
    }

    /// <summary>Air rushing past: noise whose band sweeps up then down.</summary>
    public static float[] Whoosh(float seconds, int sampleRate, uint seed)
    {
        int n = (int)(seconds * sampleRate);
        var s = new float[n];
        var rng = new SynthRandom(seed);
        var band = new Resonator(sampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            float f = 500f + 1800f * MathF.Sin(MathF.PI * t);
            s[i] = band.Process(rng.NextSigned(), f, 600f) * MathF.Sin(MathF.PI * t) * 3f;
        }
        return s;
    }
}
