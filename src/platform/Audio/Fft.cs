namespace Mewvelo.Platform;

/// <summary>
/// In-place radix-2 complex FFT of one fixed size, with its tables made once: the one transform of
/// the audio code (the voice effects and the output spectrum). Ours rather than the DSP library's, so
/// the audio thread's use of it is known to allocate nothing.
/// </summary>
internal sealed class Fft
{
    private readonly float[] _cos, _sin;
    private readonly int[] _reverse;

    public Fft(int size)
    {
        if (size < 2 || (size & (size - 1)) != 0) throw new ArgumentException($"FFT size must be a power of two, not {size}", nameof(size));
        Size = size;
        _cos = new float[size / 2]; _sin = new float[size / 2];
        for (int i = 0; i < size / 2; i++) { _cos[i] = MathF.Cos(2 * MathF.PI * i / size); _sin[i] = MathF.Sin(2 * MathF.PI * i / size); }
        _reverse = new int[size];
        int bits = System.Numerics.BitOperations.Log2((uint)size);
        for (int i = 0; i < size; i++)
        {
            int r = 0;
            for (int b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
            _reverse[i] = r;
        }
    }

    public int Size { get; }

    /// <summary>Forward transform (e^−i); the inverse one (e^+i) is not scaled by 1/N.</summary>
    public void Transform(float[] re, float[] im, bool inverse)
    {
        int n = Size;
        for (int i = 0; i < n; i++)
        {
            int j = _reverse[i];
            if (j > i) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        float sign = inverse ? 1f : -1f;
        for (int len = 2; len <= n; len <<= 1)
        {
            int half = len >> 1, step = n / len;
            for (int start = 0; start < n; start += len)
            {
                for (int k = 0; k < half; k++)
                {
                    float wr = _cos[k * step], wi = sign * _sin[k * step];
                    int a = start + k, b = a + half;
                    float tr = re[b] * wr - im[b] * wi, ti = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                }
            }
        }
    }
}
