namespace Mewvelo.Platform.Ads;

/// <summary>
/// Where the ad network's answers run. The game gets a thread of the network's own, as a
/// real network library would call back; tests can take the answers on their own thread.
/// </summary>
public interface IAdCallbacks
{
    /// <summary>Runs <paramref name="callback"/> once, <paramref name="delaySeconds"/> from now, never on the caller's stack.</summary>
    void Post(double delaySeconds, Action callback);

    /// <summary>Whether the calling thread is the one that runs the callbacks.</summary>
    bool IsCallbackThread { get; }
}
