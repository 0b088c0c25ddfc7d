namespace Mewvelo.Platform;

/// <summary>
/// Reads a clip at its own rate into an output block: a fractional position that moves by
/// a step of clip frames per output frame, linear interpolation between neighbours, and
/// channel mapping (mono to every channel, many to one by average, otherwise by index).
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
            int i1 = i0 + 1;
            // Past the last frame a one-time clip fades into silence; a loop into its start.
            bool next = true;
            if (i1 >= n) { if (loop) i1 = 0; else next = false; }

            if (cc == 1)
            {
                float a = data[i0], b = next ? data[i1] : 0f;
                float v = gain * (a + (b - a) * t);
                for (int c = 0; c < outChannels; c++) dest[o + c] += v;
            }
            else if (outChannels == 1)
            {
                float sum = 0;
                int ia = i0 * cc, ib = i1 * cc;
                for (int c = 0; c < cc; c++)
                {
                    float a = data[ia + c], b = next ? data[ib + c] : 0f;
                    sum += a + (b - a) * t;
                }
                dest[o] += gain * sum / cc;
            }
            else
            {
                int ia = i0 * cc, ib = i1 * cc;
                for (int c = 0; c < outChannels; c++)
                {
                    int sc = c < cc ? c : c % cc;
                    float a = data[ia + sc], b = next ? data[ib + sc] : 0f;
                    dest[o + c] += gain * (a + (b - a) * t);
                }
            }
            pos += step;
        }
        if (!loop && pos >= n) { position = n; return false; }
        position = pos;
        return true;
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
