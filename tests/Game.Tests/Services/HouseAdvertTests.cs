/*
 * Checks which art the simulated network draws adverts with, by reading the texts among the
 * engine's GUI commands. Starting the ad manager gives the network the house art; a network
 * installed on a bare engine keeps plain frames. A few frames must run after an advert is shown
 * before its texts are read.
 */
using Mewvelo.Game.Services;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Tests.Services;

/// <summary>The network's adverts show our own art once the game's ad manager has started it.</summary>
public class HouseAdvertTests
{
    private static List<string> Texts(AdsRig rig) =>
        rig.Engine.GuiCommands.All().Where(c => c.Text != null).Select(c => c.Text!).ToList();

    [Fact]
    public void An_interstitial_after_the_manager_starts_is_the_cat_card_and_closes()
    {
        using var rig = new AdsRig();
        Assert.Same(HouseAdArt.Instance, rig.Network.Art);
        rig.Manager.RequestInterstitial();
        rig.Answer();
        rig.Manager.ShowInterstitial();
        rig.Frame(2);
        Assert.Equal("interstitial", rig.Network.ShowingFormat);
        var texts = Texts(rig);
        Assert.Contains("Mewvelo Cat", texts);
        Assert.Contains(texts, t => HouseAdArt.InterstitialLines.Contains(t));
        rig.CloseInterstitial();
        Assert.Null(rig.Network.ShowingFormat);
    }

    /// <summary>
    /// The rig's videos last 2 seconds. Two frames in, about 1.97 s remain, and the countdown
    /// rounds up to 2.
    /// </summary>
    [Theory]
    [InlineData(MobileAdsManager.RewardedPlacementId, "Reward in 2")]
    [InlineData(MobileAdsManager.VideoPlacementId, "Skip any time · ends in 2")]
    public void Only_the_rewarded_video_promises_a_reward_the_other_says_it_can_be_skipped(string placement, string label)
    {
        using var rig = new AdsRig();
        rig.Answer();
        VideoAdService.Show(placement);
        rig.Frame(2);
        Assert.Equal("video", rig.Network.ShowingFormat);
        var texts = Texts(rig);
        Assert.Contains(label, texts);
        // Also checks the reverse: no text on the skippable video may begin with "Reward",
        // whatever its main label says.
        Assert.Equal(placement == MobileAdsManager.RewardedPlacementId, texts.Any(t => t.StartsWith("Reward")));
    }

    [Fact]
    public void A_network_nobody_gave_art_shows_plain_frames_and_counts_whole_seconds_up()
    {
        using var engine = new Engine();
        var network = AdSimulator.Install(engine, new AdSettings { Mode = AdMode.On }, new ManualAdCallbacks());
        Assert.Same(PlainAdArt.Instance, network.Art);
        // 3 - 0.2 leaves 2.8 seconds, shown as 3. The number therefore never reads 0 while the
        // video still runs; at the full length the thanks replace it.
        Assert.Equal("Reward in 3", PlainAdArt.CountdownText(0.2, 3));
        Assert.Equal("Thanks for watching!", PlainAdArt.CountdownText(3, 3));
    }
}
