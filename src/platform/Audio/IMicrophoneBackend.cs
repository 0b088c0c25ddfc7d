namespace Mewvelo.Platform;

/// <summary>
/// A source of captured sound. Implementations: OpenAL capture (host), a WAV file played
/// in real time, and none. Delivers mono floats at the rate asked for in <see cref="Open"/>.
/// </summary>
public interface IMicrophoneBackend : IDisposable
{
    string[] Devices { get; }
    /// <summary>Starts capturing at this rate; false when the device cannot be opened.</summary>
    bool Open(string? device, int sampleRate);
    /// <summary>Copies the samples captured since the last read (at most dest.Length); returns how many.</summary>
    int Read(Span<float> dest);
    void Close();
    /// <summary>True once the device has gone away mid-run.</summary>
    bool IsDisconnected { get; }
}

/// <summary>No microphone at all: an empty device list.</summary>
public sealed class NoMicrophone : IMicrophoneBackend
{
    public string[] Devices => Array.Empty<string>();
    public bool Open(string? device, int sampleRate) => false;
    public int Read(Span<float> dest) => 0;
    public void Close() { }
    public bool IsDisconnected => false;
    public void Dispose() { }
}
