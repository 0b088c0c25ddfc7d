namespace Mewvelo.Platform;

/// <summary>
/// Keeps everything submitted in memory, at the pace of the game clock like the null output.
/// For tests and tools that check what was heard; it grows with the sound, so not for long runs.
/// </summary>
public sealed class MemoryAudioOutput(int sampleRate = 48000, int channels = 2) : IAudioOutput
{
    private readonly NullAudioOutput _pace = new(sampleRate, channels);
    private float[] _data = new float[sampleRate * channels];
    private int _count;

    public int SampleRate { get; } = sampleRate;
    public int Channels { get; } = channels;
    public int SubmitCount { get; private set; }

    /// <summary>Interleaved samples submitted so far.</summary>
    public ReadOnlySpan<float> Samples => _data.AsSpan(0, _count);
    public int Frames => _count / Channels;

    /// <summary>One channel of everything submitted.</summary>
    public float[] Channel(int channel)
    {
        var result = new float[Frames];
        for (int f = 0; f < result.Length; f++) result[f] = _data[f * Channels + channel];
        return result;
    }

    public void Clear() { _count = 0; SubmitCount = 0; }

    public int FramesWanted(double frameSeconds) => _pace.FramesWanted(frameSeconds);

    public void Submit(ReadOnlySpan<float> interleaved)
    {
        SubmitCount++;
        if (_count + interleaved.Length > _data.Length)
            Array.Resize(ref _data, Math.Max(_data.Length * 2, _count + interleaved.Length));
        interleaved.CopyTo(_data.AsSpan(_count));
        _count += interleaved.Length;
    }

    public void Dispose() { }
}
