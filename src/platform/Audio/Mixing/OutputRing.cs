namespace Mewvelo.Platform;

/// <summary>The newest mixed output, one ring per channel, for the spectrum and output-data queries.</summary>
internal sealed class OutputRing
{
    /// <summary>Samples kept per channel: enough for the largest spectrum (8192 bins).</summary>
    public const int Capacity = 16384;
    private const int Mask = Capacity - 1;

    private float[][] _rings = Array.Empty<float[]>();
    private int _write;

    public int Channels => _rings.Length;

    public void Reset(int channels)
    {
        _rings = new float[channels][];
        for (int c = 0; c < channels; c++) _rings[c] = new float[Capacity];
        _write = 0;
    }

    public void Write(ReadOnlySpan<float> interleaved, int frames)
    {
        int ch = _rings.Length;
        for (int f = 0, i = 0; f < frames; f++, i += ch)
        {
            for (int c = 0; c < ch; c++) _rings[c][_write] = interleaved[i + c];
            _write = (_write + 1) & Mask;
        }
    }

    /// <summary>The newest dest.Length samples of a channel, oldest first; older than the ring reads as silence.</summary>
    public void CopyNewest(Span<float> dest, int channel)
    {
        if ((uint)channel >= (uint)_rings.Length)
            throw new ArgumentOutOfRangeException(nameof(channel), $"channel {channel} does not exist; the output has {_rings.Length}");
        var ring = _rings[channel];
        int n = dest.Length, lead = 0;
        if (n > Capacity) { lead = n - Capacity; dest[..lead].Clear(); n = Capacity; }
        int start = (_write - n) & Mask;
        for (int i = 0; i < n; i++) dest[lead + i] = ring[(start + i) & Mask];
    }
}
