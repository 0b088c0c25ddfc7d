namespace Mewvelo.Platform.Ads;

/// <summary>
/// A banner strip at the top or bottom of the screen. It stays hidden until it is shown;
/// once loaded and shown, the presenter draws a house advert in it. Any thread may call it;
/// its events come on the network's thread.
/// </summary>
public sealed class BannerView
{
    private readonly AdSimulator _sim;
    private int _generation;
    private bool _loaded, _visible, _destroyed, _onScreen;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        _sim = AdSimulator.Current;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        lock (_sim.Gate) _sim.Banners.Add(this);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    /// <summary>Which house advert it shows.</summary>
    internal int Creative;

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    internal string Format => Position == AdPosition.Top ? "banner-top" : "banner-bottom";
    public bool IsLoaded { get { lock (_sim.Gate) return _loaded && !_destroyed; } }
    public bool IsVisible { get { lock (_sim.Gate) return _visible && !_destroyed; } }
    public bool IsDestroyed { get { lock (_sim.Gate) return _destroyed; } }
    /// <summary>Loaded, shown and not destroyed: what the player sees.</summary>
    public bool IsOnScreen { get { lock (_sim.Gate) return _onScreen; } }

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
                // A newer load or a destroy since then makes this answer stale.
                if (_destroyed || generation != _generation) return;
                if (outcome == LoadOutcome.Filled)
                {
                    _loaded = true;
                    Creative = _sim.DrawCreative(_sim.Art.BannerCreatives);
                    FollowScreen();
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

    public void Show()
    {
        _sim.EnsurePresenter();
        lock (_sim.Gate) { if (_destroyed) return; _visible = true; FollowScreen(); }
    }

    public void Hide() { lock (_sim.Gate) { _visible = false; FollowScreen(); } }

    public void Destroy()
    {
        lock (_sim.Gate)
        {
            if (_destroyed) return;
            _visible = false;
            FollowScreen();
            _destroyed = true;
            _sim.Banners.Remove(this);
        }
    }

    /// <summary>Height on the current screen, in pixels.</summary>
    public float GetHeightInPixels()
    {
        var d = _sim.Engine.Display;
        return Size.PixelSize(d.Width, d.Height, d.Dpi).height;
    }

    /// <summary>Where the strip sits on a screen of this size.</summary>
    internal Rect Layout(int screenWidth, int screenHeight, float dpi)
    {
        var (w, h) = Size.PixelSize(screenWidth, screenHeight, dpi);
        float x = (screenWidth - w) / 2;
        return new Rect(x, Position == AdPosition.Top ? 0 : screenHeight - h, w, h);
    }

    // Called with the gate held: traces the moments the banner appears and goes.
    private void FollowScreen()
    {
        bool on = _visible && _loaded && !_destroyed;
        if (on == _onScreen) return;
        _onScreen = on;
        _sim.Trace(on ? "shown" : "closed", Format, AdUnitId);
    }
}
