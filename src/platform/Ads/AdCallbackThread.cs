using System.Diagnostics;

namespace Mewvelo.Platform.Ads;

/// <summary>
/// One background thread that runs posted callbacks in due order, in real time. It starts with
/// the first post and ends after a few idle seconds, so an idle network holds no thread.
/// </summary>
public sealed class AdCallbackThread : IAdCallbacks, IDisposable
{
    private static readonly TimeSpan IdleExit = TimeSpan.FromSeconds(5);
    private readonly object _gate = new();
    private readonly PriorityQueue<Action, (long due, long seq)> _queue = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private Thread? _thread;
    private long _seq;
    private bool _busy;
    private bool _disposed;

    public string Name { get; }

    public AdCallbackThread(string name = "ad network") { Name = name; }

    public bool IsCallbackThread { get { lock (_gate) return _thread != null && Thread.CurrentThread == _thread; } }

    public void Post(double delaySeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        long due = _clock.ElapsedTicks + (long)(Math.Max(0, delaySeconds) * Stopwatch.Frequency);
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

    /// <summary>Waits until nothing is queued or running (callbacks posted by callbacks included).</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var limit = Stopwatch.StartNew();
        lock (_gate)
        {
            while (_queue.Count > 0 || _busy)
            {
                var left = timeout - limit.Elapsed;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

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
                    _queue.TryPeek(out _, out var key);
                    long wait = key.due - _clock.ElapsedTicks;
                    if (wait > 0) { Monitor.Wait(_gate, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency)); continue; }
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
