namespace Mewvelo.Desktop.Audio;

/// <summary>
/// Linear resampling of a mono stream that arrives in pieces, for a capture device that would
/// not open at the rate the game asked for. Input waits in a small buffer until enough of it is
/// there to produce output; nothing is allocated after construction.
/// </summary>
internal sealed class StreamingResampler
{
    private readonly float[] _in;
    private int _count;
    private double _t;          // position of the next output sample, in input samples from _in[0]
    private readonly double _step;

    public StreamingResampler(int inputRate, int outputRate, int capacity)
    {
        if (inputRate <= 0 || outputRate <= 0) throw new ArgumentOutOfRangeException(nameof(inputRate));
        InputRate = inputRate;
        OutputRate = outputRate;
        _step = (double)inputRate / outputRate;
        _in = new float[Math.Max(capacity, 4)];
    }

    public int InputRate { get; }
    public int OutputRate { get; }
    /// <summary>Input samples it can still take.</summary>
    public int Room => _in.Length - _count;

    public void Append(ReadOnlySpan<float> input)
    {
        int n = Math.Min(input.Length, Room);
        input[..n].CopyTo(_in.AsSpan(_count));
        _count += n;
    }

    /// <summary>Writes as many output samples as the buffered input allows (at most dest.Length).</summary>
    public int Produce(Span<float> dest)
    {
        int k = 0;
        while (k < dest.Length)
        {
            int i = (int)_t;
            if (i + 1 >= _count) break;
            float a = _in[i];
            dest[k++] = a + (_in[i + 1] - a) * (float)(_t - i);
            _t += _step;
        }
        int used = Math.Min((int)_t, _count);
        if (used > 0)
        {
            Array.Copy(_in, used, _in, 0, _count - used);
            _count -= used;
            _t -= used;
        }
        return k;
    }

    public void Reset() { _count = 0; _t = 0; }
}
