/*
 * Checks what the ad manager does at launch and that a single manager lives through scene changes.
 * Building the rig loads the first scene and starts initialisation, but requests wait for the
 * network's first answer, so tests compare the state before and after Answer. From then on the top
 * banner, an interstitial and both video placements load unprompted. Later scenes may bring their
 * own manager, and the first one must stay the shared instance.
 */
using Mewvelo.Game.Services;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Tests.Services;

/// <summary>Start-up: one manager per run, the top banner and an interstitial requested once the service is up.</summary>
public class AdStartupTests
{
    [Fact]
    public void Once_the_service_is_up_the_top_banner_and_an_interstitial_are_requested_but_not_the_bottom_banner()
    {
        using var rig = new AdsRig();
        Assert.Equal(1, rig.Logged("Ad initialisation starts"));
        // Nothing has been answered yet, so the service is not up and no banner may have been
        // requested.
        Assert.Equal(0, rig.Logged("RequestBannerTop"));
        rig.Answer();
        Assert.Equal(1, rig.Logged("RequestBannerTop"));
        Assert.Equal(1, rig.Logged("RequestInterstitial"));
        Assert.Equal(0, rig.Logged("RequestBannerDown"));
        Assert.Equal(1, rig.Logged("HandleAdLoaded Top event received"));
        Assert.Equal(1, rig.Logged("HandleInterstitialLoaded event received"));
        // Loaded but not wanted: the top banner stays hidden.
        Assert.Empty(rig.BannersOnScreen);
        Assert.True(rig.Manager.IsInterstitialReady());
        Assert.True(VideoAdService.IsInitialized);
    }

    [Fact]
    public void Both_video_placements_load_as_the_service_starts_without_being_asked()
    {
        using var rig = new AdsRig();
        rig.Answer();   // the service comes up, fetches, and the fetches fill
        // The first question finds them ready: nobody had to ask to start their fetch.
        Assert.True(VideoAdService.IsReady(MobileAdsManager.RewardedPlacementId));
        Assert.True(VideoAdService.IsReady(MobileAdsManager.VideoPlacementId));
    }

    [Fact]
    public void Every_request_is_new_and_asks_only_for_child_directed_treatment()
    {
        using var rig = new AdsRig();
        var requests = new List<AdRequest>();
        // Hooked up before the first Answer, because the start-up requests are sent during that
        // call and would otherwise be missed.
        rig.Network.RequestSeen = requests.Add;
        rig.Answer();
        rig.Manager.ShowBannerAds(MobileAdsManager.LowerCenter);
        rig.Manager.ShowInterstitial();
        rig.CloseInterstitial();
        // Top banner and interstitial at start-up, the bottom banner on demand, and the
        // interstitial that replaces the closed one. Video fetches do not pass through this hook.
        Assert.Equal(4, requests.Count);
        Assert.All(requests, r => Assert.True(r.TagForChildDirectedTreatment));
        // Compares by reference, so two separate requests with equal contents still count as two,
        // and a reused object makes the test fail.
        Assert.Equal(requests.Count, requests.Distinct(ReferenceEqualityComparer.Instance).Count());
    }

    [Fact]
    public void A_manager_that_comes_with_a_later_scene_removes_itself_and_the_first_stays()
    {
        using var rig = new AdsRig(managerInEveryScene: true);
        var first = rig.Manager;
        rig.Engine.LoadSceneNow("MainScene");
        rig.Frame();
        Assert.Same(first, MobileAdsManager.Instance);
        // Inactive objects are included, so a second manager that was only switched off would
        // still be found.
        Assert.Single(EngineObject.FindObjectsOfType<MobileAdsManager>(includeInactive: true));
        // The second manager must withdraw before it starts initialisation again, so the log line
        // still appears once.
        Assert.Equal(1, rig.Logged("Ad initialisation starts"));
    }

    [Fact]
    public void The_manager_survives_scene_loads()
    {
        using var rig = new AdsRig();
        rig.Engine.LoadSceneNow("OutScene");
        rig.Frame();
        Assert.NotNull(MobileAdsManager.Instance);
        Assert.Same(rig.Manager, MobileAdsManager.Instance);
    }

    /// <summary>
    /// With the network off, the service never comes up, so its start-up requests never go out. The
    /// scene change counts as 1 at stage 1, which makes an advert due, but with nothing loaded the
    /// scene must load without waiting.
    /// </summary>
    [Fact]
    public void Without_a_network_nothing_is_requested_and_scene_changes_still_happen()
    {
        using var rig = new AdsRig(AdMode.Off);
        rig.Answer();
        Assert.Equal(0, rig.Logged("RequestBannerTop"));
        Assert.Equal(0, rig.Logged("RequestInterstitial"));
        rig.Manager.ShowInterstitialAds("MainScene");
        rig.SceneLoadFrames();
        Assert.Equal("MainScene", rig.Scene);
    }
}
