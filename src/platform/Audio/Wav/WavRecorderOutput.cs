namespace Mewvelo.Platform;

/// <summary>
/// An output that passes everything to another output and writes exactly what was submitted
/// to a WAV file. The header is patched about once a second of sound and on Dispose, so a run
/// that is killed still leaves a readable file.
/// </summary>
public sealed class WavRecorderOutput : IAudioOutput
{
    private readonly IAudioOutput _inner;
    private readonly WavWriter _writer;
    private long _framesSinceFlush;

    public WavRecorderOutput(IAudioOutput inner, string path, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _writer = new WavWriter(path, inner.SampleRate, inner.Channels, format);
    }

    public int SampleRate => _inner.SampleRate;
    public int Channels => _inner.Channels;
    public string Path => _writer.Path;
    public long FramesWritten => _writer.FramesWritten;

    public int FramesWanted(double frameSeconds) => _inner.FramesWanted(frameSeconds);

    public void Submit(ReadOnlySpan<float> interleaved)
    {
        _inner.Submit(interleaved);
        _writer.Write(interleaved);
        _framesSinceFlush += interleaved.Length / _writer.Channels;
        if (_framesSinceFlush >= _writer.SampleRate)
        {
            _framesSinceFlush = 0;
            _writer.Flush();
        }
    }

    public void Dispose()
    {
        _writer.Dispose();
        _inner.Dispose();
    }
}
