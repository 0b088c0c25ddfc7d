using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// In-place radix-2 complex FFT of one fixed size, with its tables made once: the one transform of
/// the audio code (the voice effects and the output spectrum). Ours rather than the DSP library's, so
/// the audio thread's use of it is known to allocate nothing.
/// </summary>
/// <remarks>
/// Each stage has its twiddle factors laid out in a row, so the butterflies of the wider stages run
/// a vector of them at a time.
/// </remarks>
internal sealed class Fft
{
    private readonly float[] _cos, _sin;
    // The index pairs that bit reversal swaps, each once: no branch per element.
    private readonly int[] _swapFrom, _swapTo;

    public Fft(int size)
    {
        if (size < 2 || (size & (size - 1)) != 0) throw new ArgumentException($"FFT size must be a power of two, not {size}", nameof(size));
        Size = size;
        // Stage with span len keeps its len/2 factors at [len/2 − 1, len − 1): the rows add up to size − 1.
        _cos = new float[size]; _sin = new float[size];
        for (int len = 2; len <= size; len <<= 1)
        {
            int half = len >> 1;
            for (int k = 0; k < half; k++)
            {
                _cos[half - 1 + k] = MathF.Cos(2 * MathF.PI * k / len);
                _sin[half - 1 + k] = MathF.Sin(2 * MathF.PI * k / len);
            }
        }
        int bits = BitOperations.Log2((uint)size);
        var from = new List<int>(); var to = new List<int>();
        for (int i = 0; i < size; i++)
        {
            int r = 0;
            for (int b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
            if (r > i) { from.Add(i); to.Add(r); }
        }
        _swapFrom = from.ToArray(); _swapTo = to.ToArray();
    }

    public int Size { get; }

    /// <summary>Forward transform (e^−i); the inverse one (e^+i) is not scaled by 1/N.</summary>
    public void Transform(float[] re, float[] im, bool inverse)
    {
        int n = Size;
        for (int p = 0; p < _swapFrom.Length; p++)
        {
            int i = _swapFrom[p], j = _swapTo[p];
            (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]);
        }
        float sign = inverse ? 1f : -1f;
        int width = Vector<float>.Count;
        int first = 2;
        if (n >= 4)
        {
            // The first two stages together: their factors are 1 and ∓i, so no multiplications.
            for (int a = 0; a < n; a += 4)
            {
                float r0 = re[a] + re[a + 1], i0 = im[a] + im[a + 1];
                float r1 = re[a] - re[a + 1], i1 = im[a] - im[a + 1];
                float r2 = re[a + 2] + re[a + 3], i2 = im[a + 2] + im[a + 3];
                float r3 = re[a + 2] - re[a + 3], i3 = im[a + 2] - im[a + 3];
                // (r3 + i·i3)·(sign·i) = −sign·i3 + i·sign·r3
                float tr = -sign * i3, ti = sign * r3;
                re[a] = r0 + r2; im[a] = i0 + i2;
                re[a + 2] = r0 - r2; im[a + 2] = i0 - i2;
                re[a + 1] = r1 + tr; im[a + 1] = i1 + ti;
                re[a + 3] = r1 - tr; im[a + 3] = i1 - ti;
            }
            first = 8;
        }
        for (int len = first; len <= n; len <<= 1)
        {
            int half = len >> 1;
            var cos = _cos.AsSpan(half - 1, half);
            var sin = _sin.AsSpan(half - 1, half);
            if (half < width || !Vector.IsHardwareAccelerated)
            {
                for (int start = 0; start < n; start += len)
                {
                    for (int k = 0; k < half; k++)
                    {
                        float wr = cos[k], wi = sign * sin[k];
                        int a = start + k, b = a + half;
                        float tr = re[b] * wr - im[b] * wi, ti = re[b] * wi + im[b] * wr;
                        re[b] = re[a] - tr; im[b] = im[a] - ti;
                        re[a] += tr; im[a] += ti;
                    }
                }
                continue;
            }
            var signs = new Vector<float>(sign);
            for (int start = 0; start < n; start += len)
            {
                var reA = re.AsSpan(start, half); var imA = im.AsSpan(start, half);
                var reB = re.AsSpan(start + half, half); var imB = im.AsSpan(start + half, half);
                for (int k = 0; k < half; k += width)
                {
                    var wr = new Vector<float>(cos[k..]);
                    var wi = signs * new Vector<float>(sin[k..]);
                    var br = new Vector<float>(reB[k..]); var bi = new Vector<float>(imB[k..]);
                    var ar = new Vector<float>(reA[k..]); var ai = new Vector<float>(imA[k..]);
                    var tr = br * wr - bi * wi;
                    var ti = br * wi + bi * wr;
                    (ar - tr).CopyTo(reB[k..]); (ai - ti).CopyTo(imB[k..]);
                    (ar + tr).CopyTo(reA[k..]); (ai + ti).CopyTo(imA[k..]);
                }
            }
        }
    }
}
