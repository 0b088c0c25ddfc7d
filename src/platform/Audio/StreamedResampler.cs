namespace Mewvelo.Platform;

/// <summary>Reads mono input samples from <paramref name="frame"/> on; returns how many it wrote.</summary>
public delegate int MonoReader(long frame, Span<float> dest);

/// <summary>
/// Rate conversion of a mono source that is read a block at a time (a long file on disk): it
/// keeps only the input the filter reaches, so memory does not grow with the source's length.
/// Output sample i is the very sample <see cref="AudioResampler.Resample"/> would give; after the
/// source's end it is silence. Nothing is allocated after construction.
/// </summary>
public sealed class StreamedResampler
{
    private const int Block = 4096;
    private readonly ResampleFilter? _kernel;   // none at equal rates: samples pass as they are
    private readonly MonoReader _read;
    private readonly long _inputLength;
    private readonly float[] _window;
    private long _windowStart;
    private int _windowCount;
    private long _next;

    public StreamedResampler(MonoReader read, long inputLength, int fromRate, int toRate)
    {
        _read = read ?? throw new ArgumentNullException(nameof(read));
        if (inputLength < 0) throw new ArgumentOutOfRangeException(nameof(inputLength));
        if (fromRate < 1) throw new ArgumentOutOfRangeException(nameof(fromRate));
        if (toRate < 1) throw new ArgumentOutOfRangeException(nameof(toRate));
        _inputLength = inputLength;
        if (fromRate != toRate) _kernel = new ResampleFilter(fromRate, toRate);
        OutputLength = _kernel?.OutputLength(inputLength) ?? inputLength;
        _window = new float[(_kernel?.Span ?? 1) + Block];
    }

    /// <summary>Output samples there are before the silence.</summary>
    public long OutputLength { get; }
    /// <summary>The output sample <see cref="Produce"/> gives next.</summary>
    public long Position => _next;

    /// <summary>Goes to output sample <paramref name="output"/> (skipping or going back).</summary>
    public void Seek(long output) => _next = Math.Max(0, output);

    /// <summary>Fills <paramref name="dest"/> with the next output samples.</summary>
    public void Produce(Span<float> dest)
    {
        for (int k = 0; k < dest.Length; k++)
        {
            long i = _next + k;
            if (i >= OutputLength) { dest[k] = 0f; continue; }
            if (_kernel == null)
            {
                dest[k] = Ensure(i, i) ? _window[(int)(i - _windowStart)] : 0f;
                continue;
            }
            var (first, last) = _kernel.Reach(i, _inputLength);
            dest[k] = first <= last && Ensure(first, last) ? _kernel.Value(i, _window, _windowStart, first, last) : 0f;
        }
        _next += dest.Length;
    }

    // Makes the window hold input first..last; false if the source ended early (a file cut short meanwhile).
    private bool Ensure(long first, long last)
    {
        long end = _windowStart + _windowCount;
        if (first >= _windowStart && last < end) return true;
        if (first >= _windowStart && first < end)
        {
            int keep = (int)(end - first);
            Array.Copy(_window, (int)(first - _windowStart), _window, 0, keep);
            _windowCount = keep;
        }
        else _windowCount = 0;
        _windowStart = first;
        while (_windowStart + _windowCount <= last)
        {
            int room = (int)Math.Min(_window.Length - _windowCount, _inputLength - (_windowStart + _windowCount));
            if (room <= 0) return false;
            int got = _read(_windowStart + _windowCount, _window.AsSpan(_windowCount, room));
            if (got <= 0) return false;
            _windowCount += got;
        }
        return true;
    }
}
