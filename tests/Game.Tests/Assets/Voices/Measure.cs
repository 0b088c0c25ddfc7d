namespace Mewvelo.Game.Tests.Assets.Voices;

/// <summary>Signal measurements for the voice tests.</summary>
internal static class Measure
{
    public const int Rate = VoiceRig.Rate;

    public static int At(double seconds) => (int)(seconds * Rate);

    public static double Rms(float[] x, double from, double to)
    {
        int a = Math.Clamp(At(from), 0, x.Length), b = Math.Clamp(At(to), 0, x.Length);
        double s = 0;
        for (int i = a; i < b; i++) s += x[i] * (double)x[i];
        return b > a ? Math.Sqrt(s / (b - a)) : 0;
    }

    public static double Db(double ratio) => 20 * Math.Log10(Math.Max(ratio, 1e-12));

    /// <summary>RMS in 10 ms frames.</summary>
    public static double[] Envelope(float[] x, double frame = 0.01)
    {
        int len = At(frame);
        var env = new double[x.Length / len];
        for (int f = 0; f < env.Length; f++)
        {
            double s = 0;
            for (int i = f * len; i < (f + 1) * len; i++) s += x[i] * (double)x[i];
            env[f] = Math.Sqrt(s / len);
        }
        return env;
    }

    /// <summary>First and last time the 10 ms level is within <paramref name="belowPeakDb"/> of the loudest frame.</summary>
    public static (double Onset, double Offset) VoicedSpan(float[] x, double belowPeakDb = 25)
    {
        var env = Envelope(x);
        double threshold = env.Max() * Math.Pow(10, -belowPeakDb / 20);
        int first = Array.FindIndex(env, e => e > threshold);
        int last = Array.FindLastIndex(env, e => e > threshold);
        return (first * 0.01, (last + 1) * 0.01);
    }

    /// <summary>Time of the steepest rise (or fall) of the level, in dB per 30 ms, within [from, to].</summary>
    public static double SteepestEdge(float[] x, double from, double to, bool rising)
    {
        // 10 ms frames averaged in threes: a reverb's beating is smoothed out, a step is not.
        var raw = Envelope(x);
        var env = new double[raw.Length];
        for (int f = 0; f < raw.Length; f++)
        {
            double p = 0; int n = 0;
            for (int k = Math.Max(0, f - 1); k <= Math.Min(raw.Length - 1, f + 1); k++) { p += raw[k] * raw[k]; n++; }
            env[f] = Math.Sqrt(p / n);
        }
        double floor = env.Max() * 1e-4;
        int a = Math.Max(0, (int)(from / 0.01)), b = Math.Min(env.Length - 3, (int)(to / 0.01));
        int best = a;
        double bestSlope = double.MinValue;
        for (int f = a; f < b; f++)
        {
            double slope = Db((env[f + 3] + floor) / (env[f] + floor));
            if (!rising) slope = -slope;
            if (slope > bestSlope) { bestSlope = slope; best = f; }
        }
        return (best + 1.5) * 0.01;
    }

    /// <summary>
    /// Median fundamental over [from, to], by the cumulative-mean-normalised difference
    /// function (autocorrelation's robust cousin); also the median aperiodicity (0 = a
    /// perfect periodic buzz, near 1 = noise).
    /// </summary>
    public static (double Pitch, double Aperiodicity) Fundamental(float[] signal, double from, double to,
                                                                  double minHz = 45, double maxHz = 900)
    {
        // Worked at 16 kHz (three-sample averages): plenty for a fundamental, nine times cheaper.
        const int Step = 3;
        int rate = Rate / Step;
        var x = new float[signal.Length / Step];
        for (int i = 0; i < x.Length; i++) x[i] = (signal[Step * i] + signal[Step * i + 1] + signal[Step * i + 2]) / Step;

        int frame = (int)(0.04 * rate), hop = (int)(0.01 * rate);
        int minLag = (int)(rate / maxHz), maxLag = (int)(rate / minHz);
        var pitches = new List<double>();
        var aperiodic = new List<double>();
        double floor = Rms(signal, from, to) * 0.3;
        var d = new double[maxLag + 2];
        int end = Math.Min(x.Length, (int)(to * rate));
        for (int start = (int)(from * rate); start + frame + maxLag + 1 < end; start += hop)
        {
            double e = 0;
            for (int i = start; i < start + frame; i++) e += x[i] * (double)x[i];
            if (Math.Sqrt(e / frame) < floor) continue;
            double running = 0;
            for (int lag = 1; lag <= maxLag + 1; lag++)
            {
                double s = 0;
                for (int i = start; i < start + frame; i++) { double diff = x[i] - x[i + lag]; s += diff * diff; }
                running += s;
                d[lag] = s * lag / Math.Max(running, 1e-20);
            }
            int best = -1;
            for (int lag = minLag; lag <= maxLag && best < 0; lag++)
                if (d[lag] < 0.2 && d[lag] <= d[lag - 1] && d[lag] <= d[lag + 1]) best = lag;
            if (best < 0)
            {
                best = minLag;
                for (int lag = minLag; lag <= maxLag; lag++) if (d[lag] < d[best]) best = lag;
            }
            double a = d[best - 1], b = d[best], c = d[best + 1];
            double shift = (a - 2 * b + c) != 0 ? 0.5 * (a - c) / (a - 2 * b + c) : 0;
            pitches.Add(rate / (best + Math.Clamp(shift, -1, 1)));
            aperiodic.Add(b);
        }
        return pitches.Count == 0 ? (0, 1) : (Median(pitches), Median(aperiodic));
    }

    public static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }

    /// <summary>Power of one frequency over [from, to] (Goertzel), as the RMS of that component.</summary>
    public static double Tone(float[] x, double hz, double from, double to)
    {
        int a = At(from), b = Math.Min(At(to), x.Length);
        double w = 2 * Math.PI * hz / Rate, coeff = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (int i = a; i < b; i++)
        {
            double win = 0.5 - 0.5 * Math.Cos(2 * Math.PI * (i - a) / (b - a));
            double s = x[i] * win + coeff * s1 - s2;
            s2 = s1; s1 = s;
        }
        double power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
        return Math.Sqrt(power) * 2 / ((b - a) * 0.5) / Math.Sqrt(2);
    }

    /// <summary>Centre of mass of the spectrum over [from, to], in Hz, from a handful of bands.</summary>
    public static double Centroid(float[] x, double from, double to)
    {
        double num = 0, den = 0;
        for (double hz = 100; hz < 8000; hz += 50)
        {
            double p = Tone(x, hz, from, to);
            p *= p;
            num += hz * p; den += p;
        }
        return den > 0 ? num / den : 0;
    }

    /// <summary>Normalised cross-correlation of <paramref name="y"/> against the reference span of <paramref name="x"/> at one lag.</summary>
    public static double CrossCorrelation(float[] x, float[] y, int start, int length, int lag)
    {
        double xy = 0, xx = 0, yy = 0;
        for (int i = start; i < start + length && i + lag < y.Length; i++)
        {
            xy += x[i] * (double)y[i + lag];
            xx += x[i] * (double)x[i];
            yy += y[i + lag] * (double)y[i + lag];
        }
        return xx > 0 && yy > 0 ? xy / Math.Sqrt(xx * yy) : 0;
    }

    /// <summary>Lag (seconds) of the strongest correlation between <paramref name="minLag"/> and <paramref name="maxLag"/> seconds.</summary>
    public static (double Lag, double Value) BestLag(float[] x, float[] y, double refFrom, double refTo, double minLag, double maxLag)
    {
        int start = At(refFrom), length = At(refTo) - start;
        int best = At(minLag);
        double bestValue = double.MinValue;
        for (int lag = At(minLag); lag <= At(maxLag); lag += 2)
        {
            double v = CrossCorrelation(x, y, start, length, lag);
            if (v > bestValue) { bestValue = v; best = lag; }
        }
        return ((double)best / Rate, bestValue);
    }
}
