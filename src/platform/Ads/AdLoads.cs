namespace Mewvelo.Platform.Ads;

/// <summary>
/// The loads of one banner or interstitial: each request is traced, its outcome drawn, and it is
/// answered on the network's thread after the load delay, unless a newer load or a destroy came
/// first. Its state is guarded by the network's gate.
/// </summary>
internal sealed class AdLoads(AdSimulator sim, string format, string adUnitId)
{
    private int _generation;

    /// <summary>The unit was destroyed: no load starts, and an answer still on its way is dropped.</summary>
    public bool Destroyed;

    /// <param name="fill">Runs with the gate held when the advert fills: the unit marks itself loaded.</param>
    /// <param name="loaded">Runs after a fill, without the gate.</param>
    /// <param name="failed">Runs after a failed load, without the gate.</param>
    public void Load(AdRequest request, Action fill, Action loaded, Action<AdErrorEventArgs> failed)
    {
        ArgumentNullException.ThrowIfNull(request);
        sim.RequestSeen?.Invoke(request);
        int generation;
        LoadOutcome outcome;
        lock (sim.Gate)
        {
            if (Destroyed) return;
            generation = ++_generation;
            outcome = sim.DrawLoad();
        }
        sim.Trace("requested", format, adUnitId);
        if (outcome == LoadOutcome.Never) return;
        sim.Post(sim.LoadDelay, () =>
        {
            lock (sim.Gate)
            {
                // A newer load or a destroy since then makes this answer stale.
                if (Destroyed || generation != _generation) return;
                if (outcome == LoadOutcome.Filled) fill();
            }
            if (outcome == LoadOutcome.Filled) loaded();
            else
            {
                sim.Trace("failed", format, adUnitId);
                failed(new AdErrorEventArgs(AdSimulator.FailureText(outcome)));
            }
        });
    }
}
