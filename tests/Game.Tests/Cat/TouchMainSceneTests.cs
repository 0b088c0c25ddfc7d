/*
 * Runs the touch path in the real living room instead of the small test rig, to show that the
 * scene is wired as the controller expects. The base fixture supplies the engine, the trace, the
 * cat and the input script; a test waits for the cat, scripts one input, runs half a second and
 * reads the trace and the sound that was set. One test sends no input and only compares the
 * components and clips on the cat.
 */
using System.Globalization;
using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Cat;

/// <summary>The living room as the game builds it, touched through an input script.</summary>
public class TouchMainSceneTests : ScriptedRoomFixture
{
    [Fact]
    public void A_scripted_tap_on_the_head_starts_reaction_one_with_its_sound()
    {
        WaitForTheCat();
        Script(0.2, "\"tap\": \"Head\"");

        Engine.RunFor(0.5);

        Assert.Equal(new[] { 1 }, Trace.Events("touch").Select(e => e.GetProperty("type").GetInt32()));
        // Reactions count from 1 and the clips from 0, so reaction 1 plays entry 0.
        Assert.Same(Controller.TouchActions![0], Controller.AudioSet!.clip);
    }

    [Fact]
    public void The_first_floor_tap_of_a_run_sends_the_cat_there_and_blooms_the_marker()
    {
        WaitForTheCat();
        var target = MainSceneBuilder.CatSpot + new Vector3(1.0f, 0, -0.6f);
        // The tap is scripted in pixels, so the floor point is projected first; the controller's
        // ray has to bring it back to within 0.02 units.
        var screen = Camera.main!.WorldToScreenPoint(target);
        Script(0.2, $"\"tap\": [{Num(screen.X)}, {Num(screen.Y)}]");

        Engine.RunFor(0.5);

        Assert.True((Controller.ClickPoint - target).Length() < 0.02f);
        var marker = GameObject.Find(ClickMarker.ObjectName)!.GetComponent<ParticleSystem>()!;
        Assert.True(marker.isPlaying);
        var moves = Trace.Events("event").Where(e => e.GetProperty("name").GetString() == "MoveComplete")
            .Select(e => e.GetProperty("value").GetInt32()).ToList();
        // Only the last event is compared, because others may precede it in the trace. The value
        // -2 is what a floor walk reports, where an action button reports its own number.
        Assert.Equal(-2, moves[^1]);
    }

    [Fact]
    public void The_cat_carries_its_cues_and_its_walk_states_the_movement_sound()
    {
        var cues = Cat.GetComponent<PlayerSoundControl>()!;
        Assert.Same(Controller, cues.PlayerControl);
        Assert.Same(CueSounds.Hungry, cues.HungryAudio);
        var moveSounds = Controller.playerAni!.GetBehaviours<AnimationEnter>();
        Assert.NotEmpty(moveSounds);
        Assert.All(moveSounds, m => Assert.Same(CueSounds.CatMove, m.CatMoveClip));
    }

    [Fact]
    public void A_scripted_click_on_an_action_button_starts_that_action()
    {
        WaitForTheCat();
        Script(0.2, $"\"click\": \"{RoomOverlayBuilder.ActionButtonPrefix}3\"");

        Engine.RunFor(0.5);

        // Action 3 is traced by its number but takes its clip from index 2.
        Assert.Equal(new[] { 3 }, Trace.Events("action").Select(e => e.GetProperty("n").GetInt32()));
        Assert.Same(Controller.BigActions![2], Controller.AudioSet!.clip);
    }
}
