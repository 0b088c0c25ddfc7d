namespace Mewvelo.Platform;

/// <summary>
/// Keeps a copy of what a mixer group sends on (after its effects and volume), block by block,
/// into a buffer sized once when it is armed: it can never hold more than it was armed for, and
/// copying a block allocates nothing. The first block fixes the rate and channels; a change of
/// output format ends the take.
/// </summary>
public sealed class GroupRecorder
{
    private float[] _buffer = Array.Empty<float>();
    private int _capacityFrames;
    private int _count;

    /// <summary>True between <see cref="Arm"/> and <see cref="Stop"/> (or a full buffer).</summary>
    public bool IsRecording { get; private set; }
    /// <summary>The take reached the length it was armed for; later sound was not kept.</summary>
    public bool IsFull { get; private set; }
    public int SampleRate { get; private set; }
    public int Channels { get; private set; }
    public int Frames => Channels == 0 ? 0 : _count / Channels;
    public int CapacityFrames => _capacityFrames;

    /// <summary>Interleaved samples kept so far.</summary>
    public ReadOnlySpan<float> Samples => _buffer.AsSpan(0, _count);

    /// <summary>
    /// Starts a new take of at most <paramref name="maxSeconds"/> at the given output format.
    /// The buffer is made here unless <see cref="Reserve"/> made it (and kept for later takes of the same size or less).
    /// </summary>
    public void Arm(double maxSeconds, int sampleRate, int channels)
    {
        _capacityFrames = Reserve(maxSeconds, sampleRate, channels);
        SampleRate = sampleRate;
        Channels = channels;
        _count = 0;
        IsFull = false;
        IsRecording = true;
    }

    /// <summary>
    /// Makes the buffer for takes of up to <paramref name="maxSeconds"/> now, so that arming one later
    /// allocates nothing. What was kept so far stays. Returns the frames such a take holds.
    /// </summary>
    public int Reserve(double maxSeconds, int sampleRate, int channels)
    {
        if (!(maxSeconds > 0) || double.IsInfinity(maxSeconds)) throw new ArgumentOutOfRangeException(nameof(maxSeconds), maxSeconds, "a take needs a finite length above 0");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        int frames = (int)Math.Ceiling(maxSeconds * sampleRate);
        long needed = (long)frames * channels;
        if (_buffer.Length < needed)
        {
            var bigger = new float[needed];
            _buffer.AsSpan(0, _count).CopyTo(bigger);
            _buffer = bigger;
        }
        return frames;
    }

    /// <summary>Interleaved samples kept so far, as memory a take can hold on to until the next <see cref="Arm"/>.</summary>
    public ReadOnlyMemory<float> Kept => _buffer.AsMemory(0, _count);

    /// <summary>Ends the take; what was kept stays readable until the next <see cref="Arm"/>.</summary>
    public void Stop() => IsRecording = false;

    /// <summary>The mixer hands over each block the group sent on.</summary>
    internal void Write(ReadOnlySpan<float> block, int channels, int sampleRate)
    {
        if (!IsRecording) return;
        if (channels != Channels || sampleRate != SampleRate) { IsRecording = false; return; }
        int room = _capacityFrames * Channels - _count;
        int n = Math.Min(room, block.Length);
        block[..n].CopyTo(_buffer.AsSpan(_count));
        _count += n;
        if (_count >= _capacityFrames * Channels)
        {
            IsFull = true;
            IsRecording = false;
        }
    }
}
