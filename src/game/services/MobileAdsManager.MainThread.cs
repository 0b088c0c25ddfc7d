using System.Collections.Concurrent;
using Mewvelo.Platform;

namespace Mewvelo.Game.Services;

public sealed partial class MobileAdsManager
{
    // Answers from the network's thread that change what is requested or shown wait here for
    // the main thread: only it touches the request state, so a check-then-set cannot interleave.
    private readonly ConcurrentQueue<Action> _handOvers = new();
    private int _mainThreadId;

    /// <summary>Runs <paramref name="work"/> now when on the main thread (answers a test gives there), else in the next Update.</summary>
    private void OnMainThread(Action work)
    {
        if (Environment.CurrentManagedThreadId == _mainThreadId) work();
        else _handOvers.Enqueue(work);
    }

    private void RunHandOvers()
    {
        while (_handOvers.TryDequeue(out var work))
        {
            try { work(); }
            catch (Exception ex) { Debug.LogError($"An advert answer failed on the main thread: {ex}"); }
        }
    }
}
