namespace Mewvelo.Platform;

/// <summary>
/// Where the mixed sound goes. Each frame the engine asks how many frames the output
/// wants, renders exactly that many and submits them (in blocks of at most 256 frames).
/// Implementations: null (keeps time on the game clock), memory (tests), a WAV recorder that
/// wraps another output, and the host's OpenAL stream.
/// </summary>
public interface IAudioOutput : IDisposable
{
    int SampleRate { get; }
    int Channels { get; }
    /// <summary>Frames to render now; <paramref name="frameSeconds"/> is the unscaled length of the frame just run.</summary>
    int FramesWanted(double frameSeconds);
    /// <summary>Takes interleaved samples; must copy what it keeps.</summary>
    void Submit(ReadOnlySpan<float> interleaved);
    /// <summary>Seconds from a sample's submission to its being heard (the queue ahead of it); 0 when nothing plays it.</summary>
    double LatencySeconds => 0;
}

/// <summary>Plays nothing, but asks for sound at the pace of the game clock so playback still advances.</summary>
public sealed class NullAudioOutput(int sampleRate = 48000, int channels = 2) : IAudioOutput
{
    private double _owed;
    public int SampleRate { get; } = sampleRate;
    public int Channels { get; } = channels;

    public int FramesWanted(double frameSeconds)
    {
        _owed += frameSeconds * SampleRate;
        int n = (int)_owed;
        _owed -= n;
        return n;
    }

    public void Submit(ReadOnlySpan<float> interleaved) { }
    public void Dispose() { }
}
