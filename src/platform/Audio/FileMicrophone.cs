namespace Mewvelo.Platform;

/// <summary>
/// A microphone that "hears" a WAV file in real time. The file is mixed to mono and resampled
/// to the rate asked for in <see cref="Open"/>. Its timeline starts when capture first opens and
/// runs on by the clock it is given, also while the capture is closed: samples that fell due
/// while closed are skipped, as a real microphone would have missed them. After the file's end
/// it hears silence. The one device is named after the file.
/// </summary>
public sealed class FileMicrophone : IMicrophoneBackend
{
    private readonly float[] _mono;
    private readonly int _fileRate;
    private readonly Func<double> _clock;
    private float[] _samples = Array.Empty<float>();
    private int _rate;
    private bool _open;
    private bool _started;
    private double _t0;
    private long _delivered;

    /// <summary>Loads the file now; a missing or unreadable file throws <see cref="WavFileException"/>.</summary>
    /// <param name="clock">Seconds, for example the engine's audio clock.</param>
    public FileMicrophone(string path, Func<double> clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        var wav = WavFile.Read(path);
        _mono = wav.ToMono();
        _fileRate = wav.SampleRate;
        DeviceName = Path.GetFileName(path);
        Devices = new[] { DeviceName };
    }

    public string DeviceName { get; }
    public string[] Devices { get; }
    public bool IsDisconnected => false;
    public bool IsOpen => _open;
    /// <summary>Length of the file in seconds.</summary>
    public double Seconds => (double)_mono.Length / _fileRate;

    public bool Open(string? device, int sampleRate)
    {
        if (!string.IsNullOrEmpty(device) && device != DeviceName) return false;
        if (sampleRate < 1) return false;
        if (sampleRate != _rate)
        {
            _samples = AudioResampler.Resample(_mono, _fileRate, sampleRate);
            _rate = sampleRate;
        }
        double now = _clock();
        if (!_started) { _started = true; _t0 = now; }
        _delivered = Due(now);
        _open = true;
        return true;
    }

    public int Read(Span<float> dest)
    {
        if (!_open) return 0;
        long due = Due(_clock());
        int n = (int)Math.Clamp(due - _delivered, 0, dest.Length);
        for (int i = 0; i < n; i++)
        {
            long at = _delivered + i;
            dest[i] = at < _samples.Length ? _samples[at] : 0f;
        }
        _delivered += n;
        return n;
    }

    public void Close() => _open = false;

    public void Dispose() => _open = false;

    private long Due(double now) => Math.Max(0, (long)Math.Floor((now - _t0) * _rate + 1e-6));
}
