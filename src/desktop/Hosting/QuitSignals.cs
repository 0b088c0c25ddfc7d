using System.Runtime.InteropServices;

namespace Mewvelo.Desktop.Hosting;

/// <summary>
/// Ctrl+C, SIGTERM and SIGQUIT end the run after the current frame instead of killing the
/// process, so settings are saved and the recording and trace are closed properly. Taken over
/// as the program starts; a signal that comes while the game is still starting is kept and
/// passed on as soon as there is a game to stop. A second signal ends the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly object _gate = new();
    private Action? _stop;
    private bool _requested;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    // A second signal is for a game that does not stop: let it end the process.
                    if (Requested) return;
                    ctx.Cancel = true;
                    Request();
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    public bool Requested { get { lock (_gate) return _requested; } }

    /// <summary>What to call on a signal; called at once if one already came.</summary>
    public void StopWith(Action stop)
    {
        bool already;
        lock (_gate) { _stop = stop; already = _requested; }
        if (already) stop();
    }

    private void Request()
    {
        Action? stop;
        lock (_gate) { _requested = true; stop = _stop; }
        stop?.Invoke();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
