namespace Mewvelo.Platform.Ads;

/// <summary>
/// Callbacks for tests: nothing runs until the test advances this queue's own clock, and then
/// every due callback runs on the test's thread, in due order (ties in posting order).
/// </summary>
public sealed class ManualAdCallbacks : IAdCallbacks
{
    private readonly object _gate = new();
    private readonly List<(double due, long seq, Action callback)> _items = new();
    private long _seq;
    private int _runningDepth;

    /// <summary>Seconds this queue's clock has been advanced.</summary>
    public double Now { get; private set; }

    public int Pending { get { lock (_gate) return _items.Count; } }

    public bool IsCallbackThread => _runningDepth > 0;

    public void Post(double delaySeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_gate) _items.Add((Now + Math.Max(0, delaySeconds), _seq++, callback));
    }

    /// <summary>Moves the clock on and runs what falls due, including callbacks posted meanwhile.</summary>
    public void Advance(double seconds)
    {
        double target = Now + Math.Max(0, seconds);
        while (TakeNext(target) is { } item)
        {
            Now = Math.Max(Now, item.due);
            _runningDepth++;
            try { item.callback(); }
            finally { _runningDepth--; }
        }
        Now = target;
    }

    /// <summary>Runs whatever is due now (zero-delay answers).</summary>
    public void RunDue() => Advance(0);

    /// <summary>Advances until nothing is left, at most <paramref name="maxSeconds"/>.</summary>
    public void RunAll(double maxSeconds = 3600) => Advance(maxSeconds);

    private (double due, long seq, Action callback)? TakeNext(double target)
    {
        lock (_gate)
        {
            int best = -1;
            for (int i = 0; i < _items.Count; i++)
            {
                if (_items[i].due > target) continue;
                if (best < 0 || _items[i].due < _items[best].due || (_items[i].due == _items[best].due && _items[i].seq < _items[best].seq)) best = i;
            }
            if (best < 0) return null;
            var item = _items[best];
            _items.RemoveAt(best);
            return item;
        }
    }
}
