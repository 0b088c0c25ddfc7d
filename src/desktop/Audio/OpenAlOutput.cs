using Mewvelo.Platform;
using Silk.NET.OpenAL;

namespace Mewvelo.Desktop.Audio;

/// <summary>
/// The mixer's sound into the default OpenAL device: one streaming source with a short queue of
/// buffers. On each refill (the engine's refill thread, every couple of milliseconds) the buffers
/// OpenAL has finished are taken back and the engine is asked for exactly enough frames to fill
/// the queue again, so the latency stays at the queue's length (6 × 256 frames = 32 ms at
/// 48 kHz). A source that ran dry stops: it is refilled and started
/// again, with a short fade-in so the restart does not click. When frames are slow enough to
/// starve it, the queue grows by a buffer at a time, up to twice its first length; a stall
/// longer than even that (loading, a breakpoint) is not counted against it.
/// If the device goes away mid-run the output keeps time like the null output.
/// </summary>
internal sealed unsafe class OpenAlOutput : IAudioOutput
{
    private const int StateStopped = 0x1014;
    private const int StatePlaying = 0x1012;
    private const int FormatMonoFloat32 = 0x10010;
    private const int FormatStereoFloat32 = 0x10011;
    private const int FadeInFrames = 128;
    /// <summary>Short buffers, so a refill tops the queue up in small steps and the queue can stay short.</summary>
    public const int DefaultBufferFrames = 256;
    public const int DefaultBufferCount = 6;

    private readonly OpenAlLibrary _lib;
    private readonly AL _al;
    private readonly Device* _device;
    private readonly Context* _context;
    private readonly bool _canTellDisconnect;
    private readonly uint _source;
    private readonly uint[] _buffers;
    private readonly uint[] _free;
    private readonly uint[] _unqueued;
    private int _freeCount;
    private readonly float[] _staging;
    private int _stagedFrames;
    private readonly short[]? _pcm16;
    private readonly BufferFormat _format;
    private bool _needsPlay;
    private bool _fadeIn;
    private bool _lost;
    private double _owedFrames;
    private bool _disposed;
    private bool _started;
    private readonly System.Diagnostics.Stopwatch _sinceLastAsk = new();

    public int SampleRate { get; }
    public int Channels { get; }
    public int BufferFrames { get; }
    /// <summary>Buffers kept queued now (grows after underruns).</summary>
    public int QueueLength { get; private set; }
    public int MaxQueueLength => _buffers.Length;
    public double LatencySeconds => (double)QueueLength * BufferFrames / SampleRate;
    public string DeviceName { get; }
    public bool UsesFloat => _pcm16 == null;
    /// <summary>Times the source ran dry and was restarted.</summary>
    public int Underruns { get; private set; }
    /// <summary>Frames submitted beyond what the queue could take (dropped).</summary>
    public long DroppedFrames { get; private set; }
    /// <summary>True once the device has gone away; from then on the output only keeps time.</summary>
    public bool IsLost => _lost;
    /// <summary>Told on each underrun: the seconds since the refill before it, and the queue's length in seconds after it.</summary>
    public Action<double, double>? Underrun { get; set; }
    /// <summary>Told once when the device goes away.</summary>
    public Action<string>? Lost { get; set; }

    private OpenAlOutput(OpenAlLibrary lib, Device* device, Context* context, int rate, int channels, int bufferFrames, int bufferCount)
    {
        _lib = lib;
        _al = lib.Al;
        _device = device;
        _context = context;
        SampleRate = rate;
        Channels = channels;
        BufferFrames = bufferFrames;
        QueueLength = bufferCount;
        DeviceName = lib.Native.GetString((IntPtr)device, 0x1005 /* ALC_DEVICE_SPECIFIER */) ?? "default";
        _canTellDisconnect = lib.Native.IsExtensionPresent((IntPtr)device, "ALC_EXT_disconnect");

        bool useFloat = _al.IsExtensionPresent("AL_EXT_FLOAT32");
        _format = useFloat
            ? (BufferFormat)(channels == 1 ? FormatMonoFloat32 : FormatStereoFloat32)
            : channels == 1 ? BufferFormat.Mono16 : BufferFormat.Stereo16;
        if (!useFloat) _pcm16 = new short[bufferFrames * channels];

        _staging = new float[bufferFrames * channels];
        _buffers = new uint[bufferCount * 2];
        _free = new uint[_buffers.Length];
        _unqueued = new uint[_buffers.Length];
        fixed (uint* b = _buffers) _al.GenBuffers(_buffers.Length, b);
        _source = _al.GenSource();
        _al.SetSourceProperty(_source, SourceBoolean.SourceRelative, true);

        // A queue of silence, started by the first frame: the first real sound follows it
        // without a gap, and the time it takes to open the window does not starve it.
        Array.Clear(_staging);
        foreach (var id in _buffers.AsSpan(bufferCount)) _free[_freeCount++] = id;
        foreach (var id in _buffers.AsSpan(0, bufferCount)) { Upload(id); Queue(id); }
        ThrowOnAlError("preparing the stream");
    }

    /// <summary>Opens the device (null: the default one); null with the reason when it cannot be opened.</summary>
    public static OpenAlOutput? TryOpen(out string? error, int sampleRate = 48000, int channels = 2, int bufferFrames = DefaultBufferFrames, int bufferCount = DefaultBufferCount, string? deviceName = null)
    {
        if (channels is < 1 or > 2 || bufferFrames < 1 || bufferCount < 1 || sampleRate < 1)
            throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo, at least one buffer of one frame");
        var lib = OpenAlLibrary.TryLoad(out error);
        if (lib == null) return null;
        var alc = lib.Alc;
        Device* device = alc.OpenDevice(deviceName ?? "");
        if (device == null)
        {
            error = deviceName == null ? "no sound device could be opened" : $"the sound device \"{deviceName}\" could not be opened";
            return null;
        }
        int* attrs = stackalloc int[] { (int)ContextAttributes.Frequency, sampleRate, 0 };
        Context* context = alc.CreateContext(device, attrs);
        if (context == null || !alc.MakeContextCurrent(context))
        {
            if (context != null) alc.DestroyContext(context);
            alc.CloseDevice(device);
            error = "the sound device refused a playback context";
            return null;
        }
        try
        {
            return new OpenAlOutput(lib, device, context, sampleRate, channels, bufferFrames, bufferCount);
        }
        catch (InvalidOperationException ex)
        {
            alc.MakeContextCurrent(null);
            alc.DestroyContext(context);
            alc.CloseDevice(device);
            error = ex.Message;
            return null;
        }
    }

    public int FramesWanted(double frameSeconds)
    {
        if (_disposed) return 0;
        if (!_lost && _canTellDisconnect && _lib.Native.GetInteger((IntPtr)_device, AlcNative.Connected) == 0)
        {
            _lost = true;
            Lost?.Invoke(DeviceName);
        }
        if (_lost) return KeepTime(frameSeconds);

        if (!_started)
        {
            _started = true;
            _al.SourcePlay(_source);
            _sinceLastAsk.Restart();
            return 0;
        }

        Reclaim();
        _al.GetSourceProperty(_source, GetSourceInteger.SourceState, out int state);
        if (state != StatePlaying && !_needsPlay)
        {
            // Ran dry: every buffer is back, the next fill restarts the stream.
            if (state == StateStopped) Starved();
            _needsPlay = true;
            _fadeIn = true;
        }
        _sinceLastAsk.Restart();
        return Math.Max(0, (QueueLength - Queued) * BufferFrames - _stagedFrames);
    }

    private int Queued => _buffers.Length - _freeCount;

    private void Starved()
    {
        Underruns++;
        // After a stall that no queue we allow could have covered, a longer one would only add latency.
        double gap = _sinceLastAsk.Elapsed.TotalSeconds;
        if (gap < (double)MaxQueueLength * BufferFrames / SampleRate && QueueLength < MaxQueueLength) QueueLength++;
        Underrun?.Invoke(gap, LatencySeconds);
    }

    public void Submit(ReadOnlySpan<float> interleaved)
    {
        if (_disposed || _lost) return;
        int ch = Channels;
        while (interleaved.Length >= ch)
        {
            int room = (BufferFrames - _stagedFrames) * ch;
            int take = Math.Min(room, interleaved.Length - interleaved.Length % ch);
            interleaved[..take].CopyTo(_staging.AsSpan(_stagedFrames * ch));
            _stagedFrames += take / ch;
            interleaved = interleaved[take..];
            if (_stagedFrames == BufferFrames) FlushStaging();
        }
        if (_needsPlay && Queued >= QueueLength)
        {
            _needsPlay = false;
            _al.SourcePlay(_source);
        }
    }

    private void FlushStaging()
    {
        _stagedFrames = 0;
        if (_freeCount == 0) { DroppedFrames += BufferFrames; return; }
        if (_fadeIn) { FadeIn(); _fadeIn = false; }
        uint id = _free[--_freeCount];
        Upload(id);
        Queue(id);
    }

    private void FadeIn()
    {
        int ch = Channels;
        for (int f = 0; f < FadeInFrames && f < BufferFrames; f++)
        {
            float g = (float)f / FadeInFrames;
            for (int c = 0; c < ch; c++) _staging[f * ch + c] *= g;
        }
    }

    private void Reclaim()
    {
        _al.GetSourceProperty(_source, GetSourceInteger.BuffersProcessed, out int processed);
        if (processed <= 0) return;
        processed = Math.Min(processed, _unqueued.Length);
        fixed (uint* u = _unqueued) _al.SourceUnqueueBuffers(_source, processed, u);
        for (int i = 0; i < processed; i++) _free[_freeCount++] = _unqueued[i];
    }

    private void Upload(uint buffer)
    {
        int bytes;
        if (_pcm16 == null)
        {
            bytes = _staging.Length * sizeof(float);
            fixed (float* p = _staging) _al.BufferData(buffer, _format, p, bytes, SampleRate);
        }
        else
        {
            for (int i = 0; i < _staging.Length; i++)
                _pcm16[i] = (short)Math.Clamp((int)MathF.Round(_staging[i] * 32767f), short.MinValue, short.MaxValue);
            bytes = _pcm16.Length * sizeof(short);
            fixed (short* p = _pcm16) _al.BufferData(buffer, _format, p, bytes, SampleRate);
        }
    }

    private void Queue(uint buffer) => _al.SourceQueueBuffers(_source, 1, &buffer);

    private int KeepTime(double frameSeconds)
    {
        _owedFrames += Math.Max(0, frameSeconds) * SampleRate;
        int n = (int)_owedFrames;
        _owedFrames -= n;
        return n;
    }

    private void ThrowOnAlError(string what)
    {
        var err = _al.GetError();
        if (err != AudioError.NoError) throw new InvalidOperationException($"OpenAL failed {what}: {err}");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _al.SourceStop(_source);
        _al.DeleteSource(_source);
        fixed (uint* b = _buffers) _al.DeleteBuffers(_buffers.Length, b);
        _lib.Alc.MakeContextCurrent(null);
        _lib.Alc.DestroyContext(_context);
        _lib.Alc.CloseDevice(_device);
    }
}
