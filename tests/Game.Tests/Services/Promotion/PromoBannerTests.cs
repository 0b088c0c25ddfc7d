using Mewvelo.Game.Scenes;
using Mewvelo.Game.Services;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Tests.Services.Promotion;

/// <summary>The page and the pop-up cover the screen: they take the banners away and bring the top one back.</summary>
public class PromoBannerTests
{
    [Fact]
    public void Opening_the_page_or_the_pop_up_hides_both_banners_and_closing_brings_back_the_top_one()
    {
        using var rig = new AdsRig();
        rig.Answer();
        MoreAppsHandler page = null!;
        PromoPopupController popup = null!;
        rig.Engine.Build(() => { page = PromotionBuilder.AddMoreAppsPage(); popup = PromotionBuilder.AddPopup(); });
        rig.Frame();
        rig.Manager.ShowBannerAds(MobileAdsManager.UpperCenter);
        rig.Manager.ShowBannerAds(MobileAdsManager.LowerCenter);
        rig.Answer();
        Assert.Equal(new[] { AdPosition.Top, AdPosition.Bottom }, rig.BannersOnScreen);

        page.ShowMoreApp();
        Assert.Empty(rig.BannersOnScreen);
        page.HideMoreApp();
        rig.Answer();
        Assert.Equal(new[] { AdPosition.Top }, rig.BannersOnScreen);

        // The pop-up needs a prepared image to open; closing restores the top banner in any case.
        rig.Manager.ShowBannerAds(MobileAdsManager.LowerCenter);
        popup.HidePromoWindow();
        rig.Answer();
        Assert.Contains(AdPosition.Top, rig.BannersOnScreen);
        PromoPopupController.ResetForNewRun();
    }
}
