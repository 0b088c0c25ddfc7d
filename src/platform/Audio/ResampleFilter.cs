namespace Mewvelo.Platform;

/// <summary>
/// The windowed-sinc filter of one rate conversion: its cut-off follows the lower of the two
/// rates, so going down does not fold high frequencies back in. Tabulated once on a fine grid;
/// taps interpolate in the table. Shared by whole-sound and streamed resampling, so both give
/// the same samples.
/// </summary>
internal sealed class ResampleFilter
{
    /// <summary>The largest rate ratio either way: beyond it the filter alone would take gigabytes.</summary>
    public const int MaxRatio = 1024;
    private const int ZeroCrossings = 12;
    private const int PerSample = 256;
    private readonly float[] _table;

    public ResampleFilter(int fromRate, int toRate)
    {
        if (fromRate < 1) throw new ArgumentOutOfRangeException(nameof(fromRate));
        if (toRate < 1) throw new ArgumentOutOfRangeException(nameof(toRate));
        if ((long)fromRate > (long)toRate * MaxRatio || (long)toRate > (long)fromRate * MaxRatio)
            throw new ArgumentOutOfRangeException(nameof(toRate), $"{fromRate} Hz to {toRate} Hz is more than {MaxRatio} times apart");
        FromRate = fromRate;
        ToRate = toRate;
        Ratio = (double)fromRate / toRate;                   // input samples per output sample
        double cutoff = Math.Min(1.0, 1.0 / Ratio) * 0.95;   // of the input's Nyquist
        Cutoff = cutoff;
        HalfWidth = ZeroCrossings / cutoff;                  // in input samples
        _table = new float[(int)Math.Ceiling(2 * HalfWidth * PerSample) + 2];
        for (int t = 0; t < _table.Length; t++)
        {
            double x = t / (double)PerSample - HalfWidth;
            _table[t] = Math.Abs(x) > HalfWidth ? 0f : (float)(Sinc(x * cutoff) * Blackman(x / HalfWidth));
        }
    }

    public int FromRate { get; }
    public int ToRate { get; }
    public double Ratio { get; }
    public double Cutoff { get; }
    public double HalfWidth { get; }
    /// <summary>Input samples one output sample can reach, either side included.</summary>
    public int Span => (int)Math.Ceiling(2 * HalfWidth) + 2;

    /// <summary>The output length of <paramref name="inputLength"/> input samples.</summary>
    public long OutputLength(long inputLength) => (long)Math.Round((double)inputLength * ToRate / FromRate);

    /// <summary>The input samples output <paramref name="i"/> reads, within 0..length−1 (empty when first &gt; last).</summary>
    public (long first, long last) Reach(long i, long inputLength)
    {
        double centre = i * Ratio;
        long first = Math.Max(0, (long)Math.Ceiling(centre - HalfWidth));
        long last = Math.Min(inputLength - 1, (long)Math.Floor(centre + HalfWidth));
        return (first, last);
    }

    /// <summary>Output <paramref name="i"/> from input samples first..last, where <paramref name="window"/>[0] is input sample <paramref name="windowStart"/>.</summary>
    public float Value(long i, ReadOnlySpan<float> window, long windowStart, long first, long last)
    {
        double centre = i * Ratio;
        double sum = 0, weights = 0;
        for (long j = first; j <= last; j++)
        {
            double p = (j - centre + HalfWidth) * PerSample;
            int k = (int)p;
            if (k >= _table.Length - 1) k = _table.Length - 2;
            double w = _table[k] + (_table[k + 1] - _table[k]) * (p - k);
            sum += window[(int)(j - windowStart)] * w;
            weights += w;
        }
        // Normalising by the weights keeps a constant signal constant, also at the edges.
        return weights > 1e-9 ? (float)(sum / weights) : 0f;
    }

    private static double Sinc(double x) => Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);

    // x in -1..1 across the filter's span.
    private static double Blackman(double x) => 0.42 + 0.5 * Math.Cos(Math.PI * x) + 0.08 * Math.Cos(2 * Math.PI * x);
}
