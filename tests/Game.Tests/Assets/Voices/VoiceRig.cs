using Mewvelo.Platform;

namespace Mewvelo.Game.Tests.Assets.Voices;

/// <summary>Runs a chain the way the mixer does: interleaved stereo blocks, in place.</summary>
internal static class VoiceRig
{
    public const int Rate = 48000;

    /// <summary>Feeds a mono signal, copied to both channels, through the chain; returns the left and right outputs.</summary>
    public static (float[] Left, float[] Right) Render(IReadOnlyList<IAudioEffect> chain, float[] mono, params int[] blockFrames)
    {
        if (blockFrames.Length == 0) blockFrames = new[] { 256 };
        var left = new float[mono.Length];
        var right = new float[mono.Length];
        var block = new float[blockFrames.Max() * 2];
        int pos = 0, k = 0;
        while (pos < mono.Length)
        {
            int n = Math.Min(blockFrames[k++ % blockFrames.Length], mono.Length - pos);
            var span = block.AsSpan(0, n * 2);
            for (int i = 0; i < n; i++) span[2 * i] = span[2 * i + 1] = mono[pos + i];
            foreach (var fx in chain) fx.Process(span, 2, Rate);
            for (int i = 0; i < n; i++) { left[pos + i] = span[2 * i]; right[pos + i] = span[2 * i + 1]; }
            pos += n;
        }
        return (left, right);
    }

    public static float[] RenderLeft(IReadOnlyList<IAudioEffect> chain, float[] mono) => Render(chain, mono).Left;

    /// <summary>What the mixer does to a clip of another rate: straight-line interpolation.</summary>
    public static float[] Upsample(float[] x, int fromRate, int toRate = Rate)
    {
        int n = (int)((long)x.Length * toRate / fromRate);
        var y = new float[n];
        double step = (double)fromRate / toRate;
        for (int i = 0; i < n; i++)
        {
            double p = i * step;
            int j = (int)p;
            float t = (float)(p - j);
            float a = x[Math.Min(j, x.Length - 1)], b = x[Math.Min(j + 1, x.Length - 1)];
            y[i] = a + t * (b - a);
        }
        return y;
    }

    public static float[] Pad(float[] x, double beforeSeconds, double afterSeconds, int rate = Rate)
    {
        int before = (int)(beforeSeconds * rate), after = (int)(afterSeconds * rate);
        var y = new float[before + x.Length + after];
        x.CopyTo(y, before);
        return y;
    }
}
