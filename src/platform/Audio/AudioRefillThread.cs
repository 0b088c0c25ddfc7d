using System.Diagnostics;

namespace Mewvelo.Platform;

/// <summary>
/// Mixes the engine's sound on its own thread, a couple of milliseconds apart, so a device queue
/// of a few tens of milliseconds stays full however long a frame takes. It takes the mixer's gate
/// for each refill: the frame leaves it free while drawing and presenting, and offers it at safe
/// points while game code runs (see <see cref="Engine"/>). From its start to its disposal the
/// frame only publishes the meters. For real devices only: a headless run keeps mixing in the
/// frame, by the game clock, so its sound stays the same from run to run.
/// </summary>
public sealed class AudioRefillThread : IDisposable
{
    /// <summary>How long the thread sleeps between refills; a fraction of one device buffer.</summary>
    public const int PeriodMilliseconds = 2;

    private readonly AudioSystem _audio;
    private readonly Action? _onStart;
    private readonly Thread _thread;
    private volatile bool _stop;
    private bool _disposed;

    /// <param name="onStart">runs first on the new thread (the host raises its priority there)</param>
    public AudioRefillThread(Engine engine, Action? onStart = null)
    {
        _audio = engine.Audio;
        _onStart = onStart;
        _audio.RefilledByThread = true;
        _thread = new Thread(Run) { IsBackground = true, Name = "Sound refill" };
        _thread.Start();
    }

    /// <summary>Refills done so far (for tests and the trace).</summary>
    public long Refills { get; private set; }

    private void Run()
    {
        _onStart?.Invoke();
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!_stop)
        {
            double now = clock.Elapsed.TotalSeconds;
            _audio.Refill(now - last);
            last = now;
            Refills++;
            Thread.Sleep(PeriodMilliseconds);
        }
    }

    /// <summary>Stops the thread after its current refill; from then on the frame mixes again.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stop = true;
        _thread.Join();
        _audio.RefilledByThread = false;
    }
}
