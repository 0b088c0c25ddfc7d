/*
 * Turns the newest output samples of one channel into a magnitude spectrum. Analyze looks up or
 * builds the Plan for its transform size and the window table inside it, then copies, windows,
 * transforms and scales in that order. Plans stay in the dictionary for the analyzer's life, and
 * each call overwrites the arrays of the plan it uses, so calls must not overlap.
 */
namespace Mewvelo.Platform;

/// <summary>
/// Magnitude spectra of the newest output. Tables and scratch are made once per size and
/// window, so repeated queries of one size allocate nothing.
/// </summary>
internal sealed class FrequencyAnalyzer
{
    private sealed class Plan(int n)
    {
        public readonly Fft Fft = new(n);
        public readonly float[] Samples = new float[n];
        public readonly float[] Re = new float[n];
        public readonly float[] Im = new float[n];
        public readonly Dictionary<FFTWindow, (float[] w, double sum)> Windows = new();
    }

    private readonly Dictionary<int, Plan> _plans = new();

    /// <summary>Fills bins with 2|X_k|/Σw (bin 0: |X_0|/Σw) of the newest 2 × bins.Length samples.</summary>
    public void Analyze(OutputRing ring, float[] bins, int channel, FFTWindow window)
    {
        ArgumentNullException.ThrowIfNull(bins);
        int count = bins.Length;
        // With 6 bins, 6 & 5 is 4, so the size is refused; 8192 bins need 16384 samples, exactly
        // what the ring holds.
        if (count < 1 || (count & (count - 1)) != 0 || count > OutputRing.Capacity / 2)
            throw new ArgumentException($"the spectrum needs a power-of-two number of bins from 1 to {OutputRing.Capacity / 2}, got {count}", nameof(bins));
        int n = count * 2;
        if (!_plans.TryGetValue(n, out var plan)) _plans[n] = plan = new Plan(n);
        if (!plan.Windows.TryGetValue(window, out var win)) plan.Windows[window] = win = MakeWindow(n, window);

        ring.CopyNewest(plan.Samples, channel);
        var w = win.w;
        for (int i = 0; i < n; i++) { plan.Re[i] = plan.Samples[i] * w[i]; plan.Im[i] = 0; }
        plan.Fft.Transform(plan.Re, plan.Im, inverse: false);

        // A real sine is split evenly between bin k and its mirror n − k, which is not returned,
        // so doubling restores its amplitude; bin 0 has no mirror.
        double scale = 2.0 / win.sum;
        for (int k = 0; k < count; k++)
        {
            double re = plan.Re[k], im = plan.Im[k];
            double mag = Math.Sqrt(re * re + im * im);
            bins[k] = (float)(k == 0 ? mag / win.sum : mag * scale);
        }
    }

    private static (float[] w, double sum) MakeWindow(int n, FFTWindow window)
    {
        var w = new float[n];
        double sum = 0, m = Math.Max(1, n - 1);
        for (int i = 0; i < n; i++)
        {
            double x = 2 * Math.PI * i / m;
            double v = window switch
            {
                FFTWindow.Triangle => 1 - Math.Abs((i - m / 2) / (m / 2)),
                FFTWindow.Hamming => 0.54 - 0.46 * Math.Cos(x),
                FFTWindow.Hanning => 0.5 - 0.5 * Math.Cos(x),
                FFTWindow.Blackman => 0.42 - 0.5 * Math.Cos(x) + 0.08 * Math.Cos(2 * x),
                FFTWindow.BlackmanHarris => 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x),
                _ => 1,
            };
            w[i] = (float)v;
            sum += w[i];
        }
        // For one bin n is 2 and both Triangle weights are 0; dividing by 1 instead makes the bin
        // 0 rather than NaN.
        if (sum <= 0) sum = 1;
        return (w, sum);
    }
}
