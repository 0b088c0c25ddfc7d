namespace Mewvelo.Platform.Audio.Effects;

public enum FilterKind { LowPass, HighPass, BandPass, Peaking, LowShelf, HighShelf }

/// <summary>Second-order filter coefficients from the audio-EQ cookbook formulas, a0 normalised to 1.</summary>
internal readonly struct BiquadCoefficients
{
    public readonly float B0, B1, B2, A1, A2;

    private BiquadCoefficients(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 here, still in double precision, lets Run leave a0 out of its per-sample
        // arithmetic.
        B0 = (float)(b0 / a0); B1 = (float)(b1 / a0); B2 = (float)(b2 / a0);
        A1 = (float)(a1 / a0); A2 = (float)(a2 / a0);
    }

    /// <param name="q">Quality (for shelves: slope-like, 0.707 is a gentle shelf).</param>
    /// <param name="gainDb">Used by peaking and shelf filters only.</param>
    public static BiquadCoefficients Design(FilterKind kind, double frequency, double q, double gainDb, int sampleRate)
    {
        // Keeps w0 between 0 and pi, so sin and alpha stay positive and no denominator reaches
        // zero; at 48000 Hz the ceiling is 23520 Hz.
        double f = Math.Clamp(frequency, 1.0, 0.49 * sampleRate);
        double w0 = 2 * Math.PI * f / sampleRate;
        double cos = Math.Cos(w0), sin = Math.Sin(w0);
        double alpha = sin / (2 * Math.Max(q, 1e-3));
        // Square root of the linear gain, because the peak and shelf formulas apply it twice: +6
        // dB gives a = 1.41, and a peak of a * a = 2.0 at the centre.
        double a = Math.Pow(10, gainDb / 40);
        switch (kind)
        {
            case FilterKind.LowPass:
                return new((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
            case FilterKind.HighPass:
                return new((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
            case FilterKind.BandPass: // 0 dB at the centre
                return new(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
            case FilterKind.Peaking:
                return new(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
            case FilterKind.LowShelf:
            {
                double s = 2 * Math.Sqrt(a) * alpha;
                return new(a * ((a + 1) - (a - 1) * cos + s), 2 * a * ((a - 1) - (a + 1) * cos), a * ((a + 1) - (a - 1) * cos - s),
                           (a + 1) + (a - 1) * cos + s, -2 * ((a - 1) + (a + 1) * cos), (a + 1) + (a - 1) * cos - s);
            }
            case FilterKind.HighShelf:
            {
                double s = 2 * Math.Sqrt(a) * alpha;
                return new(a * ((a + 1) + (a - 1) * cos + s), -2 * a * ((a - 1) + (a + 1) * cos), a * ((a + 1) + (a - 1) * cos - s),
                           (a + 1) - (a - 1) * cos + s, 2 * ((a - 1) - (a + 1) * cos), (a + 1) - (a - 1) * cos - s);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown filter kind");
        }
    }
}

/// <summary>
/// One channel's filter memory (direct form I): the last two inputs and outputs. The chain from one output
/// to the next is then one fused step; the other terms are worked out beside it.
/// </summary>
internal struct BiquadState
{
    public float X1, X2, Y1, Y2;

    public void Clear() { X1 = X2 = Y1 = Y2 = 0; }
}
