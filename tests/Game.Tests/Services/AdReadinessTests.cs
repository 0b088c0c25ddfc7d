/*
 * Checks when the manager reports adverts as ready and when it agrees to request new ones. Tests
 * load adverts through the rig, then change the date, the network mode or the game clock and ask
 * again. Two rules are covered: blackout days silence both queries and requests, and an
 * interstitial that is pending or loaded blocks another request until it is 600 seconds old.
 * Request counts come from log lines, and they include the request made at start-up.
 */
using Mewvelo.Game.Services;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Tests.Services;

/// <summary>Readiness queries, the stale-request rule and the blackout days.</summary>
public class AdReadinessTests
{
    [Fact]
    public void Each_query_follows_its_own_advert()
    {
        using var rig = new AdsRig();
        Assert.False(rig.Manager.IsInterstitialReady());
        Assert.False(rig.Manager.IsRewardedAdReady());
        rig.Answer();
        Assert.True(rig.Manager.IsInterstitialReady());
        Assert.True(rig.Manager.IsRewardedAdReady());
        // Both placements load as the service starts.
        Assert.True(rig.Manager.IsVideoAdReady());

        // Showing uses up the loaded interstitial at once. Closing it triggers a new request,
        // which the same helper lets the network answer, so the query is true again without a
        // further step.
        rig.Manager.ShowInterstitial();
        Assert.False(rig.Manager.IsInterstitialReady());
        rig.CloseInterstitial();
        Assert.True(rig.Manager.IsInterstitialReady());
    }

    [Fact]
    public void On_a_blackout_day_every_query_is_false_even_with_adverts_loaded()
    {
        using var rig = new AdsRig();
        rig.Answer();
        rig.FetchVideo();
        rig.FetchVideo(MobileAdsManager.RewardedPlacementId);
        Assert.True(rig.Manager.IsInterstitialReady() && rig.Manager.IsVideoAdReady() && rig.Manager.IsRewardedAdReady());
        // The date moves only after everything has loaded, which shows that the queries check the
        // day when asked and not just when the adverts were requested.
        rig.SetToday(new DateTime(2021, 6, 26, 9, 0, 0));
        Assert.False(rig.Manager.IsInterstitialReady());
        Assert.False(rig.Manager.IsVideoAdReady());
        Assert.False(rig.Manager.IsRewardedAdReady());
        rig.Manager.ShowInterstitialAds("MainScene");
        Assert.Null(rig.Network.ShowingFormat);
    }

    /// <summary>
    /// Both ends of the range are included and the year counts too. The clock is set to 23:59, so
    /// 23 June still works to its last minute and 28 June is still blocked in its last minute.
    /// </summary>
    [Theory]
    [InlineData(2021, 6, 23, true)]
    [InlineData(2021, 6, 24, false)]
    [InlineData(2021, 6, 26, false)]
    [InlineData(2021, 6, 28, false)]
    [InlineData(2021, 6, 29, true)]
    [InlineData(2022, 6, 25, true)]
    public void Adverts_are_requested_on_every_day_but_24_to_28_June_2021(int year, int month, int day, bool works)
    {
        using var rig = new AdsRig(today: new DateTime(year, month, day, 23, 59, 0));
        rig.Answer();
        rig.Manager.ShowBannerAds(MobileAdsManager.UpperCenter);
        // On a working day this call adds no request, because the start-up interstitial is already
        // loaded and blocks it; the expected count therefore stays at 1.
        rig.Manager.RequestInterstitial();
        rig.Answer();
        int expected = works ? 1 : 0;
        Assert.Equal(expected, rig.Logged("RequestBannerTop"));
        Assert.Equal(expected, rig.Logged("RequestInterstitial"));
        Assert.Equal(works, rig.BannersOnScreen.Contains(AdPosition.Top));
        Assert.Equal(works, rig.Manager.IsInterstitialReady());
        Assert.Equal(works, VideoAdService.IsInitialized);
    }

    [Fact]
    public void An_outstanding_request_blocks_new_ones_for_600_seconds_of_game_time()
    {
        using var rig = new AdsRig();
        rig.Answer();
        // From now on the network never answers: the next request stays outstanding.
        rig.Network.Settings.Mode = AdMode.Off;
        // Raises the cap on a single frame's delta time, so that one step of 599 seconds counts in
        // full.
        rig.Engine.Clock.MaximumDeltaTime = 1000;
        rig.Manager.ShowInterstitial();
        rig.CloseInterstitial();
        // One request from start-up and one sent after the close; the second is the one that stays
        // unanswered.
        Assert.Equal(2, rig.Logged("RequestInterstitial"));
        var outstanding = rig.Manager.interstitial;

        rig.Engine.Step(599);
        rig.Manager.RequestInterstitial();
        Assert.Equal(1, rig.Logged("Interstitial Is Loading"));
        Assert.Same(outstanding, rig.Manager.interstitial);

        // Brings the age to 599 + 1.5 = 600.5 seconds, just past the limit. The stale interstitial
        // must be destroyed as it is replaced, not merely dropped.
        rig.Engine.Step(1.5);
        rig.Manager.RequestInterstitial();
        Assert.Equal(3, rig.Logged("RequestInterstitial"));
        Assert.NotSame(outstanding, rig.Manager.interstitial);
        Assert.True(outstanding!.IsDestroyed);
    }

    [Fact]
    public void A_loaded_interstitial_counts_as_outstanding_and_a_failed_one_does_not()
    {
        using var rig = new AdsRig();
        rig.Answer();
        rig.Manager.RequestInterstitial();
        Assert.Equal(1, rig.Logged("Interstitial Is Loading"));

        // With no fill, the start-up request has already failed, so the next one goes out at once,
        // without the 600-second wait.
        using var empty = new AdsRig(AdMode.NoFill);
        empty.Answer();
        empty.Manager.RequestInterstitial();
        Assert.Equal(0, empty.Logged("Interstitial Is Loading"));
        Assert.Equal(2, empty.Logged("RequestInterstitial"));
    }
}
