using System.Numerics;
using System.Runtime.InteropServices;

namespace Mewvelo.Platform;

/// <summary>
/// The mixer's interpolation filter: a Kaiser-windowed sinc of 32 taps cut at the clip's own
/// Nyquist rate, tabulated for 256 fractional positions (taps between two rows are blended).
/// At a whole position it is a single 1, so a clip at the output's rate passes through untouched.
/// </summary>
internal static class SincKernel
{
    public const int Taps = 32;
    /// <summary>Taps before the position's own frame: frames i0 − 15 .. i0 + 16 are read.</summary>
    public const int Before = Taps / 2 - 1;
    private const int Phases = 256;
    private const double Beta = 7.0;

    private static readonly float[] Table = Build();

    /// <summary>Fills coefficients for the fractional position t (0 ≤ t &lt; 1).</summary>
    public static void Coefficients(float t, Span<float> into)
    {
        float p = t * Phases;
        int row = (int)p;
        if (row >= Phases) row = Phases - 1;
        float u = p - row;
        var a = MemoryMarshal.Cast<float, Vector<float>>(Table.AsSpan(row * Taps, Taps));
        var b = MemoryMarshal.Cast<float, Vector<float>>(Table.AsSpan((row + 1) * Taps, Taps));
        var o = MemoryMarshal.Cast<float, Vector<float>>(into);
        var uu = new Vector<float>(u);
        for (int k = 0; k < a.Length; k++) o[k] = a[k] + (b[k] - a[k]) * uu;
    }

    private static float[] Build()
    {
        var table = new float[(Phases + 1) * Taps];
        double half = Taps / 2.0, norm = I0(Beta);
        for (int p = 0; p <= Phases; p++)
        {
            double t = (double)p / Phases, sum = 0;
            var row = new double[Taps];
            for (int k = 0; k < Taps; k++)
            {
                double x = k - Before - t;
                double r = x / half;
                double w = Math.Abs(r) >= 1 ? 0 : I0(Beta * Math.Sqrt(1 - r * r)) / norm;
                row[k] = Sinc(x) * w;
                sum += row[k];
            }
            if (p == 0 || p == Phases)
            {
                // Whole positions: exactly the frame itself, nothing from its neighbours.
                Array.Clear(row);
                row[p == 0 ? Before : Before + 1] = 1;
                sum = 1;
            }
            // Each row sums to one, so a steady level stays steady between samples.
            for (int k = 0; k < Taps; k++) table[p * Taps + k] = (float)(row[k] / sum);
        }
        return table;
    }

    private static double Sinc(double x) => Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);

    /// <summary>The modified Bessel function of order zero, by its series.</summary>
    private static double I0(double x)
    {
        double sum = 1, term = 1, q = x * x / 4;
        for (int k = 1; k < 40; k++)
        {
            term *= q / (k * k);
            sum += term;
            if (term < 1e-12 * sum) break;
        }
        return sum;
    }
}
