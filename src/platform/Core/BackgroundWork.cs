namespace Mewvelo.Platform;

/// <summary>
/// A piece of slow work (decoding, encoding, writing a file) run on a worker thread. The main
/// thread never waits for it: a routine yields <see cref="Wait"/> and reads the result once
/// <see cref="IsDone"/>. The work must not touch the engine; it gets its inputs up front.
/// </summary>
public sealed class BackgroundWork<T>
{
    private volatile bool _done;

    private BackgroundWork() { }

    public bool IsDone => _done;
    public T? Result { get; private set; }
    /// <summary>What went wrong, or null when the work finished.</summary>
    public Exception? Error { get; private set; }

    /// <summary>A wait that resumes the routine on the first frame after the work is done.</summary>
    public WaitUntil Wait => new(() => _done);

    public static BackgroundWork<T> Start(Func<T> work)
    {
        var job = new BackgroundWork<T>();
        System.Threading.Tasks.Task.Run(() =>
        {
            try { job.Result = work(); }
            catch (Exception ex) { job.Error = ex; }
            finally { job._done = true; }
        });
        return job;
    }
}
