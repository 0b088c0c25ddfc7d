namespace Mewvelo.Platform;

/// <summary>
/// Rate conversion for whole sounds (not the live mixer): a windowed-sinc filter whose cut-off
/// follows the lower of the two rates, so going down does not fold high frequencies back in.
/// </summary>
public static class AudioResampler
{
    private const int ZeroCrossings = 12;

    /// <summary>One channel from one rate to another; the length scales with the rates.</summary>
    public static float[] Resample(ReadOnlySpan<float> mono, int fromRate, int toRate)
    {
        if (fromRate < 1) throw new ArgumentOutOfRangeException(nameof(fromRate));
        if (toRate < 1) throw new ArgumentOutOfRangeException(nameof(toRate));
        if (fromRate == toRate) return mono.ToArray();

        long outLength = (long)Math.Round((double)mono.Length * toRate / fromRate);
        var result = new float[outLength];
        double ratio = (double)fromRate / toRate;              // input samples per output sample
        double cutoff = Math.Min(1.0, 1.0 / ratio) * 0.95;     // of the input's Nyquist
        double halfWidth = ZeroCrossings / cutoff;             // in input samples
        // The kernel is tabulated on a fine grid once per call; taps interpolate in the table.
        const int PerSample = 256;
        var table = new float[(int)Math.Ceiling(2 * halfWidth * PerSample) + 2];
        for (int t = 0; t < table.Length; t++)
        {
            double x = t / (double)PerSample - halfWidth;
            table[t] = Math.Abs(x) > halfWidth ? 0f : (float)(Sinc(x * cutoff) * Blackman(x / halfWidth));
        }
        for (long i = 0; i < outLength; i++)
        {
            double centre = i * ratio;
            int first = Math.Max(0, (int)Math.Ceiling(centre - halfWidth));
            int last = Math.Min(mono.Length - 1, (int)Math.Floor(centre + halfWidth));
            double sum = 0, weights = 0;
            for (int j = first; j <= last; j++)
            {
                double p = (j - centre + halfWidth) * PerSample;
                int k = (int)p;
                if (k >= table.Length - 1) k = table.Length - 2;
                double w = table[k] + (table[k + 1] - table[k]) * (p - k);
                sum += mono[j] * w;
                weights += w;
            }
            // Normalising by the weights keeps a constant signal constant, also at the edges.
            result[i] = weights > 1e-9 ? (float)(sum / weights) : 0f;
        }
        return result;
    }

    /// <summary>The average of the channels of interleaved samples.</summary>
    public static float[] MixToMono(ReadOnlySpan<float> interleaved, int channels)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        var mono = new float[interleaved.Length / channels];
        for (int f = 0, i = 0; f < mono.Length; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++) sum += interleaved[i++];
            mono[f] = sum / channels;
        }
        return mono;
    }

    private static double Sinc(double x) => Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);

    // x in -1..1 across the filter's span.
    private static double Blackman(double x) => 0.42 + 0.5 * Math.Cos(Math.PI * x) + 0.08 * Math.Cos(2 * Math.PI * x);
}
