/*
 * Computes the unscaled forward Fourier transform of complex samples held in two arrays,
 * overwriting them with the result. The constructor builds the bit-reversal and sine tables, which
 * Transform only reads: it reorders the input, then merges blocks of doubling size.
 */
namespace Mewvelo.Platform;

/// <summary>An in-place complex FFT of one power-of-two size, with its tables built once.</summary>
internal sealed class RadixTwoFft
{
    private readonly int _n;
    private readonly int[] _reverse;
    private readonly double[] _cos, _sin;

    public RadixTwoFft(int n)
    {
        if (n < 1 || (n & (n - 1)) != 0) throw new ArgumentException($"FFT size must be a power of two, got {n}");
        _n = n;
        _reverse = new int[n];
        int bits = System.Numerics.BitOperations.Log2((uint)n);
        for (int i = 0; i < n; i++)
        {
            int r = 0;
            // Mirrors the index bits: for n = 8, 3 (011) becomes 6 (110).
            for (int b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
            _reverse[i] = r;
        }
        _cos = new double[Math.Max(1, n / 2)];
        _sin = new double[Math.Max(1, n / 2)];
        for (int i = 0; i < n / 2; i++)
        {
            _cos[i] = Math.Cos(2 * Math.PI * i / n);
            _sin[i] = -Math.Sin(2 * Math.PI * i / n);
        }
    }

    public int Size => _n;

    public void Transform(double[] re, double[] im)
    {
        int n = _n;
        for (int i = 0; i < n; i++)
        {
            int j = _reverse[i];
            // Swapping only when j > i handles each pair once; a second swap would undo the first.
            if (j > i) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int size = 2; size <= n; size <<= 1)
        {
            // The tables hold angles for the full size, so smaller blocks skip through them: with
            // n = 8 and size 4, k = 1 reads entry 2, a quarter turn.
            int half = size >> 1, stride = n / size;
            for (int start = 0; start < n; start += size)
            {
                for (int k = 0; k < half; k++)
                {
                    double wr = _cos[k * stride], wi = _sin[k * stride];
                    int a = start + k, b = a + half;
                    double tr = re[b] * wr - im[b] * wi;
                    double ti = re[b] * wi + im[b] * wr;
                    // Element b must be written first, because it needs a's old value.
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                }
            }
        }
    }
}
