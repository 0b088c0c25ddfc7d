namespace Mewvelo.Game.Assets.Synth;

/// <summary>Noise gestures: a band of noise whose centre and loudness follow contours, and the sounds made from it.</summary>
internal static class Noises
{
    /// <summary>Seeded noise through one resonance; <paramref name="centre"/> and <paramref name="envelope"/> take the time 0 to 1.</summary>
    public static float[] Band(float seconds, int sampleRate, uint seed, Func<float, float> centre, float bandwidth,
        Func<float, float> envelope, float gain = 1f)
    {
        int n = (int)(seconds * sampleRate);
        var s = new float[n];
        var rng = new SynthRandom(seed);
        var band = new Resonator(sampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            s[i] = band.Process(rng.NextSigned(), centre(t), bandwidth) * envelope(t) * gain;
        }
        return s;
    }

    /// <summary>A wet little lick: a band of noise around 3 kHz with a quick swell and decay.</summary>
    public static float[] Lick(int sampleRate, uint seed) =>
        Band(0.07f, sampleRate, seed, t => 2600f + 900f * t, 900f, t => MathF.Sin(MathF.PI * MathF.Pow(t, 0.6f)), 4f);

    /// <summary>Air rushing past: noise whose band sweeps up then down.</summary>
    public static float[] Whoosh(float seconds, int sampleRate, uint seed) =>
        Band(seconds, sampleRate, seed, t => 500f + 1800f * MathF.Sin(MathF.PI * t), 600f, t => MathF.Sin(MathF.PI * t), 3f);

    /// <summary>A click or a scuff: a short, even burst around <paramref name="centre"/>.</summary>
    public static float[] Burst(float seconds, float centre, int sampleRate, uint seed) =>
        Band(seconds, sampleRate, seed, _ => centre, centre * 0.6f, Shape.Envelope(0.1f, 0.8f), 3f);

    /// <summary>Fur brushing the floor: noise around 3 kHz in small uneven gusts, new ones every 20 ms.</summary>
    public static float[] Rustle(float seconds, int sampleRate, uint seed)
    {
        int n = (int)(seconds * sampleRate), every = sampleRate / 50;
        var gusts = new float[n];
        var rng = new SynthRandom(seed ^ 0x5bd1e995u);
        float gust = 0, target = 0;
        for (int i = 0; i < n; i++)
        {
            if (i % every == 0) target = 0.3f + 0.7f * rng.Next();
            gust += (target - gust) * 0.004f;
            gusts[i] = gust;
        }
        var fade = Shape.Envelope(0.15f, 0.35f);
        return Band(seconds, sampleRate, seed, _ => 3200f, 2600f, t => gusts[Math.Min(n - 1, (int)(t * n))] * fade(t), 3f);
    }
}
