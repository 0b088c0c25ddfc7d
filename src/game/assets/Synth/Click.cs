namespace Mewvelo.Game.Assets.Synth;

/// <summary>The interface's soft click: a short wooden "tock" with a breath of noise on its front.</summary>
internal static class Click
{
    public static float[] Soft(int sampleRate)
    {
        int n = (int)(0.05f * sampleRate);
        var s = new float[n];
        var rng = new SynthRandom(7);
        var low = new OnePole(sampleRate, 2500f);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            // A little pitch drop makes it round, like a fingertip on a wooden bead.
            float f = 900f + 500f * MathF.Exp(-t * 120f);
            phase += f / sampleRate;
            float tone = MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-t * 90f);
            float tick = low.Process(rng.NextSigned()) * MathF.Exp(-t * 400f) * 0.6f;
            s[i] = (tone + tick) * MathF.Min(1f, t * 3000f);
        }
        return s;
    }
}
