namespace Mewvelo.Game.Assets.Synth;

/// <summary>
/// A purr: bursts of low, rough sound at about 25 per second, louder while breathing out and
/// softer and a little slower while breathing in, with a short pause between breaths.
/// </summary>
internal static class Purr
{
    public static float[] Render(float seconds, int sampleRate, uint seed, float breathSeconds = 0.95f)
    {
        int n = (int)(seconds * sampleRate);
        var s = new float[n];
        var rng = new SynthRandom(seed);
        var body = new Resonator(sampleRate); var chest = new Resonator(sampleRate);
        var soft = new OnePole(sampleRate, 900);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float time = (float)i / sampleRate;
            float cycle = time / breathSeconds;
            int breath = (int)cycle;
            float inBreath = cycle - breath;
            bool exhale = breath % 2 == 0;
            float rate = exhale ? 26f : 22f;
            phase += rate / sampleRate;
            float p = (float)(phase % 1.0);
            // Each burst: a sharp rise and a quick fall within one period.
            float pulse = MathF.Exp(-p * 9f) * (1f - MathF.Exp(-p * 60f));
            float breathShape = MathF.Sin(MathF.PI * MathF.Min(1f, inBreath / 0.92f));
            if (inBreath > 0.92f) breathShape = 0;
            float level = pulse * breathShape * (exhale ? 1f : 0.6f);
            float src = soft.Process(rng.NextSigned()) * 3f + MathF.Sin(p * MathF.Tau) * 0.4f;
            float y = body.Process(src, 180f, 120f) * 1.2f + chest.Process(src, 520f, 260f) * 0.6f;
            s[i] = y * level;
        }
        // The very start and end fade in and out.
        float fadeIn = MathF.Min(0.15f, seconds / 4);
        for (int i = 0; i < n; i++)
        {
            float time = (float)i / sampleRate;
            s[i] *= MathF.Min(1f, MathF.Min(time / fadeIn, (seconds - time) / fadeIn));
        }
        return s;
    }
}
