using Mewvelo.Platform;

namespace Mewvelo.Desktop.Audio;

/// <summary>
/// Capture from an OpenAL device, 16-bit mono, into a one-second device ring that OpenAL fills
/// on its own thread; the engine polls it once per frame. OpenAL Soft converts to the rate we
/// ask for; a device that refuses it is opened at 48 or 44.1 kHz and resampled here, so the
/// game always gets the rate it asked for. Without a library or device: no devices, Open false.
/// </summary>
internal sealed unsafe class OpenAlMicrophone : IMicrophoneBackend
{
    private static readonly int[] FallbackRates = { 48000, 44100 };

    private readonly OpenAlLibrary? _lib;
    private IntPtr _device;
    private bool _canTellDisconnect;
    private bool _disconnected;
    private short[] _pcm = Array.Empty<short>();
    private float[] _floats = Array.Empty<float>();
    private StreamingResampler? _resampler;

    public OpenAlMicrophone() : this(OpenAlLibrary.TryLoad(out _)) { }

    internal OpenAlMicrophone(OpenAlLibrary? lib) { _lib = lib; }

    public string[] Devices => _lib == null
        ? Array.Empty<string>()
        : _lib.Native.GetStringList(IntPtr.Zero, AlcNative.CaptureDeviceSpecifier);

    public bool IsOpen => _device != IntPtr.Zero;
    /// <summary>The rate the device itself runs at (differs from the asked rate when we resample).</summary>
    public int DeviceRate { get; private set; }
    public int SampleRate { get; private set; }

    public bool Open(string? device, int sampleRate)
    {
        Close();
        if (_lib == null || sampleRate <= 0) return false;
        string? name = string.IsNullOrEmpty(device) ? null : device;
        foreach (int rate in new[] { sampleRate }.Concat(FallbackRates).Distinct())
        {
            // One second of device ring: a frame hitch drops no speech.
            IntPtr d = _lib.Native.CaptureOpen(name, rate, AlcNative.FormatMono16, rate);
            if (d == IntPtr.Zero) continue;
            _device = d;
            DeviceRate = rate;
            SampleRate = sampleRate;
            _pcm = new short[rate];
            _floats = new float[rate];
            _resampler = rate == sampleRate ? null : new StreamingResampler(rate, sampleRate, rate * 2);
            _canTellDisconnect = _lib.Native.IsExtensionPresent(d, "ALC_EXT_disconnect");
            _disconnected = false;
            _lib.Native.CaptureStart(d);
            return true;
        }
        return false;
    }

    public int Read(Span<float> dest)
    {
        if (_device == IntPtr.Zero || _lib == null || dest.IsEmpty) return 0;
        int available = _lib.Native.GetInteger(_device, AlcNative.CaptureSamples);
        if (_resampler == null)
        {
            int n = Math.Min(Math.Min(available, dest.Length), _pcm.Length);
            if (n <= 0) return 0;
            TakeFromDevice(n);
            _floats.AsSpan(0, n).CopyTo(dest);
            return n;
        }
        int take = Math.Min(Math.Min(available, _resampler.Room), _pcm.Length);
        if (take > 0)
        {
            TakeFromDevice(take);
            _resampler.Append(_floats.AsSpan(0, take));
        }
        return _resampler.Produce(dest);
    }

    private void TakeFromDevice(int samples)
    {
        fixed (short* p = _pcm) _lib!.Native.CaptureRead(_device, p, samples);
        for (int i = 0; i < samples; i++) _floats[i] = _pcm[i] / 32768f;
    }

    public bool IsDisconnected
    {
        get
        {
            if (!_disconnected && _device != IntPtr.Zero && _canTellDisconnect && _lib != null)
                _disconnected = _lib.Native.GetInteger(_device, AlcNative.Connected) == 0;
            return _disconnected;
        }
    }

    public void Close()
    {
        if (_device == IntPtr.Zero || _lib == null) return;
        _lib.Native.CaptureStop(_device);
        _lib.Native.CaptureClose(_device);
        _device = IntPtr.Zero;
        _resampler = null;
    }

    public void Dispose() => Close();
}
