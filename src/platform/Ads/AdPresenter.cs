namespace Mewvelo.Platform.Ads;

/// <summary>
/// Draws the network's adverts: banner strips, and the interstitial or video that covers the
/// screen. It lives outside the scenes and draws after every other interface, so a full-screen
/// advert lies on top and takes the pointer. The player's close and skip happen here, on the
/// main thread.
/// </summary>
internal sealed class AdPresenter : MonoBehaviour
{
    public const string CloseButtonId = "AdClose";
    public const string SkipButtonId = "AdSkip";

    internal AdSimulator Simulator = null!;
    private readonly Action _drawOverlay;
    private readonly List<(Rect rect, int creative)> _banners = new(4);
    private FullScreenAd? _screen;
    private Engine? _engine;

    public AdPresenter() { _drawOverlay = DrawOverlay; }

    protected override void OnEnable()
    {
        _engine = Engine.Require();
        _engine.OverlayGui.Add(_drawOverlay);
    }

    protected override void OnDisable() => _engine?.OverlayGui.Remove(_drawOverlay);

    protected override void Update()
    {
        var display = _engine!.Display;
        _banners.Clear();
        lock (Simulator.Gate)
        {
            _screen = Simulator.Showing;
            foreach (var b in Simulator.Banners)
                if (b.IsOnScreen) _banners.Add((b.Layout(display.Width, display.Height, display.Dpi), b.Creative));
        }
        // Videos run on real time: a paused game (time scale 0) does not freeze the advert.
        if (_screen is { IsVideo: true } video)
        {
            video.Elapsed += Time.unscaledDeltaTime;
            if (video.Elapsed >= video.Length) { Simulator.EndVideo(video, VideoShowResult.Finished); _screen = null; }
        }
        // The game's own buttons under a full-screen advert take no clicks this frame.
        _engine.GuiFrame.CoveredByOverlay = _screen != null;
    }

    private void DrawOverlay()
    {
        _engine!.GuiFrame.CoveredByOverlay = false;
        float t = Time.unscaledTime;
        foreach (var (rect, creative) in _banners) Simulator.Art.DrawBanner(rect, creative, t);
        var screen = _screen;
        if (screen == null) return;
        var full = new Rect(0, 0, Screen.width, Screen.height);
        if (screen.IsVideo)
        {
            if (Simulator.Art.DrawVideo(full, screen.Elapsed, screen.Length, screen.Placement!.Rewarded, SkipButtonId))
            {
                Simulator.EndVideo(screen, VideoShowResult.Skipped);
                _screen = null;
            }
        }
        else if (Simulator.Art.DrawInterstitial(full, screen.Creative, t, CloseButtonId))
        {
            screen.Interstitial!.CloseFromScreen();
            _screen = null;
        }
    }
}
