using Mewvelo.Game.Scenes;
using Mewvelo.Game.Ui;

namespace Mewvelo.Game.Tests.Ui;

/// <summary>Leaving the room: the walk (and its attention pulse), the courtyard, the games with the room remembered.</summary>
public class OverlayWaysOutTests
{
    private static ButtonPulse Pulse => GameObject.Find(RoomButtonsBuilder.WalkButton)!.GetComponent<ButtonPulse>()!;

    [Fact]
    public void The_walk_button_pulses_until_it_is_first_pressed_and_never_again_after()
    {
        string? stored = null;
        using (var rig = new OverlayRig())
        {
            Assert.True(Pulse.enabled);
            rig.Click(RoomButtonsBuilder.WalkButton);
            Assert.Equal(1, rig.Engine.Settings.GetInt(PlayerPrefsKey.HaveEnterWalk, 0));
            rig.Step(4);
            Assert.Equal(UIOutDoor.WalkScene, rig.Engine.ActiveScene.name);
            stored = "1";
        }
        using var again = new OverlayRig(stored: s => s.SetInt(PlayerPrefsKey.HaveEnterWalk, int.Parse(stored)));
        Assert.False(Pulse.enabled);
    }

    [Theory]
    [InlineData(RoomButtonsBuilder.WalkButton, UIOutDoor.WalkScene)]
    [InlineData(RoomButtonsBuilder.OutButton, UIOutDoor.OutScene)]
    public void The_ways_out_fade_and_go_through_the_ad_manager(string button, string scene)
    {
        using var rig = new OverlayRig(ads: true);
        int Counted() => PlayerPrefsKey.SceneChangeTimes + PlayerPrefsKey.ShowSceneAdsTimes;
        int before = Counted();
        rig.Click(button);
        // The ad manager counted the change (as a change, or as an advert it showed first).
        Assert.Equal(before + 1, Counted());
        Assert.True(FadeIn.Instance == null || FadeIn.Instance.IsFadeIn);
        // An advert may come first (an interstitial to close, or a short video to sit through).
        for (int i = 0; i < 600 && rig.Engine.ActiveScene.name != scene; i++)
        {
            rig.Engine.GuiFrame.ScriptedClicks.Add(Mewvelo.Platform.Ads.AdPresenter.CloseButtonId);
            rig.Step();
            rig.Answer();
        }
        Assert.Equal(scene, rig.Engine.ActiveScene.name);
        Assert.Equal(scene, rig.Trace.Events("leave").Single().GetProperty("to").GetString());
    }

    [Fact]
    public void Without_an_ad_manager_the_way_out_loads_the_scene_itself()
    {
        using var rig = new OverlayRig();
        rig.Click(RoomButtonsBuilder.OutButton);
        rig.Step(6);
        Assert.Equal(UIOutDoor.OutScene, rig.Engine.ActiveScene.name);
        Assert.Equal(0, rig.Engine.Settings.GetInt(PlayerPrefsKey.HaveEnterWalk, 0));
    }

    [Fact]
    public void The_games_button_remembers_the_room_then_changes_at_once()
    {
        using var rig = new OverlayRig();
        rig.Click(RoomButtonsBuilder.GamesButton);
        Assert.Equal(OverlayRig.Room, rig.Engine.Settings.GetString(PlayerPrefsKey.PreviousScene, ""));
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
        rig.Click(RoomButtonsBuilder.OutButton);
        rig.Click(RoomButtonsBuilder.GamesButton);
        rig.Back(); // nothing opens on the way out
        Assert.Empty(rig.OpenPanels);
        rig.Step(6);
        Assert.Equal(UIOutDoor.WalkScene, rig.Engine.ActiveScene.name);
        Assert.Equal(UIOutDoor.WalkScene, rig.Trace.Events("leave").Single().GetProperty("to").GetString());
        Assert.Single(rig.Trace.Events("scene"), e => e.GetProperty("name").GetString() != OverlayRig.Room);
        Assert.Equal(1.0, Time.timeScale);
    }
}
