namespace Mewvelo.Game.Tests.Support;

/// <summary>
/// A microphone the test speaks into. While open it delivers samples at the engine's clock:
/// sample i (counted from the moment capture opened) is <see cref="Signal"/>(i). It can be
/// stalled (a device that hands over nothing) and can be handed exact samples ahead of the clock.
/// </summary>
public sealed class FakeMicrophone : IMicrophoneBackend
{
    private readonly Engine _engine;
    private readonly Queue<float> _queued = new();
    private double _lastRead;
    private double _liveSeconds;
    private long _liveDelivered;

    public FakeMicrophone(Engine engine) { _engine = engine; }

    public string[] Devices { get; } = { "Test microphone" };
    public bool IsDisconnected { get; set; }
    public bool IsOpen { get; private set; }
    public int Rate { get; private set; }
    public int Opens { get; private set; }
    /// <summary>Engine time at which capture last opened.</summary>
    public double OpenedAt { get; private set; }

    /// <summary>Sample value by its index since capture opened.</summary>
    public Func<long, float> Signal { get; set; } = _ => 0f;

    /// <summary>While stalled the clock-paced delivery pauses (queued samples still arrive).</summary>
    public bool Stalled { get; set; }

    /// <summary>Samples handed over since capture opened.</summary>
    public long Delivered { get; private set; }

    /// <summary>Hands these samples over at the next polls, before any clock-paced ones.</summary>
    public void Queue(IEnumerable<float> samples) { foreach (var s in samples) _queued.Enqueue(s); }

    public int QueuedCount => _queued.Count;

    public bool Open(string? device, int sampleRate)
    {
        IsOpen = true;
        Opens++;
        Rate = sampleRate;
        Delivered = 0;
        _liveDelivered = 0;
        _liveSeconds = 0;
        _lastRead = OpenedAt = _engine.Clock.TimeD;
        return true;
    }

    public int Read(Span<float> dest)
    {
        if (!IsOpen) return 0;
        int n = 0;
        while (n < dest.Length && _queued.Count > 0) { dest[n++] = _queued.Dequeue(); Delivered++; }

        double now = _engine.Clock.TimeD;
        if (!Stalled) _liveSeconds += now - _lastRead;
        _lastRead = now;
        long due = (long)Math.Floor(_liveSeconds * Rate + 1e-6);
        while (n < dest.Length && _liveDelivered < due)
        {
            dest[n++] = Signal(Delivered);
            Delivered++;
            _liveDelivered++;
        }
        return n;
    }

    public void Close() => IsOpen = false;
    public void Dispose() => IsOpen = false;
}
