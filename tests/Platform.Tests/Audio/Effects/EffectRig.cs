namespace Mewvelo.Platform.Tests.Audio.Effects;

/// <summary>Signals, block-wise processing and measurements for the stage tests.</summary>
internal static class EffectRig
{
    public const int Rate = 48000;

    public static float[] Sine(double hz, double seconds, float amplitude = 0.5f, int rate = Rate)
    {
        var x = new float[(int)(seconds * rate)];
        for (int i = 0; i < x.Length; i++) x[i] = amplitude * (float)Math.Sin(2 * Math.PI * hz * i / rate);
        return x;
    }

    public static float[] Impulse(double seconds, int at = 0)
    {
        var x = new float[(int)(seconds * Rate)];
        x[at] = 1f;
        return x;
    }

    /// <summary>Mono through the stage as identical stereo channels, in blocks of the given sizes; returns (left, right).</summary>
    public static (float[] L, float[] R) Stereo(IAudioEffect fx, float[] mono, params int[] blocks)
    {
        if (blocks.Length == 0) blocks = new[] { 256 };
        var l = new float[mono.Length];
        var r = new float[mono.Length];
        var buf = new float[blocks.Max() * 2];
        for (int pos = 0, k = 0; pos < mono.Length;)
        {
            int n = Math.Min(blocks[k++ % blocks.Length], mono.Length - pos);
            var span = buf.AsSpan(0, 2 * n);
            for (int i = 0; i < n; i++) span[2 * i] = span[2 * i + 1] = mono[pos + i];
            fx.Process(span, 2, Rate);
            for (int i = 0; i < n; i++) { l[pos + i] = span[2 * i]; r[pos + i] = span[2 * i + 1]; }
            pos += n;
        }
        return (l, r);
    }

    public static float[] Left(IAudioEffect fx, float[] mono) => Stereo(fx, mono).L;

    public static double Rms(float[] x, int from, int to)
    {
        double s = 0;
        for (int i = from; i < to; i++) s += x[i] * (double)x[i];
        return Math.Sqrt(s / Math.Max(1, to - from));
    }

    public static double Db(double ratio) => 20 * Math.Log10(Math.Max(ratio, 1e-12));

    /// <summary>Amplitude of one frequency over [from, to) (Hann-windowed Goertzel).</summary>
    public static double Tone(float[] x, double hz, int from, int to)
    {
        double w = 2 * Math.PI * hz / Rate, coeff = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        int n = to - from;
        for (int i = 0; i < n; i++)
        {
            double s = x[from + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n)) + coeff * s1 - s2;
            s2 = s1; s1 = s;
        }
        return Math.Sqrt(Math.Max(0, s1 * s1 + s2 * s2 - coeff * s1 * s2)) * 4 / n;
    }

    /// <summary>The loudest frequency between lo and hi Hz, on a 1 Hz grid refined around the peak.</summary>
    public static double PeakFrequency(float[] x, double lo, double hi, int from, int to)
    {
        double best = lo, bestA = -1;
        for (double f = lo; f <= hi; f += 2) { double a = Tone(x, f, from, to); if (a > bestA) { bestA = a; best = f; } }
        for (double f = best - 2; f <= best + 2; f += 0.25) { double a = Tone(x, f, from, to); if (a > bestA) { bestA = a; best = f; } }
        return best;
    }

    /// <summary>
    /// Bytes this thread allocates during <paramref name="run"/>, the least of a few tries: the
    /// runtime itself sometimes allocates once on the calling thread (starting its background
    /// compiler), but a stage that allocates per block shows up in every try.
    /// </summary>
    public static long LeastBytesAllocated(Action run, int tries = 3) => Mewvelo.Testing.SteadyAllocation.LeastBytes(run, tries);

    /// <summary>Strongest period between 1/maxHz and 1/minHz over [from, to), as a frequency (normalised autocorrelation).</summary>
    public static double AutocorrelationPitch(float[] x, int from, int to, double minHz = 60, double maxHz = 600)
    {
        int lo = (int)(Rate / maxHz), hi = (int)(Rate / minHz);
        var r = new double[hi + 2];
        for (int lag = lo - 1; lag <= hi + 1; lag++)
        {
            double xy = 0, xx = 0, yy = 0;
            for (int i = from; i < to - lag; i++) { xy += x[i] * (double)x[i + lag]; xx += x[i] * (double)x[i]; yy += x[i + lag] * (double)x[i + lag]; }
            r[lag] = xy / Math.Sqrt(xx * yy + 1e-20);
        }
        // The first peak nearly as high as the highest: multiples of the period score as well.
        double max = r.Skip(lo).Take(hi - lo + 1).Max();
        for (int lag = lo; lag <= hi; lag++)
            if (r[lag] >= 0.85 * max && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1]) return (double)Rate / lag;
        return 0;
    }

    /// <summary>A buzz: a pulse train at <paramref name="hz"/> through a low-pass, like a vowel's source.</summary>
    public static float[] Buzz(double hz, double seconds)
    {
        var x = new float[(int)(seconds * Rate)];
        double phase = 0;
        for (int i = 0; i < x.Length; i++) { phase += hz / Rate; if (phase >= 1) { phase -= 1; x[i] = 1f; } }
        var lp = new Mewvelo.Platform.Audio.Effects.BiquadFilterEffect(Mewvelo.Platform.Audio.Effects.FilterKind.LowPass, 1500f);
        lp.Process(x, 1, Rate);
        return x;
    }

    /// <summary>Average frequency from upward zero crossings over [from, to).</summary>
    public static double ZeroCrossingFrequency(float[] x, int from, int to)
    {
        int first = -1, last = -1, count = 0;
        for (int i = from + 1; i < to; i++)
            if (x[i - 1] < 0 && x[i] >= 0) { if (first < 0) first = i; last = i; count++; }
        return count > 1 ? (count - 1) * (double)Rate / (last - first) : 0;
    }

    /// <summary>Seconds for the level to fall 60 dB, from the slope of 50 ms RMS frames between two times.</summary>
    public static double T60(float[] x, double t1, double t2)
    {
        int w = Rate / 20;
        double a = Db(Rms(x, (int)(t1 * Rate), (int)(t1 * Rate) + w)), b = Db(Rms(x, (int)(t2 * Rate), (int)(t2 * Rate) + w));
        return 60 * (t2 - t1) / (a - b);
    }
}
