namespace Mewvelo.Platform.Ads;

/// <summary>
/// A full-screen advert: load it, wait for <see cref="Loaded"/>, show it once. It stays on
/// screen until the player presses its close button; <see cref="Closed"/> then comes on the
/// network's thread.
/// </summary>
public sealed class InterstitialAd
{
    private readonly AdSimulator _sim;
    private int _generation;
    private bool _loaded, _shown, _destroyed;

    public InterstitialAd(string adUnitId)
    {
        _sim = AdSimulator.Current;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    internal int Creative;

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opened;
    public event EventHandler<EventArgs>? Closed;

    private const string Format = "interstitial";

    /// <summary>Loaded and not yet shown.</summary>
    public bool IsLoaded() { lock (_sim.Gate) return _loaded && !_shown && !_destroyed; }

    public bool IsDestroyed { get { lock (_sim.Gate) return _destroyed; } }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _sim.RequestSeen?.Invoke(request);
        int generation;
        LoadOutcome outcome;
        lock (_sim.Gate)
        {
            if (_destroyed) return;
            generation = ++_generation;
            outcome = _sim.DrawLoad();
        }
        _sim.Trace("requested", Format, AdUnitId);
        if (outcome == LoadOutcome.Never) return;
        _sim.Post(_sim.LoadDelay, () =>
        {
            lock (_sim.Gate)
            {
                if (_destroyed || generation != _generation) return;
                if (outcome == LoadOutcome.Filled)
                {
                    _loaded = true;
                    _shown = false;
                    Creative = _sim.DrawCreative(_sim.Art.InterstitialCreatives);
                }
            }
            if (outcome == LoadOutcome.Filled) Loaded?.Invoke(this, EventArgs.Empty);
            else
            {
                _sim.Trace("failed", Format, AdUnitId);
                FailedToLoad?.Invoke(this, new AdErrorEventArgs(AdSimulator.FailureText(outcome)));
            }
        });
    }

    /// <summary>
    /// Covers the screen with the advert; nothing happens unless it is loaded. While another
    /// full-screen advert is up it waits and comes on as soon as that one ends.
    /// </summary>
    public void Show()
    {
        lock (_sim.Gate)
        {
            if (!_loaded || _shown || _destroyed) return;
            _shown = true;
            if (_sim.Showing != null) { _sim.Waiting = this; return; }
            _sim.Showing = new FullScreenAd { Interstitial = this, Creative = Creative };
        }
        Opening();
    }

    // The advert is on screen now.
    internal void Opening()
    {
        _sim.Trace("shown", Format, AdUnitId);
        _sim.EnsurePresenter();
        _sim.Post(0, () => Opened?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>The player closed it (main thread); the network reports the close from its own thread.</summary>
    internal void CloseFromScreen()
    {
        lock (_sim.Gate)
        {
            if (_sim.Showing?.Interstitial != this) return;
            _sim.Showing = null;
        }
        _sim.Trace("closed", Format, AdUnitId);
        _sim.Post(0, () => Closed?.Invoke(this, EventArgs.Empty));
        _sim.ShowWaiting();
    }

    /// <summary>Drops it; an answer still on its way is ignored. One on screen stays until it is closed.</summary>
    public void Destroy() { lock (_sim.Gate) _destroyed = true; }
}
