namespace Mewvelo.Platform;

/// <summary>
/// An output that passes everything to another output and writes exactly what was submitted
/// to a WAV file. The header is patched about once a second of sound and on Dispose, so a run
/// that is killed still leaves a readable file. A write that fails (a full disk) stops the
/// recording, once, through <see cref="Failed"/>; the sound goes on playing.
/// </summary>
public sealed class WavRecorderOutput : IAudioOutput
{
    private readonly IAudioOutput _inner;
    private readonly WavWriter _writer;
    private long _framesSinceFlush;
    private bool _stopped;

    public WavRecorderOutput(IAudioOutput inner, string path, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _writer = new WavWriter(path, inner.SampleRate, inner.Channels, format);
    }

    public int SampleRate => _inner.SampleRate;
    public int Channels => _inner.Channels;
    public string Path => _writer.Path;
    public long FramesWritten => _writer.FramesWritten;

    /// <summary>Called once when the recording stops on a failed write.</summary>
    public Action<Exception>? Failed { get; set; }
    public bool Stopped => _stopped;

    public int FramesWanted(double frameSeconds) => _inner.FramesWanted(frameSeconds);
    public double LatencySeconds => _inner.LatencySeconds;

    public void Submit(ReadOnlySpan<float> interleaved)
    {
        _inner.Submit(interleaved);
        if (_stopped) return;
        try
        {
            _writer.Write(interleaved);
            _framesSinceFlush += interleaved.Length / _writer.Channels;
            if (_framesSinceFlush >= _writer.SampleRate)
            {
                _framesSinceFlush = 0;
                _writer.Flush();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _stopped = true;
            Failed?.Invoke(ex);
        }
    }

    public void Dispose()
    {
        // After a failed write, closing fails the same way; that was reported already.
        try { _writer.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!_stopped) { _stopped = true; Failed?.Invoke(ex); }
        }
        _inner.Dispose();
    }
}
