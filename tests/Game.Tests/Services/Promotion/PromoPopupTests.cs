/*
 * Follows the promotion pop-up through launches and scene changes: when it may appear, which app
 * it promotes, how its list and image are refreshed, and what a click or a close does. Settings
 * and files carry over from one launch to the next, and these hold the last showing, the rotation
 * index and the day of the last download. LaunchAndSettle lets the downloads finish, after which
 * ShownIcon asks for a showing and reads the result from the trace. Asking is not a passive check,
 * since a showing stamps the time and moves the rotation on.
 */
using System.Globalization;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Services;
using Mewvelo.PromoServer;

namespace Mewvelo.Game.Tests.Services.Promotion;

/// <summary>The promotion pop-up: its first showing, the 12-hour rule, the rotation, versions and its one life per run.</summary>
public class PromoPopupTests : IDisposable
{
    private readonly PromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up at each use, so after a launch it is the controller of that run. It needs a scene
    /// with the pop-up to have been loaded first.
    /// </summary>
    private static PromoPopupController Popup => PromoPopupController.Instance!;

    private void LaunchAndSettle(string scene = "Popup")
    {
        _rig.Launch(scene);
        _rig.Settle();
    }

    /// <summary>
    /// Asks for a showing and returns the icon it used, or null if nothing opened. The trace may
    /// hold earlier showings, so the count before the call tells a new one from an old one.
    /// </summary>
    private string? ShownIcon()
    {
        int before = _rig.Trace.Events("promo-popup").Count(e => e.GetProperty("decision").GetString() == "shown");
        Popup.ShowPromoWindow();
        var shown = _rig.Trace.Events("promo-popup").Where(e => e.GetProperty("decision").GetString() == "shown").ToList();
        return shown.Count > before ? shown[^1].GetProperty("icon").GetString() : null;
    }

    [Fact]
    public void A_fresh_install_downloads_the_list_caches_the_first_image_and_shows_it_once_asked()
    {
        PromoCatalogue.ServeAll(_rig.Server, 1);
        LaunchAndSettle();
        Assert.True(Popup.CanShowAds(12));
        Assert.True(Popup.PromoLoaded());
        Assert.Equal(1, _rig.Logged("Kestrune: First time file load"));
        Assert.Equal(1, _rig.Logged("图片下载成功"));
        Assert.Equal(_rig.Today.DayOfYear, _rig.StoredInt(PlayerPrefsKey.UpdateAdsFullTime));
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, File.ReadAllBytes(_rig.PathOf("fishpond"))[..2]); // named exactly by the icon name

        Assert.Equal("fishpond", ShownIcon());
        Assert.True(Popup.IsOpen);
        Assert.NotNull(Popup.PromoImage!.texture);
        Assert.Equal(1, _rig.StoredInt(PlayerPrefsKey.FirstShowCross));
        // The time is kept as invariant text of the tick count, the form the 12-hour tests write
        // by hand.
        Assert.Equal(_rig.Today.Ticks.ToString(CultureInfo.InvariantCulture), _rig.Engine.Settings.GetString(PlayerPrefsKey.AdsLastShowed));
        // The index already points at the next app, so the following launch promotes the second
        // one.
        Assert.Equal(1, _rig.StoredInt(PlayerPrefsKey.AdsFullIndex));
        Assert.True(PlayerPrefsKey.IsShowNetMore);
        // A showing uses up the prepared image, so the pop-up is not ready again straight away.
        Assert.False(Popup.PromoLoaded());

        // Both buttons lead to the store page of the promoted app, hence two equal requests.
        Popup.OkBtn!.onClick.Invoke();
        Popup.PlayBtn!.onClick.Invoke();
        var opener = (RecordingOpener)_rig.Engine.Opener;
        Assert.Equal(Enumerable.Repeat("market://details?id=com.mewvelo.fishpond", 2), opener.Requests);
    }

    /// <summary>
    /// The bound is inclusive: 11.99 hours is too early, 12.0 is enough.
    /// </summary>
    [Theory]
    [InlineData(11.99, false)]
    [InlineData(12.0, true)]
    [InlineData(30.0, true)]
    [InlineData(-5.0, false)]   // the clock was set back: counts as no time at all
    public void After_a_showing_the_pop_up_waits_12_hours_of_local_clock_time(double hoursLater, bool canShow)
    {
        // A scene without the pop-up gives access to the settings before a controller exists; the
        // next launch then creates one that finds the stamp in place.
        _rig.Launch("Empty");
        // Marks the first showing as done, so that the time since the stamp decides.
        _rig.Engine.Settings.SetInt(PlayerPrefsKey.FirstShowCross, 1);
        _rig.Engine.Settings.SetString(PlayerPrefsKey.AdsLastShowed, _rig.Today.Ticks.ToString(CultureInfo.InvariantCulture));
        _rig.Engine.Settings.Save();
        _rig.Today = _rig.Today.AddHours(hoursLater);
        PromoCatalogue.ServeAll(_rig.Server, 1);
        LaunchAndSettle();
        Assert.Equal(canShow, Popup.CanShowAds(12));
        // Held back at creation: not even the descriptor is fetched.
        Assert.Equal(canShow ? 0 : 1, _rig.Logged("----------------No show time---------------"));
        Assert.Equal(canShow ? 1 : 0, _rig.Requests("/adsFull.json"));
    }

    /// <summary>
    /// The cases are zero, text, and a number too large for 64 bits. Each must allow a showing, as
    /// a stamp that cannot be used would otherwise hold the pop-up back.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("not a number")]
    [InlineData("-99999999999999999999999")]
    public void A_missing_or_damaged_stamp_counts_as_long_ago(string stamp)
    {
        _rig.Launch("Popup");
        _rig.Engine.Settings.SetInt(PlayerPrefsKey.FirstShowCross, 1);
        _rig.Engine.Settings.SetString(PlayerPrefsKey.AdsLastShowed, stamp);
        Assert.True(Popup.CanShowAds(12));
    }

    /// <summary>
    /// Thirteen hours between launches clears the 12-hour wait each time. The index runs 0, 1, 2
    /// and then wraps, so the fourth launch shows the first app again.
    /// </summary>
    [Fact]
    public void Three_apps_are_promoted_in_turn_across_launches()
    {
        PromoCatalogue.ServeAll(_rig.Server, 1, PromoApps.All.Take(3).ToList());
        var shown = new List<string?>();
        for (int launch = 0; launch < 4; launch++)
        {
            LaunchAndSettle();
            shown.Add(ShownIcon());
            _rig.Today = _rig.Today.AddHours(13);
        }
        Assert.Equal(new[] { "fishpond", "yarndash", "kittenbakery", "fishpond" }, shown);
    }

    /// <summary>
    /// An image is fetched only while the number of list steps in the run is less than the number
    /// of apps. The first step with one app gives 1 &lt; 1, which is false, so there is no image to
    /// open with.
    /// </summary>
    [Fact]
    public void With_a_one_app_list_no_image_is_fetched_and_the_pop_up_never_opens()
    {
        PromoCatalogue.ServeAll(_rig.Server, 1, PromoApps.All.Take(1).ToList());
        LaunchAndSettle();
        Assert.Equal(1, _rig.Logged("全部安装"));
        Assert.Equal(0, _rig.Requests("/image/fishpond"));
        Assert.Null(ShownIcon());
        Assert.Equal(1, _rig.Logged(" 图片没有下载完成 "));
        Assert.False(Popup.IsOpen);
    }

    /// <summary>
    /// The same comparison gives 1 &lt; 0 here, so the code stops before it picks an app from the
    /// empty list.
    /// </summary>
    [Fact]
    public void An_empty_list_is_taken_without_a_crash_and_shows_nothing()
    {
        _rig.Server.Serve("/adsFull.json", PromoRig.Descriptor(1));
        LaunchAndSettle();
        Assert.Equal(1, _rig.Logged("全部安装"));
        Assert.Null(ShownIcon());
        Assert.DoesNotContain(_rig.Engine.Log.Recent, r => r.level == LogLevel.Error);
    }

    [Fact]
    public void The_same_version_a_day_later_only_shows_the_promotion_button()
    {
        PromoCatalogue.ServeAll(_rig.Server, 1);
        LaunchAndSettle();
        _rig.Today = _rig.Today.AddDays(1);
        _rig.Launch("Popup");
        // Set up after Launch, when the controller exists, and before Settle, when the version is
        // compared. It starts inactive, so being active afterwards is the pop-up's doing.
        var button = new GameObject("PromoButton");
        button.SetActive(false);
        Popup.PromoButton = button;
        _rig.Settle();
        Assert.Equal(1, _rig.Logged("Kestrune: Downloaded version is not new."));
        Assert.Equal(1, _rig.Logged(" ======= fishpond       Exists"));
        Assert.True(button.activeSelf);
        Assert.Equal(_rig.Today.DayOfYear - 1, _rig.StoredInt(PlayerPrefsKey.UpdateAdsFullTime));
        // Still one request: the image kept from the day before is used again.
        Assert.Equal(1, _rig.Requests("/image/fishpond"));
    }

    [Fact]
    public void A_newer_version_drops_the_old_list_images_and_fetches_the_new_one()
    {
        PromoCatalogue.ServeAll(_rig.Server, 1);
        LaunchAndSettle();
        // Three apps are the fewest that still get an image here: the stored list is the first
        // step of the run and the new one the second, and 2 < 3 holds.
        var newList = new[] { PromoApps.All[3], PromoApps.All[2], PromoApps.All[1] };
        PromoCatalogue.ServeAll(_rig.Server, 2, newList);
        _rig.Today = _rig.Today.AddDays(1);
        LaunchAndSettle();
        Assert.Equal(1, _rig.Logged("新下载的json以更新"));
        Assert.False(File.Exists(_rig.PathOf("fishpond")));
        Assert.True(File.Exists(_rig.PathOf("moonnap")));
        Assert.Equal(_rig.Today.DayOfYear, _rig.StoredInt(PlayerPrefsKey.UpdateAdsFullTime));
        // Nothing was shown before, so the index is still 0 and picks the first app of the new
        // list.
        Assert.Equal("moonnap", ShownIcon());
    }

    [Fact]
    public void A_newer_version_too_short_to_fetch_for_leaves_nothing_ready_rather_than_a_deleted_image()
    {
        PromoCatalogue.ServeAll(_rig.Server, 1);
        LaunchAndSettle();
        PromoCatalogue.ServeAll(_rig.Server, 2, new[] { PromoApps.All[3], PromoApps.All[2] });
        _rig.Today = _rig.Today.AddDays(1);
        LaunchAndSettle();           // the second list step of the run: 2 is not less than 2 apps
        Assert.False(File.Exists(_rig.PathOf("fishpond")));
        // The old image was ready before the new version deleted it, so readiness has to be
        // withdrawn along with the file.
        Assert.False(Popup.PromoLoaded());
        Assert.Null(ShownIcon());
    }

    /// <summary>
    /// Load keeps the run going, so the first controller must outlive its scene. The one that comes
    /// with the second scene gives way within the three frames and must not take the prepared image
    /// with it.
    /// </summary>
    [Fact]
    public void One_controller_lives_for_the_run_and_a_later_one_leaves_its_image_ready()
    {
        PromoCatalogue.ServeAll(_rig.Server, 1);
        LaunchAndSettle();
        var first = Popup;
        _rig.Load("Empty");
        Assert.Same(first, Popup);
        _rig.Load("Popup");
        _rig.Frame(3);
        Assert.Same(first, Popup);
        Assert.Single(EngineObject.FindObjectsOfType<PromoPopupController>());
        Assert.True(Popup.PromoLoaded());
        Assert.Equal("fishpond", ShownIcon());
    }

    [Fact]
    public void Closing_tells_the_subscribers_and_stamps_the_close_time()
    {
        PromoCatalogue.ServeAll(_rig.Server, 1);
        LaunchAndSettle();
        int closes = 0;
        Popup.ClosePanelCall += () => closes++;
        Popup.ShowPromoWindow();
        // The pop-up has to be on screen before a scripted click can reach its close button.
        _rig.Frame(10);
        float now = Time.time;
        _rig.Engine.GuiFrame.ScriptedClicks.Add(PromotionBuilder.PopupCloseName);
        _rig.Frame();
        Assert.Equal(1, closes);
        Assert.False(Popup.IsOpen);
        // The click is handled during the following frame, so the stamp may lie up to one frame,
        // about 0.017 s, after the time read before it.
        Assert.InRange(PlayerPrefsKey.MoreCloseTime, now, now + 0.02f);
        Assert.True(PlayerPrefsKey.IsMouseOverUI);
    }

    /// <summary>
    /// The only app lacks pkg and icon, and that rejects the whole descriptor. Neither the file nor
    /// the day is written, and the stamp reads -1.
    /// </summary>
    [Fact]
    public void A_descriptor_that_does_not_parse_writes_nothing()
    {
        _rig.Server.Serve("/adsFull.json", "{\"Version\":1,\"games\":[{\"name\":\"A\"}]}");
        LaunchAndSettle();
        Assert.False(File.Exists(_rig.PathOf("adsFull.json")));
        Assert.Contains(_rig.Warnings, w => w.StartsWith("Kestrune: downloaded descriptor rejected:"));
        Assert.Equal(-1, _rig.StoredInt(PlayerPrefsKey.UpdateAdsFullTime));
    }
}
