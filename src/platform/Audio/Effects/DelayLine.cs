namespace Mewvelo.Platform.Audio.Effects;

/// <summary>A circular buffer of past samples, sized once for the longest delay it serves.</summary>
internal sealed class DelayLine
{
    private readonly float[] _buffer;
    private readonly int _mask;
    private int _write;

    public DelayLine(int maxDelaySamples)
    {
        int size = 4;
        while (size < maxDelaySamples + 4) size <<= 1;
        _buffer = new float[size];
        _mask = size - 1;
    }

    public int MaxDelay => _buffer.Length - 4;

    /// <summary>The ring itself, its index mask and the newest sample's slot, for loops that read it directly.</summary>
    public float[] Samples => _buffer;
    public int Mask => _mask;
    public int Newest { get => _write; set => _write = value & _mask; }

    /// <summary>Hermite read as <see cref="ReadFractional"/> does, from a ring seen through its parts.</summary>
    public static float Hermite(float[] buffer, int mask, int newest, double delay)
    {
        int whole = (int)delay;
        float t = (float)(delay - whole);
        int at = newest - whole;
        float xm1 = buffer[(at + 1) & mask];
        float x0 = buffer[at & mask];
        float x1 = buffer[(at - 1) & mask];
        float x2 = buffer[(at - 2) & mask];
        float c1 = 0.5f * (x1 - xm1);
        float c2 = xm1 - 2.5f * x0 + 2f * x1 - 0.5f * x2;
        float c3 = 0.5f * (x2 - xm1) + 1.5f * (x0 - x1);
        return ((c3 * t + c2) * t + c1) * t + x0;
    }

    public void Write(float x)
    {
        _write = (_write + 1) & _mask;
        _buffer[_write] = x;
    }

    /// <summary>The sample written <paramref name="delay"/> writes ago (0 = the newest).</summary>
    public float Read(int delay) => _buffer[(_write - delay) & _mask];

    /// <summary>Reads between samples with a cubic (Hermite) curve; needs 1 ≤ delay ≤ MaxDelay.</summary>
    public float ReadFractional(double delay) => Hermite(_buffer, _mask, _write, delay);

    public void Clear()
    {
        Array.Clear(_buffer);
        _write = 0;
    }
}
