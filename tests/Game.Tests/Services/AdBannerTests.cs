/*
 * Checks how MobileAdsManager turns show, hide and destroy calls into banner views, using an
 * AdsRig whose Answer delivers the network's pending replies. The top banner is requested as the
 * service starts, while the bottom one is requested by the first show after that. The tests
 * therefore compare two things: the banners on screen, and the number of requests logged, which
 * tells a reused view from a new one.
 */
using Mewvelo.Game.Services;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Tests.Services;

/// <summary>Banners: wanted flags, views that follow them, anchors, hiding and destroying.</summary>
public class AdBannerTests
{
    /// <summary>
    /// The first Answer brings the service up, so tests that start here already have one top
    /// request in the log.
    /// </summary>
    private static AdsRig Started()
    {
        var rig = new AdsRig();
        rig.Answer();
        return rig;
    }

    [Fact]
    public void Showing_the_top_and_bottom_banners_puts_both_on_screen_and_hiding_takes_both_away()
    {
        using var rig = Started();
        rig.Manager.ShowBannerAds(MobileAdsManager.UpperCenter);
        rig.Manager.ShowBannerAds(MobileAdsManager.LowerCenter);
        Assert.Equal(1, rig.Logged("RequestBannerDown"));
        rig.Answer();
        Assert.Equal(new[] { AdPosition.Top, AdPosition.Bottom }, rig.BannersOnScreen);
        Assert.Equal(1, rig.Logged("HandleAdLoaded Down event received"));

        rig.Manager.HideBannerAds();
        Assert.Empty(rig.BannersOnScreen);
        rig.Manager.ShowBannerAds(MobileAdsManager.LowerCenter);
        Assert.Equal(new[] { AdPosition.Bottom }, rig.BannersOnScreen);
        // Still one request: the second show brought back the hidden view.
        Assert.Equal(1, rig.Logged("RequestBannerDown"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(-1)]
    [InlineData(9)]
    public void Anchors_other_than_upper_and_lower_centre_do_nothing(int anchor)
    {
        // The rows cover 0 to 8 without 1 and 7, plus -1 and 9 just outside that range.
        using var rig = Started();
        rig.Manager.ShowBannerAds(anchor);
        rig.Answer();
        Assert.Empty(rig.BannersOnScreen);
        // This single request comes from the start of the service, not from the anchor passed in.
        Assert.Equal(1, rig.Logged("RequestBannerTop"));
        Assert.Equal(0, rig.Logged("RequestBannerDown"));
        // Nothing became wanted: hiding now changes nothing either.
        rig.Manager.ShowBannerAds(MobileAdsManager.UpperCenter);
        Assert.Equal(new[] { AdPosition.Top }, rig.BannersOnScreen);
    }

    [Fact]
    public void Hiding_when_no_banner_is_wanted_leaves_the_views_alone()
    {
        using var rig = Started();
        rig.Manager.ShowBannerAds(MobileAdsManager.UpperCenter);
        rig.Manager.HideBannerAds();
        rig.Manager.HideBannerAds();
        Assert.Empty(rig.BannersOnScreen);
        // The second hide must leave the hidden top view in the network's list, which is read
        // under its Gate.
        lock (rig.Network.Gate) Assert.Single(rig.Network.Banners);
        // The same view comes back: no new request.
        rig.Manager.ShowBannerAds(MobileAdsManager.UpperCenter);
        Assert.Equal(new[] { AdPosition.Top }, rig.BannersOnScreen);
        Assert.Equal(1, rig.Logged("RequestBannerTop"));
    }

    [Fact]
    public void Destroying_drops_both_views_and_the_next_show_requests_a_new_one()
    {
        using var rig = Started();
        rig.Manager.ShowBannerAds(MobileAdsManager.UpperCenter);
        rig.Manager.ShowBannerAds(MobileAdsManager.LowerCenter);
        rig.Answer();
        rig.Manager.DestroyBanner();
        Assert.Empty(rig.BannersOnScreen);
        // Destroying, unlike hiding, removes the views from the network as well.
        lock (rig.Network.Gate) Assert.Empty(rig.Network.Banners);
        rig.Manager.ShowBannerAds(MobileAdsManager.UpperCenter);
        rig.Answer();
        // One request from the start and one from the show after the destroy make two.
        Assert.Equal(2, rig.Logged("RequestBannerTop"));
        Assert.Equal(new[] { AdPosition.Top }, rig.BannersOnScreen);
    }

    [Fact]
    public void Before_the_service_is_up_a_wanted_top_banner_still_appears_but_a_wanted_bottom_one_does_not()
    {
        using var rig = new AdsRig();
        rig.Manager.ShowBannerAds(MobileAdsManager.UpperCenter);
        rig.Manager.ShowBannerAds(MobileAdsManager.LowerCenter);
        // Without a running service the bottom show requests nothing, and the wish isn't kept:
        // after the start only the top banner appears, and the bottom one has to be shown again.
        Assert.Equal(0, rig.Logged("RequestBannerDown"));
        rig.Answer();
        Assert.Equal(new[] { AdPosition.Top }, rig.BannersOnScreen);
        rig.Manager.ShowBannerAds(MobileAdsManager.LowerCenter);
        rig.Answer();
        Assert.Equal(new[] { AdPosition.Top, AdPosition.Bottom }, rig.BannersOnScreen);
    }

    [Theory]
    [InlineData(true, AdSizeKind.FullWidth, AdSizeKind.Adaptive)]
    [InlineData(false, AdSizeKind.Standard, AdSizeKind.Standard)]
    public void The_scene_setting_picks_screen_fitting_or_standard_sizes(bool smart, AdSizeKind top, AdSizeKind bottom)
    {
        using var rig = new AdsRig();
        // The flag must be set before Answer, because the top banner's size is chosen when it is
        // requested during the start.
        rig.Manager.IsSmartBanner = smart;
        rig.Answer();
        rig.Manager.ShowBannerAds(MobileAdsManager.LowerCenter);
        // The list follows request order, top first and then bottom.
        lock (rig.Network.Gate)
            Assert.Equal(new[] { top, bottom }, rig.Network.Banners.Select(b => b.Size.Kind));
    }
}
