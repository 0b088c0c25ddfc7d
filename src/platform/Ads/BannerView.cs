namespace Mewvelo.Platform.Ads;

/// <summary>
/// A banner strip at the top or bottom of the screen. It stays hidden until it is shown;
/// once loaded and shown, the presenter draws a house advert in it. Any thread may call it;
/// its events come on the network's thread.
/// </summary>
public sealed class BannerView
{
    private readonly AdSimulator _sim;
    private readonly AdLoads _loads;
    private bool _loaded, _visible, _onScreen;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        _sim = AdSimulator.Current;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        _loads = new AdLoads(_sim, Format, adUnitId);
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
    public bool IsLoaded { get { lock (_sim.Gate) return _loaded && !_loads.Destroyed; } }
    public bool IsVisible { get { lock (_sim.Gate) return _visible && !_loads.Destroyed; } }
    public bool IsDestroyed { get { lock (_sim.Gate) return _loads.Destroyed; } }
    /// <summary>Loaded, shown and not destroyed: what the player sees.</summary>
    public bool IsOnScreen { get { lock (_sim.Gate) return _onScreen; } }

    public void LoadAd(AdRequest request) => _loads.Load(request,
        fill: () =>
        {
            _loaded = true;
            Creative = _sim.DrawCreative(_sim.Art.BannerCreatives);
            FollowScreen();
        },
        loaded: () => Loaded?.Invoke(this, EventArgs.Empty),
        failed: error => FailedToLoad?.Invoke(this, error));

    public void Show()
    {
        _sim.EnsurePresenter();
        lock (_sim.Gate) { if (_loads.Destroyed) return; _visible = true; FollowScreen(); }
    }

    public void Hide() { lock (_sim.Gate) { _visible = false; FollowScreen(); } }

    public void Destroy()
    {
        lock (_sim.Gate)
        {
            if (_loads.Destroyed) return;
            _visible = false;
            FollowScreen();
            _loads.Destroyed = true;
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
        bool on = _visible && _loaded && !_loads.Destroyed;
        if (on == _onScreen) return;
        _onScreen = on;
        _sim.Trace(on ? "shown" : "closed", Format, AdUnitId);
    }
}
