namespace Mewvelo.Game.Assets.Synth;

/// <summary>Water and rough surfaces: a splash, bubbling, claws on sisal, a toy's squeak.</summary>
internal static class Splashes
{
    /// <summary>A splash: a burst of bright noise with falling droplets after it.</summary>
    public static float[] Splash(int sampleRate, uint seed)
    {
        const float seconds = 0.7f;
        var s = Noises.Band(seconds, sampleRate, seed, u => 900f + 2500f * MathF.Exp(-u * seconds * 6f), 1400f,
            u => MathF.Exp(-u * seconds * 9f) * MathF.Min(1f, u * seconds * 300f), 4f);
        int n = s.Length;
        var rng = new SynthRandom(seed + 1);
        // Droplets: short rising blips falling back into the pond.
        for (int d = 0; d < 7; d++)
        {
            float at = 0.12f + 0.07f * d + 0.03f * rng.Next();
            float f0 = 700f + 900f * rng.Next();
            int start = (int)(at * sampleRate), len = (int)(0.05f * sampleRate);
            double phase = 0;
            for (int i = 0; i < len && start + i < n; i++)
            {
                float u = (float)i / len;
                phase += f0 * (1f + u) / sampleRate;
                s[start + i] += MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-u * 5f) * 0.35f;
            }
        }
        return s;
    }

    /// <summary>Claws raking sisal: bursts of scratchy noise, one per stroke.</summary>
    public static float[] Rasp(float seconds, float strokesPerSecond, int sampleRate, uint seed)
    {
        int n = (int)(seconds * sampleRate);
        var s = new float[n];
        var rng = new SynthRandom(seed);
        var band = new Resonator(sampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            float stroke = t * strokesPerSecond % 1f;
            float env = stroke < 0.6f ? MathF.Sin(MathF.PI * stroke / 0.6f) : 0f;
            float grain = rng.Next() < 0.35f ? rng.NextSigned() : 0f;
            s[i] = band.Process(grain, 3200f - 1200f * stroke, 2200f) * env * 5f;
        }
        return s;
    }

    /// <summary>A rubber toy's squeak: a quick rising then falling whistle.</summary>
    public static float[] Squeak(int sampleRate)
    {
        int n = (int)(0.28f * sampleRate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            float f = 1900f + 1300f * MathF.Sin(MathF.PI * u);
            phase += f / sampleRate;
            float env = MathF.Sin(MathF.PI * u);
            s[i] = (MathF.Sin((float)(phase * Math.Tau)) + 0.3f * MathF.Sin((float)(phase * 2 * Math.Tau))) * env;
        }
        return s;
    }

    /// <summary>A little hiss: breathy noise, bright and short.</summary>
    public static float[] Hiss(int sampleRate, uint seed) =>
        Noises.Band(0.3f, sampleRate, seed, _ => 4200f, 2500f, u => MathF.Min(1f, u * 20f) * MathF.Exp(-u * 4f), 4f);

    /// <summary>An old rope creaking: a slow train of clicks through a wooden resonance.</summary>
    public static float[] Creak(float seconds, int sampleRate, uint seed)
    {
        int n = (int)(seconds * sampleRate);
        var s = new float[n];
        var rng = new SynthRandom(seed);
        var body = new Resonator(sampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            float swell = MathF.Max(0f, MathF.Sin(MathF.Tau * t / seconds * 2f));
            float rate = 40f + 60f * swell;
            float click = rng.Next() < rate / sampleRate ? 1f : 0f;
            s[i] = body.Process(click, 520f + 80f * swell, 90f) * swell * 6f;
        }
        return s;
    }
}
