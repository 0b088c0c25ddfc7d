namespace Mewvelo.Desktop.Tests.EndToEnd;

/// <summary>Small measurements on a mono recording: envelope, voiced onset and end, pitch, correlation.</summary>
public static class SignalMeasures
{
    public const double FrameSeconds = 0.01;

    /// <summary>RMS level of each 10 ms frame, in dB full scale (floor −120).</summary>
    public static double[] EnvelopeDb(float[] x, int rate)
    {
        int hop = (int)(FrameSeconds * rate);
        var env = new double[x.Length / hop];
        for (int f = 0; f < env.Length; f++)
        {
            double sum = 0;
            for (int i = f * hop; i < (f + 1) * hop; i++) sum += x[i] * x[i];
            env[f] = 10 * Math.Log10(sum / hop + 1e-12);
        }
        return env;
    }

    public static double RmsDb(float[] x, int rate, double from, double to)
    {
        int a = Math.Clamp((int)(from * rate), 0, x.Length), b = Math.Clamp((int)(to * rate), a, x.Length);
        double sum = 0;
        for (int i = a; i < b; i++) sum += x[i] * x[i];
        return 10 * Math.Log10(sum / Math.Max(1, b - a) + 1e-12);
    }

    public static double PeakDb(double[] env, double from, double to)
    {
        double peak = -120;
        for (int f = Frame(from); f < Math.Min(env.Length, Frame(to)); f++) peak = Math.Max(peak, env[f]);
        return peak;
    }

    /// <summary>First time in [from, to) where the envelope reaches <paramref name="belowPeakDb"/> under that stretch's peak.</summary>
    public static double Onset(double[] env, double from, double to, double belowPeakDb)
    {
        double threshold = PeakDb(env, from, to) - belowPeakDb;
        for (int f = Frame(from); f < Math.Min(env.Length, Frame(to)); f++)
            if (env[f] >= threshold) return f * FrameSeconds;
        return double.NaN;
    }

    /// <summary>Last time in [from, to) where the envelope is within <paramref name="belowPeakDb"/> of that stretch's peak.</summary>
    public static double End(double[] env, double from, double to, double belowPeakDb)
    {
        double threshold = PeakDb(env, from, to) - belowPeakDb;
        for (int f = Math.Min(env.Length, Frame(to)) - 1; f >= Frame(from); f--)
            if (env[f] >= threshold) return (f + 1) * FrameSeconds;
        return double.NaN;
    }

    /// <summary>
    /// Fundamental of each loud, periodic 40 ms frame in [from, to), by normalised autocorrelation:
    /// the shortest lag whose correlation comes close to the best one, so a period's double is not taken for it.
    /// </summary>
    public static List<double> Pitches(float[] x, int rate, double from, double to, double minHz = 50, double maxHz = 600)
    {
        var env = EnvelopeDb(x, rate);
        double loud = PeakDb(env, from, to) - 20;
        int len = (int)(0.04 * rate), hop = (int)(FrameSeconds * rate);
        int minLag = (int)(rate / maxHz), maxLag = (int)(rate / minHz) + 1;
        var r = new double[maxLag + 2];
        var found = new List<double>();
        for (int start = (int)(from * rate); start + len + maxLag + 1 < Math.Min(x.Length, (int)(to * rate)); start += hop)
        {
            if (env[Math.Min(env.Length - 1, (start + len / 2) / hop)] < loud) continue;
            double best = 0;
            for (int lag = minLag - 1; lag <= maxLag + 1; lag++)
            {
                double xy = 0, xx = 0, yy = 0;
                for (int i = start; i < start + len; i++)
                {
                    double a = x[i], b = x[i + lag];
                    xy += a * b; xx += a * a; yy += b * b;
                }
                r[lag] = xy / Math.Sqrt(xx * yy + 1e-20);
                if (lag >= minLag && lag <= maxLag) best = Math.Max(best, r[lag]);
            }
            if (best < 0.6) continue;
            for (int lag = minLag; lag <= maxLag; lag++)
            {
                if (r[lag] < 0.9 * best || r[lag] < r[lag - 1] || r[lag] < r[lag + 1]) continue;
                // Parabolic refinement of the peak.
                double d = r[lag - 1] - 2 * r[lag] + r[lag + 1];
                double exact = lag + (d < 0 ? 0.5 * (r[lag - 1] - r[lag + 1]) / d : 0);
                found.Add(rate / exact);
                break;
            }
        }
        return found;
    }

    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v.Length == 0 ? double.NaN : v[v.Length / 2];
    }

    public static double Semitones(double hz, double referenceHz) => 12 * Math.Log2(hz / referenceHz);

    /// <summary>
    /// Normalised cross-correlation of <paramref name="y"/> against <paramref name="x"/> over [from, to),
    /// for lags 0 to <paramref name="maxLagSeconds"/>: how much of x shows up in y that much later.
    /// </summary>
    public static double[] CrossCorrelation(float[] x, float[] y, int rate, double from, double to, double maxLagSeconds)
    {
        int a = (int)(from * rate), b = Math.Min(Math.Min(x.Length, y.Length), (int)(to * rate));
        int maxLag = (int)(maxLagSeconds * rate);
        double xx = 0, yy = 0;
        for (int i = a; i < b; i++) { xx += x[i] * x[i]; yy += y[i] * y[i]; }
        var c = new double[maxLag + 1];
        for (int lag = 0; lag <= maxLag; lag++)
        {
            double sum = 0;
            for (int i = a; i + lag < b; i++) sum += x[i] * y[i + lag];
            c[lag] = sum / Math.Sqrt(xx * yy + 1e-20);
        }
        return c;
    }

    /// <summary>The largest |value| of <paramref name="c"/> between two lags, and where it is.</summary>
    public static (double lagSeconds, double value) PeakBetween(double[] c, int rate, double fromSeconds, double toSeconds)
    {
        int best = (int)(fromSeconds * rate);
        for (int i = best; i <= Math.Min(c.Length - 1, (int)(toSeconds * rate)); i++)
            if (Math.Abs(c[i]) > Math.Abs(c[best])) best = i;
        return ((double)best / rate, Math.Abs(c[best]));
    }

    private static int Frame(double seconds) => Math.Max(0, (int)Math.Floor(seconds / FrameSeconds + 1e-9));
}
