/*
 * Follows each way out of the room from the button press to the scene that ends up active. With
 * ads on, the change goes through the ad manager and waits for an advert to end; without them the
 * overlay loads the scene itself after a few frames. The games button differs from both, storing
 * the room's name and changing within the frame of the click. The trace's "leave" and "scene"
 * events show that one press causes one departure.
 */
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Services;
using Mewvelo.Game.Tests.Services;
using Mewvelo.Game.Ui;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Tests.Ui;

/// <summary>Leaving the room: the walk (and its attention pulse), the courtyard, the games with the room remembered.</summary>
public class OverlayWaysOutTests
{
    /// <summary>
    /// Looked up on each use, so the same property serves the first rig's button and later the
    /// second's. It throws if the room has no walk button.
    /// </summary>
    private static ButtonPulse Pulse => GameObject.Find(RoomButtonsBuilder.WalkButton)!.GetComponent<ButtonPulse>()!;

    [Fact]
    public void The_walk_button_pulses_until_it_is_first_pressed_and_never_again_after()
    {
        string? stored = null;
        // The first rig is disposed before the second is built, which resets the static run state;
        // only the value copied into stored crosses over, as a saved setting would.
        using (var rig = new OverlayRig())
        {
            Assert.True(Pulse.enabled);
            rig.Click(RoomButtonsBuilder.WalkButton);
            Assert.Equal(1, rig.Engine.Settings.GetInt(PlayerPrefsKey.HaveEnterWalk, 0));
            // The scene does not change in the frame of the click, so a few frames are stepped
            // before looking at the active one.
            rig.Step(4);
            Assert.Equal(UIOutDoor.WalkScene, rig.Engine.ActiveScene.name);
            stored = "1";
        }
        using var again = new OverlayRig(stored: s => s.SetInt(PlayerPrefsKey.HaveEnterWalk, int.Parse(stored)));
        Assert.False(Pulse.enabled);
    }

    [Theory]
    [InlineData(RoomButtonsBuilder.WalkButton, UIOutDoor.WalkScene, 0, "interstitial")]
    [InlineData(RoomButtonsBuilder.WalkButton, UIOutDoor.WalkScene, 1, "video")]
    [InlineData(RoomButtonsBuilder.OutButton, UIOutDoor.OutScene, 0, "interstitial")]
    [InlineData(RoomButtonsBuilder.OutButton, UIOutDoor.OutScene, 1, "video")]
    public void The_ways_out_fade_and_go_through_the_ad_manager(string button, string scene, int draw, string advert)
    {
        using var rig = new OverlayRig(ads: true);
        // The draw between an interstitial and a video, fixed: each case takes one known path.
        MobileAdsManager.Instance!.Random = new FixedDraw(draw);
        // The sum of both counters is compared, so the check holds whichever of the two the ad
        // manager raises for a change.
        int Counted() => PlayerPrefsKey.SceneChangeTimes + PlayerPrefsKey.ShowSceneAdsTimes;
        int before = Counted();
        rig.Click(button);
        // The ad manager counted the change as an advert it showed first.
        Assert.Equal(before + 1, Counted());
        Assert.Equal(advert, AdSimulator.ShowingOn(rig.Engine));
        Assert.True(FadeIn.Instance == null || FadeIn.Instance.IsFadeIn);
        // The interstitial is closed; the video (a second long) is sat through.
        for (int i = 0; i < 600 && rig.Engine.ActiveScene.name != scene; i++)
        {
            // Added to the list directly and again in each frame. The rig's Click would fail in
            // any frame where the advert offers no close button to take it.
            rig.Engine.GuiFrame.ScriptedClicks.Add(AdPresenter.CloseButtonId);
            rig.Step();
            rig.Answer();
        }
        Assert.Equal(scene, rig.Engine.ActiveScene.name);
        Assert.Null(AdSimulator.ShowingOn(rig.Engine));
        Assert.Equal(scene, rig.Trace.Events("leave").Single().GetProperty("to").GetString());
    }

    [Fact]
    public void Without_an_ad_manager_the_way_out_loads_the_scene_itself()
    {
        using var rig = new OverlayRig();
        rig.Click(RoomButtonsBuilder.OutButton);
        rig.Step(6);
        Assert.Equal(UIOutDoor.OutScene, rig.Engine.ActiveScene.name);
        // Only the walk button records HaveEnterWalk, so leaving by the courtyard keeps the pulse
        // for next time.
        Assert.Equal(0, rig.Engine.Settings.GetInt(PlayerPrefsKey.HaveEnterWalk, 0));
    }

    [Fact]
    public void The_games_button_remembers_the_room_then_changes_at_once()
    {
        using var rig = new OverlayRig();
        rig.Click(RoomButtonsBuilder.GamesButton);
        Assert.Equal(OverlayRig.Room, rig.Engine.Settings.GetString(PlayerPrefsKey.PreviousScene, ""));
        // No extra step: the single frame inside Click is all the games button gets, unlike the
        // other ways out.
        Assert.Equal(UIOutDoor.GamesScene, rig.Engine.ActiveScene.name);
    }

    [Fact]
    public void The_action_buttons_reach_the_cat_through_the_overlay()
    {
        using var rig = new OverlayRig();
        rig.Click(RoomOverlayBuilder.ActionButtonPrefix + 4);
        Assert.Equal("4", rig.Overlay.playerSet!.actionName);
    }
    [Fact]
    public void Ways_out_pressed_in_a_row_take_only_the_first()
    {
        using var rig = new OverlayRig();
        rig.Click(RoomButtonsBuilder.WalkButton);
        // Click asserts that the press was taken, so the later buttons do receive their clicks; it
        // is the overlay that ignores them once a departure is under way.
        rig.Click(RoomButtonsBuilder.OutButton);
        rig.Click(RoomButtonsBuilder.GamesButton);
        rig.Back(); // nothing opens on the way out
        Assert.Empty(rig.OpenPanels);
        rig.Step(6);
        Assert.Equal(UIOutDoor.WalkScene, rig.Engine.ActiveScene.name);
        Assert.Equal(UIOutDoor.WalkScene, rig.Trace.Events("leave").Single().GetProperty("to").GetString());
        // The load of the room itself is also traced as a "scene" event, so it is left out before
        // counting.
        Assert.Single(rig.Trace.Events("scene"), e => e.GetProperty("name").GetString() != OverlayRig.Room);
        // An exit question opened by the back key would have stopped game time, so 1 confirms that
        // it did not open.
        Assert.Equal(1.0, Time.timeScale);
    }
}
