/*
 * Drives the ad manager through scene changes and checks when an advert interrupts, which format
 * it takes and when the requested scene loads. ReadyRig sets up what is loaded; a test then calls
 * one of the manager's show methods and moves time on by hand. Frames advance the engine, while
 * network answers wait until Answer runs them, so a test can look at the state between the two.
 * Pacing rests on two stored counters: scene changes since the last advert, and a stage that
 * starts at 1 and rises when a scene advert shows.
 */
using Mewvelo.Game.Services;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Tests.Services;

/// <summary>Scene-change adverts: when one is due, which one shows, and when the next scene loads.</summary>
public class AdPacingTests
{
    private static AdsRig ReadyRig(bool interstitial = true, bool video = true)
    {
        // Videos only when asked for, so that a test can have the interstitial without them.
        var rig = new AdsRig(videosAtStart: false);
        // Brings the service up and fills the interstitial requested at start-up, which must exist
        // before the next line can destroy it.
        rig.Answer();
        if (!interstitial) rig.Manager.interstitial!.Destroy();
        if (video) rig.FetchVideo();
        Assert.Equal(interstitial, rig.Manager.IsInterstitialReady());
        Assert.Equal(video, rig.Manager.IsVideoAdReady());
        return rig;
    }

    /// <summary>
    /// An advert is due once the counted changes reach twice the stage minus one: 1, 3, 5, then 7.
    /// That puts adverts at changes 1, 1+3=4, 4+5=9 and 9+7=16. Change 17 then leaves one counted
    /// change at stage 5.
    /// </summary>
    [Fact]
    public void The_first_advert_comes_at_the_first_counted_scene_change_then_after_3_5_and_7_more()
    {
        using var rig = ReadyRig(video: false);
        var shownAt = new List<int>();
        for (int change = 1; change <= 17; change++)
        {
            rig.Manager.ShowInterstitialAds(change % 2 == 0 ? "MainScene" : "InDoorScene");
            if (rig.Network.ShowingFormat == "interstitial")
            {
                shownAt.Add(change);
                rig.CloseInterstitial();
                rig.Frame();
            }
            // Closing an advert must bring in its replacement; otherwise a later due change would
            // find nothing to show and the sequence would shift.
            Assert.True(rig.Manager.IsInterstitialReady());
        }
        Assert.Equal(new[] { 1, 4, 9, 16 }, shownAt);
        Assert.Equal((1, 5), rig.Counters);
    }

    /// <summary>
    /// The draw is only a preference: 0 favours the interstitial and 1 the video, and the other
    /// format steps in when the favourite is not loaded.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, "interstitial")]
    [InlineData(1, true, true, "video")]
    [InlineData(1, true, false, "interstitial")]
    [InlineData(0, false, true, "video")]
    [InlineData(0, false, false, null)]
    public void The_draw_picks_between_a_ready_interstitial_and_a_ready_video(int r, bool interstitial, bool video, string? shown)
    {
        using var rig = ReadyRig(interstitial, video);
        rig.Draw.Value = r;
        rig.Manager.ShowInterstitialAds("MainScene");
        rig.Frame();
        Assert.Equal(shown, rig.Network.ShowingFormat);
        // Showing resets the change count and raises the stage. With nothing to show, the change
        // stays counted and the stage stays at 1, so the advert remains due.
        Assert.Equal(shown == null ? (1, 1) : (0, 2), rig.Counters);
    }

    [Fact]
    public void The_next_scene_loads_only_once_the_interstitial_is_closed()
    {
        using var rig = ReadyRig(video: false);
        rig.Manager.ShowInterstitialAds("InDoorScene");
        // These frames would be enough for the load to finish, so still being in the first scene
        // proves that the open advert holds it back.
        rig.SceneLoadFrames();
        Assert.Equal(AdsRig.FirstScene, rig.Scene);
        rig.CloseInterstitial();
        rig.SceneLoadFrames();
        Assert.Equal("InDoorScene", rig.Scene);
        Assert.Same(rig.Manager, MobileAdsManager.Instance);
    }

    [Fact]
    public void An_empty_scene_name_at_launch_changes_nothing_and_loads_nothing()
    {
        using var rig = ReadyRig();
        int requests = rig.Logged("RequestInterstitial");
        rig.Manager.ShowInterstitialAds("");
        rig.SceneLoadFrames();
        Assert.Null(rig.Network.ShowingFormat);
        Assert.Equal((0, 1), rig.Counters);
        Assert.Equal(AdsRig.FirstScene, rig.Scene);
        Assert.Equal(requests, rig.Logged("RequestInterstitial"));
    }

    [Fact]
    public void An_empty_scene_name_shows_a_due_advert_and_still_loads_no_scene()
    {
        using var rig = ReadyRig(video: false);
        // Makes an advert due beforehand, since a call with an empty name does not count as a
        // scene change itself: at stage 1, one change is enough.
        PlayerPrefsKey.SceneChangeTimes = 1;
        rig.Manager.ShowInterstitialAds("");
        Assert.Equal("interstitial", rig.Network.ShowingFormat);
        Assert.Equal((0, 2), rig.Counters);
        rig.CloseInterstitial();
        rig.SceneLoadFrames();
        Assert.Equal(AdsRig.FirstScene, rig.Scene);
    }

    /// <summary>
    /// The call counts one change. Stage 2 needs three, so no request goes out; stage 1 needs one,
    /// so the advert is due and the missing interstitial is requested.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void With_nothing_ready_a_new_interstitial_is_asked_for_only_when_one_is_due_and_the_scene_loads_at_once(int shownBefore, bool asks)
    {
        using var rig = new AdsRig(Platform.Ads.AdMode.NoFill);
        rig.Answer();
        Assert.Equal(1, rig.Logged("HandleInterstitialFailedLoaded event received"));
        PlayerPrefsKey.ShowSceneAdsTimes = shownBefore;
        int requests = rig.Logged("RequestInterstitial");
        rig.Manager.ShowInterstitialAds("OutScene");
        Assert.Equal(requests + (asks ? 1 : 0), rig.Logged("RequestInterstitial"));
        rig.SceneLoadFrames();
        Assert.Equal("OutScene", rig.Scene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_special_video_loads_the_scene_after_its_result_whatever_it_is(bool skip)
    {
        using var rig = ReadyRig(interstitial: false);
        rig.Manager.ShowSpecialVideo("MainScene");
        rig.Frame();
        Assert.Equal("video", rig.Network.ShowingFormat);
        // Either skips, or runs 130 frames at 60 a second, about 2.17 s, to outlast the rig's
        // 2-second video. The result then waits in the queue, so the scene must not change before
        // Answer.
        if (skip) { rig.Engine.GuiFrame.ScriptedClicks.Add(AdPresenter.SkipButtonId); rig.Frame(); }
        else rig.Frame(130);
        Assert.Equal(AdsRig.FirstScene, rig.Scene);
        rig.Answer();
        rig.Frame();
        Assert.Equal("MainScene", rig.Scene);
    }

    [Fact]
    public void A_special_video_that_is_not_ready_loads_the_scene_at_once()
    {
        using var rig = ReadyRig(video: false);
        rig.Manager.ShowSpecialVideo("OutScene");
        rig.Frame();
        Assert.Equal("OutScene", rig.Scene);
        Assert.Null(rig.Network.ShowingFormat);
    }

    [Fact]
    public void The_plain_video_advert_shows_without_checks_and_loads_nothing()
    {
        using var rig = ReadyRig(interstitial: false);
        rig.Manager.ShowVideoAd();
        rig.Frame();
        Assert.Equal("video", rig.Network.ShowingFormat);
        // Plays past the 2-second video and delivers its result, so a scene load triggered by the
        // ending would show up below.
        rig.Frame(130);
        rig.Answer();
        rig.SceneLoadFrames();
        Assert.Equal(AdsRig.FirstScene, rig.Scene);
    }
}
