using System.Diagnostics;

namespace Mewvelo.Platform.Ads;

/// <summary>
/// One background thread that runs posted callbacks in due order. It starts with the first
/// post and ends after a few idle seconds, so an idle network holds no thread.
/// <para>
/// Delays are real time, or, given a clock, that clock's seconds: headless runs go much faster
/// than real time, so there the network waits by the game clock, and callbacks run only when the
/// host calls <see cref="CatchUp"/> between frames: every run gets its answers at the same frames.
/// </para>
/// </summary>
public sealed class AdCallbackThread : IAdCallbacks, IDisposable
{
    private static readonly TimeSpan IdleExit = TimeSpan.FromSeconds(5);
    private readonly object _gate = new();
    private readonly PriorityQueue<Action, (double due, long seq)> _queue = new();
    private readonly Func<double> _now;
    private readonly bool _gameClock;
    private Thread? _thread;
    private long _seq;
    private bool _busy;
    private bool _disposed;
    // On a game clock: callbacks due up to here may run (set between frames).
    private double _released = double.NegativeInfinity;

    public string Name { get; }

    public AdCallbackThread(string name = "ad network", Func<double>? clock = null)
    {
        Name = name;
        _gameClock = clock != null;
        if (clock != null) _now = clock;
        else
        {
            var watch = Stopwatch.StartNew();
            _now = () => watch.Elapsed.TotalSeconds;
        }
    }

    /// <summary>Delays follow a given clock (headless runs) rather than real time.</summary>
    public bool FollowsGameClock => _gameClock;

    public bool IsCallbackThread { get { lock (_gate) return _thread != null && Thread.CurrentThread == _thread; } }

    public void Post(double delaySeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        double due = _now() + Math.Max(0, delaySeconds);
        lock (_gate)
        {
            if (_disposed) return;
            _queue.Enqueue(callback, (due, _seq++));
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = Name };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Waits until nothing is queued or running (callbacks posted by callbacks included). On a game
    /// clock, callbacks not yet due by it wait for later frames and do not count.
    /// </summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var limit = Stopwatch.StartNew();
        lock (_gate)
        {
            if (_gameClock) _released = _now();
            Monitor.PulseAll(_gate);
            while (_busy || (_queue.Count > 0 && (!_gameClock || IsDue(NextDue()))))
            {
                var left = timeout - limit.Elapsed;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    /// <summary>The clock has moved on (a frame ended): runs everything now due and waits for it.</summary>
    public bool CatchUp(TimeSpan? timeout = null) => WaitUntilIdle(timeout ?? TimeSpan.FromSeconds(5));

    private double NextDue() { _queue.TryPeek(out _, out var key); return key.due; }

    private bool IsDue(double due) => _gameClock ? due <= _released : due <= _now();

    private void Run()
    {
        while (true)
        {
            Action next;
            lock (_gate)
            {
                while (true)
                {
                    if (_disposed) { _thread = null; Monitor.PulseAll(_gate); return; }
                    if (_queue.Count == 0)
                    {
                        if (!Monitor.Wait(_gate, IdleExit) && _queue.Count == 0) { _thread = null; return; }
                        continue;
                    }
                    double due = NextDue();
                    if (!IsDue(due))
                    {
                        if (_gameClock) Monitor.Wait(_gate);
                        else Monitor.Wait(_gate, TimeSpan.FromSeconds(Math.Max(0.0005, due - _now())));
                        continue;
                    }
                    next = _queue.Dequeue();
                    _busy = true;
                    break;
                }
            }
            try { next(); }
            catch (Exception ex) { Console.Error.WriteLine($"{Name}: a callback failed: {ex}"); }
            finally { lock (_gate) { _busy = false; Monitor.PulseAll(_gate); } }
        }
    }

    /// <summary>Drops what is queued and waits (briefly) for a callback that is running to finish.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _queue.Clear();
            Monitor.PulseAll(_gate);
            if (_thread == null || Thread.CurrentThread == _thread) return;
            var limit = Stopwatch.StartNew();
            while (_busy && limit.Elapsed < TimeSpan.FromSeconds(1)) Monitor.Wait(_gate, TimeSpan.FromMilliseconds(50));
        }
    }
}
