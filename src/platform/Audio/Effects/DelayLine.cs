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

    public void Write(float x)
    {
        _write = (_write + 1) & _mask;
        _buffer[_write] = x;
    }

    /// <summary>The sample written <paramref name="delay"/> writes ago (0 = the newest).</summary>
    public float Read(int delay) => _buffer[(_write - delay) & _mask];

    /// <summary>Reads between samples with a cubic (Hermite) curve; needs 1 ≤ delay ≤ MaxDelay.</summary>
    public float ReadFractional(double delay)
    {
        int whole = (int)delay;
        float t = (float)(delay - whole);
        float xm1 = _buffer[(_write - whole + 1) & _mask];
        float x0 = _buffer[(_write - whole) & _mask];
        float x1 = _buffer[(_write - whole - 1) & _mask];
        float x2 = _buffer[(_write - whole - 2) & _mask];
        float c1 = 0.5f * (x1 - xm1);
        float c2 = xm1 - 2.5f * x0 + 2f * x1 - 0.5f * x2;
        float c3 = 0.5f * (x2 - xm1) + 1.5f * (x0 - x1);
        return ((c3 * t + c2) * t + c1) * t + x0;
    }

    public void Clear()
    {
        Array.Clear(_buffer);
        _write = 0;
    }
}
