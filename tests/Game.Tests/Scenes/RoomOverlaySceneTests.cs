/*
 * Drives the living room's buttons, voice panel and poster with timed script entries, then checks
 * the trace, the stored preferences and the objects in the scene. Each test queues its input with
 * Script and lets the engine run past the scheduled time before asserting.
 */
using System.Globalization;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Ui;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Tests.Scenes;

/// <summary>The overlay in the living room as the game builds it, driven through an input script.</summary>
public class RoomOverlaySceneTests : ScriptedRoomFixture
{
    private List<int> Moves() => Trace.Events("event").Where(e => e.GetProperty("name").GetString() == "MoveComplete")
        .Select(e => e.GetProperty("value").GetInt32()).ToList();

    [Fact]
    public void A_tap_on_an_action_button_starts_that_action_and_does_not_send_the_cat_walking()
    {
        WaitForTheCat();
        // Read after the cat is ready and before the tap is queued, so any later difference comes
        // from the tap.
        var before = Controller.ClickPoint;
        var button = GameObject.Find("ActionButton3")!.GetComponent<RectTransform>()!.screenRect.center;
        Script(0.2, $"\"tap\": [{Num(button.X)}, {Num(button.Y)}]");

        Engine.RunFor(0.5);

        Assert.Equal("3", Controller.actionName);
        // Exactly one action event may appear; a tap handled twice would give two entries.
        Assert.Equal(new[] { 3 }, Trace.Events("action").Select(e => e.GetProperty("n").GetInt32()));
        Assert.DoesNotContain(-2, Moves());
        Assert.Equal(before, Controller.ClickPoint);
    }

    [Fact]
    public void The_room_starts_with_the_stored_voice_and_scripted_clicks_pick_another()
    {
        var replay = Cat.GetComponent<RepeatStateMachine>()!.AudioSoucePlay!;
        Engine.Step(1 / 60.0);
        Assert.Equal("Child", replay.outputAudioMixerGroup!.name);

        Script(0.1, $"\"click\": \"{RoomOverlayBuilder.VoiceButtonName}\"");
        Script(0.3, "\"click\": \"Echo\"");
        Script(0.5, $"\"click\": \"{RoomOverlayBuilder.MixerCloseName}\"");
        // 0.4 s lands between the Echo click at 0.3 and the close at 0.5, while the panel is still
        // open; the further 0.3 s below carries the run past the close.
        Engine.RunFor(0.4);
        Assert.True(GameObject.Find(RoomOverlayBuilder.MixerPanelName)!.activeSelf);
        Assert.Equal("Echo", replay.outputAudioMixerGroup!.name);
        Assert.Equal("Echo", PlayerPrefs.GetString(PlayerPrefsKey.MixerName));
        Engine.RunFor(0.3);
        Assert.Null(GameObject.Find(RoomOverlayBuilder.MixerPanelName)); // hidden again
    }
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1152, 648)]
    [InlineData(1600, 900)]
    public void A_tap_on_the_poster_asks_about_its_game_rather_than_hitting_a_button_over_it(int width, int height)
    {
        // The size is set before the poster is projected, so the tap point belongs to the
        // resolution under test.
        Engine.Display.Width = width;
        Engine.Display.Height = height;
        WaitForTheCat();
        var centre = Camera.main!.WorldToScreenPoint(GameObject.Find(GamePosterBuilder.Name)!.transform.position);
        Script(0.2, $"\"tap\": [{Num(centre.X)}, {Num(centre.Y)}]");
        Engine.RunFor(0.5);
        Assert.Empty(Trace.Events("leave"));
        Assert.True(GameObject.Find(RoomPanelsBuilder.DownLoadPanel) is { activeSelf: true }, $"the poster at {centre} took no tap");
    }
}
