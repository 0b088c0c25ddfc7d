namespace Mewvelo.Platform.Ads;

/// <summary>
/// A full-screen advert: load it, wait for <see cref="Loaded"/>, show it once. It stays on
/// screen until the player presses its close button; <see cref="Closed"/> then comes on the
/// network's thread.
/// </summary>
public sealed class InterstitialAd
{
    private readonly AdSimulator _sim;
    private readonly AdLoads _loads;
    private bool _loaded, _shown;

    public InterstitialAd(string adUnitId)
    {
        _sim = AdSimulator.Current;
        AdUnitId = adUnitId;
        _loads = new AdLoads(_sim, Format, adUnitId);
    }

    public string AdUnitId { get; }
    internal int Creative;

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opened;
    public event EventHandler<EventArgs>? Closed;

    private const string Format = "interstitial";

    /// <summary>Loaded and not yet shown.</summary>
    public bool IsLoaded() { lock (_sim.Gate) return _loaded && !_shown && !_loads.Destroyed; }

    public bool IsDestroyed { get { lock (_sim.Gate) return _loads.Destroyed; } }

    public void LoadAd(AdRequest request) => _loads.Load(request,
        fill: () =>
        {
            _loaded = true;
            _shown = false;
            Creative = _sim.DrawCreative(_sim.Art.InterstitialCreatives);
        },
        loaded: () => Loaded?.Invoke(this, EventArgs.Empty),
        failed: error => FailedToLoad?.Invoke(this, error));

    /// <summary>
    /// Covers the screen with the advert; nothing happens unless it is loaded. While another
    /// full-screen advert is up it waits and comes on as soon as that one ends.
    /// </summary>
    public void Show()
    {
        lock (_sim.Gate)
        {
            if (!_loaded || _shown || _loads.Destroyed) return;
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
    public void Destroy() { lock (_sim.Gate) _loads.Destroyed = true; }
}
