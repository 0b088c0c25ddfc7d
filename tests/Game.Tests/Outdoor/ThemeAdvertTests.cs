/*
 * Follows a swing ride to its end when an advert may come first. The rig supplies the advert
 * service and engine; a swing, a cat beside it and the courtyard panel are built into it, and the
 * rides go through the panel's enter and exit clicks. The draw is replaced by a fixed number, so
 * the outcome does not depend on chance. While an advert is up the cat must stay parented to the
 * ride.
 */
using System.Numerics;
using Mewvelo.Game.Outdoor;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Tests.Services;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>One theme exit in three may show an interstitial first; the cat gets off when it closes.</summary>
public class ThemeAdvertTests
{
    /// <summary>
    /// The cat stands 0.8 in front of the swing, and the 20 frames let the panel take up the swing
    /// as its theme before a test clicks enter.
    /// </summary>
    private static (ThemeEnterControl swing, PlayerMove cat) Swing(AdsRig rig)
    {
        ThemeEnterControl swing = null!;
        PlayerMove cat = null!;
        rig.Engine.Build(() =>
        {
            GameLayers.Define();
            WalkRig.Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(20, 0.1f, 20));
            swing = CourtyardThemes.Swing(new Vector3(0, 0, 3), 0);
            cat = WalkingCatBuilder.Build(new Vector3(0, 0.02f, 2.2f), 0);
            WalkPanelBuilder.AddCourtyardPanel();
        });
        rig.Frame(20);
        return (swing, cat);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_a_draw_of_one_shows_the_ready_interstitial_and_the_cat_waits_for_its_close(int draw, bool advert)
    {
        using var rig = new AdsRig();
        rig.Answer();
        var (swing, cat) = Swing(rig);
        Assert.Same(swing, UICourtyard.Instance!.Theme);
        Assert.True(rig.Manager.IsInterstitialReady());
        swing.Draw = () => draw;
        UICourtyard.Instance.EnterClick();
        rig.Frame(30);
        UICourtyard.Instance.ExitClick();
        rig.Frame(20);
        // By now a plain exit has finished, so a ride still playing can only be waiting for the
        // advert.
        Assert.Equal(advert, swing.IsPlay);
        Assert.Equal(advert, cat.transform.parent != null);
        if (!advert) return;

        // A further 60 frames show that the ride waits for the close and does not end by a timer.
        rig.Frame(60);
        Assert.True(swing.IsPlay, "the cat got off while the advert was still up");
        rig.CloseInterstitial();
        rig.Frame(2);
        Assert.False(swing.IsPlay);
        Assert.Null(cat.transform.parent);
    }

    [Fact]
    public void Without_an_interstitial_a_ready_video_plays_first_and_the_cat_gets_off_whatever_its_result()
    {
        using var rig = new AdsRig(videosAtStart: false);
        rig.Answer();
        // With the interstitial gone and a video fetched, the video is the one format left to
        // show, which the two checks below confirm before the ride starts.
        rig.Manager.interstitial!.Destroy();
        rig.FetchVideo();
        Assert.False(rig.Manager.IsInterstitialReady());
        Assert.True(rig.Manager.IsVideoAdReady());
        var (swing, cat) = Swing(rig);
        swing.Draw = () => 1;
        UICourtyard.Instance!.EnterClick();
        rig.Frame(10);
        UICourtyard.Instance.ExitClick();
        rig.Frame(20);
        Assert.Equal("video", rig.Network.ShowingFormat);
        Assert.True(swing.IsPlay);

        // The player skips the video as soon as it lets them.
        rig.Frame(60 * 3);
        // The click is queued and takes effect in the frames that follow, after three times 60
        // frames of the video have passed.
        rig.Engine.GuiFrame.ScriptedClicks.Add("AdSkip");
        rig.Frame(2);
        rig.Answer();
        rig.Frame(3);
        // The video was skipped, not watched through, and the cat gets off all the same.
        Assert.False(swing.IsPlay);
        Assert.Null(cat.transform.parent);
    }
}
