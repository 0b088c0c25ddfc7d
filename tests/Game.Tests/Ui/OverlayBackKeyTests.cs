using Mewvelo.Game.Scenes;
using Mewvelo.Game.Ui;
using static Mewvelo.Game.Scenes.RoomPanelsBuilder;

namespace Mewvelo.Game.Tests.Ui;

/// <summary>The back key closes one thing a press, in a fixed order, and the modal panels stop and restore game time.</summary>
public class OverlayBackKeyTests
{
    private static void OpenAll(OverlayRig rig, string[] buttons)
    {
        foreach (var b in buttons)
        {
            if (b == "Picture") { rig.TakePicture(); continue; }
            if (b == "Download") { rig.Overlay.ShowDownLoad(); rig.Step(); continue; }
            if (b == "Mixer") { rig.Overlay.MixerSet!.ShowPanel(); rig.Step(); continue; }
            // Under another panel's backdrop the exit button takes no click; opened as the button does.
            if (b == "Exit") { rig.Overlay.ShowExitPanel(); rig.Step(); continue; }
            rig.Click(b);
        }
    }

    public static TheoryData<string[], string[][], float[]> Orders => new()
    {
        // More apps and rate both open: more apps goes first, then rate (and game time comes back with it).
        { new[] { RoomButtonsBuilder.RateButton, "MoreApps" }, new[] { new[] { RatePanel }, Array.Empty<string>() }, new[] { 0f, 1f } },
        // Nothing open: the exit question, which stops the game; a second press takes it away.
        { Array.Empty<string>(), new[] { new[] { ExitPanel }, Array.Empty<string>() }, new[] { 0f, 1f } },
        // The picture's preview under the download question: the question first, then the preview.
        { new[] { "Picture", "Download" }, new[] { new[] { ScreenShotPanel }, Array.Empty<string>() }, new[] { 0f, 1f } },
        // Exit before the preview, and the voice panel last of all.
        { new[] { "Picture", "Mixer", "Exit" }, new[] { new[] { ScreenShotPanel }, Array.Empty<string>(), Array.Empty<string>() }, new[] { 0f, 1f, 1f } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_press_closes_the_first_open_panel_of_the_list(string[] open, string[][] openAfterEachPress, float[] timeScaleAfterEachPress)
    {
        using var rig = new OverlayRig();
        // The more-apps panel cannot open over a rate panel's pause from a click, so it is opened as the button does.
        foreach (var b in open)
        {
            if (b == "MoreApps") { rig.Overlay.ShowMoreApp(); rig.Step(); }
            else OpenAll(rig, new[] { b });
        }
        for (int i = 0; i < openAfterEachPress.Length; i++)
        {
            rig.Back();
            Assert.Equal(openAfterEachPress[i], rig.OpenPanels);
            Assert.Equal(timeScaleAfterEachPress[i], Time.timeScale);
        }
        if (open.Contains("Mixer")) Assert.False(rig.Overlay.MixerSet!.MixerPanel!.activeSelf);
    }

    [Fact]
    public void The_share_panel_is_on_top_of_everything_and_closes_first()
    {
        using var rig = new OverlayRig();
        rig.TakePicture();
        rig.Click(ShotShare);
        Assert.Equal(new[] { ScreenShotPanel, SharePanel.PanelName }, rig.OpenPanels);
        rig.Back();
        Assert.Equal(new[] { ScreenShotPanel }, rig.OpenPanels);
        rig.Back();
        Assert.Empty(rig.OpenPanels);
    }

    [Fact]
    public void Panels_opened_and_closed_are_traced_with_the_time_scale()
    {
        using var rig = new OverlayRig();
        rig.Click(RoomButtonsBuilder.ExitButton);
        rig.Click(ExitNo);
        rig.Click(RoomButtonsBuilder.RateButton);
        rig.Back();
        var panels = rig.Trace.Events("panel").Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("open").GetBoolean(), e.GetProperty("timeScale").GetDouble())).ToList();
        Assert.Equal(new[] { (ExitPanel, true, 0.0), (ExitPanel, false, 1.0), (RatePanel, true, 0.0), (RatePanel, false, 1.0) }, panels);
    }
    [Fact]
    public void A_full_screen_advert_holds_the_back_key()
    {
        using var rig = new OverlayRig(ads: true);
        var ads = Mewvelo.Game.Services.MobileAdsManager.Instance!;
        ads.RequestInterstitial();
        rig.Answer();
        ads.ShowInterstitial();
        rig.Step(2);
        Assert.NotNull(rig.Network!.ShowingFormat);
        rig.Back();
        Assert.Empty(rig.OpenPanels);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_promotion_pop_up_over_the_room_closes_first()
    {
        using var rig = new OverlayRig();
        var popup = PromotionBuilder.AddPopup();
        rig.Step();
        rig.Click(RoomButtonsBuilder.RateButton);
        popup.PromoWindow!.SetActive(true);
        rig.Back();
        Assert.False(popup.IsOpen);
        Assert.Equal(new[] { RatePanel }, rig.OpenPanels);
        rig.Back();
        Assert.Empty(rig.OpenPanels);
        Assert.Equal(1f, Time.timeScale);
    }
}
