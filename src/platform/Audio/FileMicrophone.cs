namespace Mewvelo.Platform;

/// <summary>
/// A microphone that "hears" a WAV file in real time. The file is read from disk a block at a
/// time, mixed to mono and resampled to the rate asked for in <see cref="Open"/>, so an hour of
/// sound costs no more memory than a second. Its timeline starts when capture first opens and
/// runs on by the clock it is given, also while the capture is closed: samples that fell due
/// while closed are skipped, as a real microphone would have missed them. After the file's end
/// it hears silence. The one device is named after the file.
/// </summary>
public sealed class FileMicrophone : IMicrophoneBackend
{
    /// <summary>The rates and channel counts a microphone file may have (and the rates capture may ask for).</summary>
    public const int MinRate = 4000, MaxRate = 384000, MaxChannels = 32;

    private readonly WavStream _wav;
    private readonly Func<double> _clock;
    private StreamedResampler? _resampler;
    private int _rate;
    private bool _open;
    private bool _started;
    private double _t0;
    private long _delivered;

    /// <summary>Opens the file and checks its header now; a missing, unreadable or out-of-range file throws <see cref="WavFileException"/>.</summary>
    /// <param name="clock">Seconds, for example the engine's audio clock.</param>
    public FileMicrophone(string path, Func<double> clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _wav = new WavStream(path);
        var f = _wav.Format;
        string? bad = f.SampleRate is < MinRate or > MaxRate ? $"a sample rate of {f.SampleRate} Hz; microphone files may have {MinRate}–{MaxRate} Hz"
            : f.Channels > MaxChannels ? $"{f.Channels} channels; microphone files may have 1–{MaxChannels}"
            : null;
        if (bad != null)
        {
            _wav.Dispose();
            throw new WavFileException(path, $"has {bad}");
        }
        DeviceName = Path.GetFileName(path);
        Devices = new[] { DeviceName };
    }

    public string DeviceName { get; }
    public string[] Devices { get; }
    /// <summary>The file could no longer be read; the service stops recording and says so.</summary>
    public bool IsDisconnected => _wav.Failed;
    public bool IsOpen => _open;
    /// <summary>Length of the file in seconds.</summary>
    public double Seconds => _wav.Format.Seconds;

    public bool Open(string? device, int sampleRate)
    {
        if (!string.IsNullOrEmpty(device) && device != DeviceName) return false;
        if (sampleRate is < MinRate or > MaxRate) return false;
        if (sampleRate != _rate)
        {
            _resampler = new StreamedResampler(_wav.ReadMono, _wav.Frames, _wav.Format.SampleRate, sampleRate);
            _rate = sampleRate;
        }
        double now = _clock();
        if (!_started) { _started = true; _t0 = now; }
        _delivered = Due(now);
        _resampler!.Seek(_delivered);
        _open = true;
        return true;
    }

    public int Read(Span<float> dest)
    {
        if (!_open) return 0;
        long due = Due(_clock());
        int n = (int)Math.Clamp(due - _delivered, 0, dest.Length);
        _resampler!.Produce(dest[..n]);
        _delivered += n;
        return n;
    }

    public void Close() => _open = false;

    public void Dispose()
    {
        _open = false;
        _wav.Dispose();
    }

    private long Due(double now) => Math.Max(0, (long)Math.Floor((now - _t0) * _rate + 1e-6));
}
