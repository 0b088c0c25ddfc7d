/*
 * Drives adverts through a simulated network and checks what reaches the screen, the game's
 * buttons, the callbacks and the trace. A test loads an advert, runs the queued answers so that
 * the load completes, shows it, then steps frames so that it is drawn. Closing or finishing
 * changes what is showing during a frame, while the caller's event or result waits until the
 * answers run again. The order of Frame, RunDue and RunAll is therefore part of what is tested. A
 * second class measures the memory that such frames allocate.
 */
using System.Numerics;
using Mewvelo.Platform.Ads;
using Mewvelo.Testing;

namespace Mewvelo.Platform.Tests.Ads;

/// <summary>What the player sees: banner strips, a full-screen interstitial with Close, a video with Skip.</summary>
public class AdPresenterTests
{
    /// <summary>A game button in the middle of the screen, drawn in the ordinary interface pass.</summary>
    private sealed class GameButton : MonoBehaviour
    {
        public int Clicks;
        protected override void OnGUI()
        {
            // The rectangle spans 540 to 740 across and 320 to 400 down, so a pointer click at
            // (640, 360) lands on it. The last argument is the name that scripted clicks use.
            if (Gui.Button(new Rect(540, 320, 200, 80), "Play", Color.white, Color.black, 24, "Play")) Clicks++;
        }
    }

    /// <summary>
    /// Holds the button for one frame and releases it in the next, so that the interface sees both
    /// the press and the release as separate states.
    /// </summary>
    private static void PointerClick(AdNetworkRig rig, Vector2 at)
    {
        rig.Engine.Input.SetPointer(at);
        rig.Engine.Input.SetButton(0, true);
        rig.Frame();
        rig.Engine.Input.SetButton(0, false);
        rig.Frame();
    }

    private static List<GuiCommand> Drawn(AdNetworkRig rig) => rig.Engine.GuiCommands.All().ToList();

    [Fact]
    public void A_shown_interstitial_covers_the_screen_until_Close_and_then_the_network_reports_the_close()
    {
        using var rig = new AdNetworkRig(AdMode.On);
        GameButton button = null!;
        rig.Engine.Build(() => button = new GameObject("ui").AddComponent<GameButton>());
        rig.InitializeBanners();
        var ad = new WatchedInterstitial().Load();
        rig.Answers.RunAll();
        ad.Ad.Show();
        rig.Frame(2);
        Assert.Equal("interstitial", rig.Network.ShowingFormat);
        Assert.Contains(Drawn(rig), c => c.Kind == GuiCommandKind.Rect && c.Rect.width == 1280 && c.Rect.height == 720);
        Assert.Contains(Drawn(rig), c => c.Text == "Close");

        // The click falls inside the game button, so a count of zero can only mean that the advert
        // took it.
        PointerClick(rig, new Vector2(640, 360));
        Assert.Equal(0, button.Clicks);
        Assert.True(Gui.IsPointerOverInterface);

        // Close takes the advert off within the clicked frame, but the Closed event stays queued:
        // "closed" is absent until RunDue delivers it.
        rig.Click(AdPresenter.CloseButtonId);
        Assert.Null(rig.Network.ShowingFormat);
        Assert.DoesNotContain("closed", ad.Events);
        rig.Answers.RunDue();
        Assert.Equal(new[] { "loaded", "opened", "closed" }, ad.Events);
        // One load serves one showing, so the same object is no longer loaded after it closes.
        Assert.False(ad.Ad.IsLoaded());

        // Repeats the earlier click as a control: it counts now, which shows that the position was
        // right and that the advert had blocked it.
        PointerClick(rig, new Vector2(640, 360));
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void A_scripted_click_by_name_is_blocked_by_a_shown_interstitial_as_a_pointer_is()
    {
        using var rig = new AdNetworkRig(AdMode.On);
        GameButton drawn = null!;
        int canvasClicks = 0;
        // Sets up one button of each interface kind, immediate-mode and canvas, since a scripted
        // click reaches them by name and not by position.
        rig.Engine.Build(() =>
        {
            drawn = new GameObject("ui").AddComponent<GameButton>();
            var canvas = new GameObject("Canvas").AddComponent<Platform.CanvasUI.Canvas>();
            var rt = Platform.CanvasUI.RectTransform.Create("ActionButton2", canvas.transform);
            rt.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 100), new System.Numerics.Vector2(100, 600));
            rt.gameObject.AddComponent<Platform.CanvasUI.Image>();
            rt.gameObject.AddComponent<Platform.CanvasUI.Button>().onClick.AddListener(() => canvasClicks++);
        });
        rig.InitializeBanners();
        var ad = new WatchedInterstitial().Load();
        rig.Answers.RunAll();
        ad.Ad.Show();
        rig.Frame(2);

        rig.Click("Play");
        rig.Click("ActionButton2");
        Assert.Equal((0, 0), (drawn.Clicks, canvasClicks));

        rig.Click(AdPresenter.CloseButtonId);
        rig.Frame();
        rig.Click("Play");
        rig.Click("ActionButton2");
        // The totals are 1 and not 2, so clicks made under the advert are dropped and not
        // delivered after it closes.
        Assert.Equal((1, 1), (drawn.Clicks, canvasClicks));
    }

    [Theory]
    [InlineData(false, VideoShowResult.Finished)]
    [InlineData(true, VideoShowResult.Skipped)]
    public void A_video_runs_its_length_or_until_Skip_even_with_game_time_stopped(bool skip, VideoShowResult expected)
    {
        using var rig = new AdNetworkRig(AdMode.On, videoSeconds: 3);
        VideoAdService.Initialize("game", [], rewarded: ["promo"]);
        // The result is ignored here. The call comes before the answers run, so nothing has loaded
        // yet; RunAll then completes the start-up and the load.
        VideoAdService.IsReady("promo");
        rig.Answers.RunAll();
        Assert.True(VideoAdService.IsReady("promo"));
        var results = new List<VideoShowResult>();
        VideoAdService.Show("promo", new VideoShowOptions { ResultCallback = results.Add });
        // Showing uses up the loaded video, so the placement is not ready again until another has
        // been fetched.
        Assert.False(VideoAdService.IsReady("promo"));
        Time.timeScale = 0;
        // Sixty frames of 1/60 s make one second of real time, which leaves 2 of the 3 seconds on
        // the countdown although game time stands still.
        rig.Frame(60);
        Assert.Equal("video", rig.Network.ShowingFormat);
        Assert.Contains(Drawn(rig), c => c.Text == "Reward in 2");
        // Without a skip, 60 + 125 = 185 frames give about 3.08 s, just past the video's end.
        if (skip) rig.Click(AdPresenter.SkipButtonId);
        else rig.Frame(125);
        Assert.Null(rig.Network.ShowingFormat);
        rig.Answers.RunDue();
        Assert.Equal(new[] { expected }, results);
        // The placement fetches its next video.
        rig.Answers.RunAll();
        Assert.True(VideoAdService.IsReady("promo"));
    }

    [Fact]
    public void An_interstitial_shown_during_a_video_comes_on_when_the_video_ends()
    {
        using var rig = new AdNetworkRig(AdMode.On, videoSeconds: 1);
        VideoAdService.Initialize("game");
        VideoAdService.IsReady("promo");
        var ad = new WatchedInterstitial().Load();
        rig.Answers.RunAll();
        VideoAdService.Show("promo");
        // The video holds the screen, so this request waits. The advert already counts as used,
        // which is why IsLoaded is false before it has appeared.
        ad.Ad.Show();
        rig.Frame();
        Assert.Equal("video", rig.Network.ShowingFormat);
        Assert.False(ad.Ad.IsLoaded());
        // With the frame before, 71 frames pass the one-second video, and the interstitial comes
        // on without a second call to Show.
        rig.Frame(70);
        Assert.Equal("interstitial", rig.Network.ShowingFormat);
        rig.Click(AdPresenter.CloseButtonId);
        rig.Answers.RunDue();
        Assert.Equal(new[] { "loaded", "opened", "closed" }, ad.Events);
    }

    /// <summary>
    /// The screen is 720 high and the strip 50, so a bottom banner starts at 720 - 50 = 670.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 0f)]
    [InlineData(AdPosition.Bottom, 670f)]
    public void A_banner_strip_is_drawn_only_while_loaded_and_shown(AdPosition position, float y)
    {
        using var rig = new AdNetworkRig(AdMode.On);
        var view = new BannerView("unit-b", AdSize.FullWidth, position);
        view.LoadAd(new AdRequest { TagForChildDirectedTreatment = true });
        rig.Answers.RunAll();
        rig.Frame(2);
        // Finds the strip by its exact place and size, so a rectangle drawn elsewhere or a
        // full-screen one does not match.
        bool Strip() => Drawn(rig).Any(c => c.Kind == GuiCommandKind.Rect && c.Rect.y == y && c.Rect.width == 1280 && c.Rect.height == 50);
        Assert.False(Strip());
        view.Show();
        rig.Frame(2);
        Assert.True(Strip());
        Assert.Equal(50f, view.GetHeightInPixels());
        view.Hide();
        rig.Frame(2);
        Assert.False(Strip());
        // Destroy follows Show with no frame between them, so a destroyed view must leave no strip
        // even though it was last told to show.
        view.Show();
        view.Destroy();
        rig.Frame(2);
        Assert.False(Strip());
    }

    [Fact]
    public void Every_advert_leaves_requested_shown_and_closed_lines_in_the_trace()
    {
        using var rig = new AdNetworkRig(AdMode.On, videoSeconds: 1);
        var trace = new MemoryStream();
        rig.Engine.Trace = new TraceWriter(trace, () => rig.Engine.Clock.TimeD);
        var view = new BannerView("unit-b", AdSize.Standard, AdPosition.Bottom);
        view.LoadAd(new AdRequest { TagForChildDirectedTreatment = true });
        // Show is called before the load is answered, so the banner appears only when RunAll
        // completes the load. That puts its "shown" line after both earlier requests.
        view.Show();
        var ad = new WatchedInterstitial("unit-i").Load();
        VideoAdService.Initialize("game");
        VideoAdService.IsReady("promo");
        rig.Answers.RunAll();
        ad.Ad.Show();
        rig.Frame();
        rig.Click(AdPresenter.CloseButtonId);
        VideoAdService.Show("promo");
        // Seventy frames outlast the one-second video. The answers are not run again, so the
        // closed, rewarded and next requested lines must be written without waiting for callbacks.
        rig.Frame(70);
        view.Hide();

        // Each trace line is a JSON object of its own. Only the "ad" entries are kept, cut down to
        // action, format and placement, so times do not affect the comparison.
        var lines = System.Text.Encoding.UTF8.GetString(trace.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "ad")
            .Select(e => $"{e.GetProperty("what").GetString()} {e.GetProperty("format").GetString()} {e.GetProperty("placement").GetString()}")
            .ToList();
        Assert.Equal(new[]
        {
            "requested banner-bottom unit-b", "requested interstitial unit-i", "shown banner-bottom unit-b",
            "requested video promo", "shown interstitial unit-i", "closed interstitial unit-i",
            "shown video promo", "closed video promo", "rewarded video promo", "requested video promo", "closed banner-bottom unit-b",
        }, lines);
    }
}

/// <summary>
/// Checks that drawing adverts over many frames creates no garbage, with a banner on screen
/// together with one full-screen format at a time.
/// </summary>
public class AdPresenterAllocationTests
{
    [Theory]
    [InlineData("video")]
    [InlineData("interstitial")]
    public void Frames_with_a_banner_and_a_full_screen_advert_allocate_nothing(string format)
    {
        // Sixty seconds are 3600 frames. After 30 warm-up frames that leaves room for 29 windows
        // of 120, so the video does not end while it is measured.
        using var rig = new AdNetworkRig(AdMode.On, videoSeconds: 60);
        var top = new BannerView("b", AdSize.FullWidth, AdPosition.Top);
        top.LoadAd(new AdRequest { TagForChildDirectedTreatment = true });
        VideoAdService.Initialize("game");
        VideoAdService.IsReady("promo");
        var ad = new InterstitialAd("i");
        ad.LoadAd(new AdRequest { TagForChildDirectedTreatment = true });
        rig.Answers.RunAll();
        top.Show();
        if (format == "video") VideoAdService.Show("promo"); else ad.Show();
        // Warm-up frames keep the one-time cost of first showing the adverts out of the
        // measurement.
        rig.Frame(30);
        // Each window is two seconds, so a video's countdown changes its text in every one of them.
        long allocated = SteadyAllocation.LeastBytes(() => rig.Frame(120));
        // Confirms that the advert was still up at the end; otherwise zero bytes might only
        // describe an empty screen.
        Assert.Equal(format, rig.Network.ShowingFormat);
        Assert.Equal(0, allocated);
    }
}
