using System.Numerics;
using System.Runtime.InteropServices;

namespace Mewvelo.Platform;

/// <summary>
/// Reads a clip at its own rate into an output block: a fractional position that moves by
/// a step of clip frames per output frame, and channel mapping (mono to every channel, many
/// to one by average, otherwise by index). Between frames it interpolates with a windowed
/// sinc (<see cref="SincKernel"/>), which keeps the mirror images of a 10 kHz voice played
/// at 48 kHz inaudible; a clip played faster than the output rate (step above 1) uses a
/// 4-point Hermite curve instead. Outside a one-time clip lies silence; around a looping
/// clip, its other end.
/// </summary>
internal static class ClipReader
{
    /// <summary>
    /// Adds <paramref name="frames"/> output frames of the clip, times <paramref name="gain"/>, into
    /// <paramref name="dest"/>. Returns false once a non-looping clip has run past its end.
    /// </summary>
    public static bool Mix(AudioClip clip, ref double position, double step, bool loop, float gain,
        Span<float> dest, int frames, int outChannels)
    {
        int n = clip.samples;
        if (n == 0) return false;
        if (gain == 0f) return Advance(ref position, step * frames, n, loop);

        float[] data = clip.Data;
        int cc = clip.channels;
        bool sinc = step <= 1.0 + 1e-9;
        Span<float> h = stackalloc float[SincKernel.Taps];
        double pos = position;
        int o = 0;
        for (int f = 0; f < frames; f++, o += outChannels)
        {
            if (pos >= n)
            {
                if (!loop) { position = n; return false; }
                pos %= n;
            }
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            int kernel = t == 0f ? 0 : sinc ? 1 : 2;
            if (kernel == 1) SincKernel.Coefficients(t, h);

            if (cc == 1)
            {
                float v = gain * Sample(data, n, 1, 0, i0, t, loop, kernel, h);
                for (int ch = 0; ch < outChannels; ch++) dest[o + ch] += v;
            }
            else if (outChannels == 1)
            {
                float sum = 0;
                for (int sc = 0; sc < cc; sc++) sum += Sample(data, n, cc, sc, i0, t, loop, kernel, h);
                dest[o] += gain * sum / cc;
            }
            else
            {
                for (int ch = 0; ch < outChannels; ch++)
                    dest[o + ch] += gain * Sample(data, n, cc, ch < cc ? ch : ch % cc, i0, t, loop, kernel, h);
            }
            pos += step;
        }
        if (!loop && pos >= n) { position = n; return false; }
        position = pos;
        return true;
    }

    /// <summary>One channel at position i0 + t. Kernel 0: the frame itself; 1: windowed sinc; 2: Hermite.</summary>
    private static float Sample(float[] data, int n, int cc, int sc, int i0, float t, bool loop, int kernel, ReadOnlySpan<float> h)
    {
        if (kernel == 0) return data[i0 * cc + sc];
        if (kernel == 2)
        {
            return Hermite(At(data, Neighbour(i0 - 1, n, loop), cc, sc), data[i0 * cc + sc],
                At(data, Neighbour(i0 + 1, n, loop), cc, sc), At(data, Neighbour(i0 + 2, n, loop), cc, sc), t);
        }
        int first = i0 - SincKernel.Before;
        float acc = 0;
        if (first >= 0 && first + SincKernel.Taps <= n)
        {
            if (cc == 1)
            {
                // The common case, a mono clip away from its ends: one vector dot product.
                var hv = MemoryMarshal.Cast<float, Vector<float>>(h);
                var dv = MemoryMarshal.Cast<float, Vector<float>>(data.AsSpan(first, SincKernel.Taps));
                var sum = Vector<float>.Zero;
                for (int k = 0; k < hv.Length; k++) sum += hv[k] * dv[k];
                return Vector.Sum(sum);
            }
            int at = first * cc + sc;
            for (int k = 0; k < SincKernel.Taps; k++, at += cc) acc += h[k] * data[at];
        }
        else
        {
            for (int k = 0; k < SincKernel.Taps; k++)
            {
                int i = Neighbour(first + k, n, loop);
                if (i >= 0) acc += h[k] * data[i * cc + sc];
            }
        }
        return acc;
    }

    /// <summary>Index of a neighbouring frame, wrapped for a loop; −1 where a one-time clip has nothing.</summary>
    private static int Neighbour(int i, int n, bool loop)
    {
        if ((uint)i < (uint)n) return i;
        if (!loop) return -1;
        i %= n;
        return i < 0 ? i + n : i;
    }

    private static float At(float[] data, int frame, int cc, int channel) => frame < 0 ? 0f : data[frame * cc + channel];

    private static float Hermite(float xm1, float x0, float x1, float x2, float t)
    {
        float c1 = 0.5f * (x1 - xm1);
        float c2 = xm1 - 2.5f * x0 + 2f * x1 - 0.5f * x2;
        float c3 = 0.5f * (x2 - xm1) + 1.5f * (x0 - x1);
        return ((c3 * t + c2) * t + c1) * t + x0;
    }

    /// <summary>Moves the position without producing sound (a muted or silent source).</summary>
    private static bool Advance(ref double position, double by, int n, bool loop)
    {
        double pos = position + by;
        if (pos >= n)
        {
            if (!loop) { position = n; return false; }
            pos %= n;
        }
        position = pos;
        return true;
    }
}
