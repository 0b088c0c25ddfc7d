/*
 * Joins UIMixer to a real MobileAdsManager from AdsRig and follows the banner on screen as the
 * panel opens and closes. Requests to the simulated network take effect once the rig answers.
 */
using Mewvelo.Game.Services;
using Mewvelo.Game.Tests.Services;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Tests.Cat;

/// <summary>The voice panel with the running ad manager and the simulated network behind it.</summary>
public class MixerBannerTests
{
    [Fact]
    public void The_top_banner_goes_while_the_panel_is_open_and_comes_back_when_it_closes()
    {
        using var rig = new AdsRig();
        rig.Answer();
        rig.Manager.ShowBannerAds(MobileAdsManager.UpperCenter);
        rig.Answer();
        Assert.Equal(new[] { AdPosition.Top }, rig.BannersOnScreen);

        UIMixer mixer = null!;
        rig.Engine.Build(() =>
        {
            mixer = new GameObject("Mixer").AddComponent<UIMixer>();
            // HideAds is on but no BannerAds is assigned, so the mixer has to reach the running
            // manager without help from the test.
            mixer.HideAds = true;
            mixer.MixerPanel = new GameObject("MixerPanel");
            mixer.MixerPanel.SetActive(false);
        });
        mixer.ShowPanel();
        Assert.Empty(rig.BannersOnScreen);
        mixer.HidePanel();
        // Hiding showed at once, but bringing the banner back needs an answer from the network
        // first.
        rig.Answer();
        Assert.Equal(new[] { AdPosition.Top }, rig.BannersOnScreen);
    }
}
