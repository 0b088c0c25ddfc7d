/*
 * Drives the overlay's panels through their buttons and checks the effects around them: banners,
 * game time, clipboard, store requests and the trace. Each test owns an OverlayRig, clicks by
 * object name and reads the rig's OpenPanels, BannersOnScreen or Opener afterwards. Tests that
 * look at banners must create the rig with ads on, since the banner list comes from the simulated
 * network. Store links come from the rig's deployment text, so the tile numbers used here depend
 * on its order.
 */
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Services;
using Mewvelo.Game.Ui;
using Mewvelo.Platform.Ads;
using Mewvelo.Platform.CanvasUI;
using static Mewvelo.Game.Scenes.RoomPanelsBuilder;

namespace Mewvelo.Game.Tests.Ui;

/// <summary>The overlay's panels: banners hidden and the top one back, sharing, rating, the more-apps grid and the download question.</summary>
public class OverlayPanelTests
{
    [Fact]
    public void Panels_that_cover_the_room_hide_the_banner_and_bring_the_top_one_back()
    {
        using var rig = new OverlayRig(ads: true);
        Assert.Equal(new[] { AdPosition.Top }, rig.BannersOnScreen);
        // The three panels run in one rig, one after the other, so a banner that failed to return
        // after one panel would also spoil the start of the next.
        foreach (var (open, close) in new[] { (RoomButtonsBuilder.RateButton, RateClose), (RoomButtonsBuilder.ExitButton, ExitNo), (RoomButtonsBuilder.MoreAppsButton, MoreClose) })
        {
            rig.Click(open);
            Assert.Empty(rig.BannersOnScreen);
            rig.Click(close);
            Assert.Equal(new[] { AdPosition.Top }, rig.BannersOnScreen);
        }
    }

    [Fact]
    public void Share_from_the_rate_panel_closes_it_first_then_puts_the_text_on_the_clipboard()
    {
        using var rig = new OverlayRig(ads: true);
        rig.Click(RoomButtonsBuilder.RateButton);
        rig.Click(RateShare);

        // Time runs again although the share panel is open, which shows that the rate panel
        // released its pause and that sharing from here does not take a new one.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(new[] { AdPosition.Top }, rig.BannersOnScreen);
        Assert.Equal(new[] { SharePanel.PanelName }, rig.OpenPanels);
        // The package id inside the link is the packageId of the rig's deployment text; the
        // spacing and the trailing blank are part of the exact comparison.
        string body = "I find a cool Mewvelo Game, the link is market://details?id=com.mewvelo.cat . Wish play with you.Come join me! ";
        Assert.Equal(body, rig.Engine.Clipboard.GetText());
        var share = rig.Trace.Events("share").Single();
        Assert.Equal("Share to Friends", share.GetProperty("subject").GetString());
        Assert.Equal("Share via...", share.GetProperty("chooser").GetString());
        // The rate panel was closed before the share happened.
        Assert.Contains(rig.Trace.Events("panel"), e => e.GetProperty("name").GetString() == RatePanel && !e.GetProperty("open").GetBoolean());
        Assert.Equal("Share via...", GameObject.Find("Chooser")!.GetComponent<Mewvelo.Platform.CanvasUI.Text>()!.text);
    }

    [Fact]
    public void Rate_opens_the_games_own_store_page()
    {
        using var rig = new OverlayRig();
        rig.Click(RoomButtonsBuilder.RateButton);
        rig.Click(RateYes);
        Assert.Equal(new[] { "market://details?id=com.mewvelo.cat" }, rig.Opener.Requests);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(rig.OpenPanels);
    }

    [Fact]
    public void A_game_tile_asks_in_the_download_panel_which_opens_its_store_page_and_stays()
    {
        using var rig = new OverlayRig();
        rig.Click(RoomButtonsBuilder.MoreAppsButton);
        // Tiles count from 1: tile 2 leads to the second moreApps entry, yarn_tangle, and not to
        // the third.
        rig.Click(MoreAppPrefix + 2);
        Assert.Equal("market://details?id=com.mewvelo.yarn_tangle", rig.Overlay.CurrentLink);
        Assert.Contains("Yarn Tangle", rig.Overlay.DownLoadText!.text);
        rig.Click(DownLoadYes);
        Assert.Equal(new[] { "market://details?id=com.mewvelo.yarn_tangle" }, rig.Opener.Requests);
        // Yes sends the request but leaves the question open; it takes No to close it, and the
        // more-apps grid is still there underneath.
        Assert.Contains(DownLoadPanel, rig.OpenPanels);
        rig.Click(DownLoadNo);
        Assert.Equal(new[] { MoreAppPanel }, rig.OpenPanels);
    }

    /// <summary>
    /// The rig's deployment lists three entries. Tile 3 lands on the text "not a link" and tile 23
    /// has no entry at all, and both must end in the same refusal.
    /// </summary>
    [Theory]
    [InlineData(3)]   // a deployment entry that was not a store link
    [InlineData(23)]  // beyond the deployment's list
    public void A_tile_without_a_valid_link_opens_nothing(int tile)
    {
        using var rig = new OverlayRig();
        rig.Click(RoomButtonsBuilder.MoreAppsButton);
        rig.Click(MoreAppPrefix + tile);
        rig.Click(DownLoadYes);
        Assert.Empty(rig.Opener.Requests);
        // Single also proves that the refusal is traced exactly once for the one press on Yes.
        Assert.Equal("refused", rig.Trace.Events("store-link").Single().GetProperty("result").GetString());
    }

    [Fact]
    public void The_more_apps_panel_stays_shut_during_a_capture_and_over_the_preview()
    {
        using var rig = new OverlayRig(ads: true);
        // Click advances only one frame, which leaves the capture half done; TakePicture would
        // step past this moment.
        rig.Click(RoomButtonsBuilder.CameraButton);
        // The capture has begun (end of the frame) but the picture is not read yet.
        Assert.True(rig.Shot.IsTakeShot);
        rig.Overlay.ShowMoreApp();
        Assert.False(OverlayRig.Open(MoreAppPanel));
        // Two more frames finish the capture and bring up the preview, the second state in which
        // the panel has to stay shut.
        rig.Step(2);
        Assert.True(rig.Shot.IsPreviewVisible);
        rig.Overlay.ShowMoreApp();
        rig.Step();
        Assert.Equal(new[] { ScreenShotPanel }, rig.OpenPanels);
        Assert.Empty(rig.BannersOnScreen); // hidden by the camera, and the more-apps button changed nothing
    }

    [Fact]
    public void Exit_lets_game_time_run_and_ends_the_run()
    {
        using var rig = new OverlayRig();
        rig.Click(RoomButtonsBuilder.ExitButton);
        // The exit question stops game time, so the 1 asserted after Yes shows that the pause is
        // lifted before the run ends.
        Assert.Equal(0f, Time.timeScale);
        rig.Click(ExitYes);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(rig.Engine.QuitRequested);
    }
    [Fact]
    public void A_note_shown_over_the_share_panel_leaves_its_buttons_readable()
    {
        using var rig = new OverlayRig();
        rig.TakePicture();
        rig.Click(ShotShare);
        Toast.Show("Nothing here opens folders");
        rig.Step();
        var note = GameObject.Find("Toast")!.GetComponent<RectTransform>()!.screenRect;
        foreach (var name in new[] { SharePanel.OpenFolderName, SharePanel.CloseName })
        {
            var button = GameObject.Find(name)!.GetComponent<RectTransform>()!.screenRect;
            // Two rectangles overlap only if their spans cross on both axes. With strict
            // comparisons, touching edges pass: a note ending at y 140 does not cover a button
            // starting at 140.
            Assert.False(note.y < button.yMax && button.y < note.yMax && note.x < button.xMax && button.x < note.xMax, $"the note {note} covers {name} {button}");
        }
    }
}
