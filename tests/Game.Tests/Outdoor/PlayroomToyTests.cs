/*
 * Plays with the toys of the indoor scene through WalkSceneRig, using a simulated finger and a cat
 * that is put where a test needs it. For the laser, StartLaserLine has to come first; a press then
 * places the dot, the cat runs to it over the NavMesh, and the arrival raises one "laser" trace
 * event and a sound. The scratching post and the toy mouse react to the cat entering their zones.
 * Time has to run after a move or a press before its effect can be read.
 */
using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>The playroom's toys: the laser dot the cat chases, the scratching post's zone, the toy mouse.</summary>
public class PlayroomToyTests
{
    private static readonly Vector3 FloorSpot = new(1.3f, 0, 0.3f);

    [Fact]
    public void A_held_finger_moves_the_dot_and_runs_the_cat_and_on_arrival_it_pounces_with_its_sound()
    {
        using var rig = new WalkSceneRig("InDoorScene");
        UIWalkScene.Instance!.StartLaserLine();
        var laser = rig.Named("LaserLine").GetComponent<LaserDetection>()!;
        rig.Run(0.1);
        rig.PressOn(FloorSpot);
        rig.Run(0.1);
        var dot = laser.LaserPot!.position;
        Assert.Equal(LaserDetection.LaserTag, "LaserLine");
        // Point 1 of the line is where the beam ends. The dot floats 0.05 above it on the floor,
        // and otherwise shares its x and z.
        Assert.Equal(laser.LineSet!.GetPosition(1).Y + 0.05f, dot.Y, 3);
        // The dot may be up to 0.35 m from the spot aimed at, measured flat because its height is
        // checked separately.
        Assert.True(Vector2.Distance(new Vector2(dot.X, dot.Z), new Vector2(FloorSpot.X, FloorSpot.Z)) < 0.35f, $"the dot is at {dot}");
        Assert.Equal(1f, rig.Animator.GetFloat("MoveSpeed"));
        Assert.Equal(dot with { Y = 0 }, laser.LineSet!.GetPosition(1) with { Y = 0 });
        Assert.True(laser.AudioCat!.isPlaying, $"chase {laser.AudioCat.clip?.length} {laser.AudioCat.isActiveAndEnabled} {string.Join("/", rig.Engine.Log.Recent.Select(e => e.text))}");

        rig.Release();
        // Lifting the finger does not call the cat back: it keeps running to the last dot, and 4 s
        // cover the way and the pounce.
        rig.Run(4.0);
        var cat = rig.Cat.transform.position;
        Assert.True(Vector2.Distance(new Vector2(cat.X, cat.Z), new Vector2(dot.X, dot.Z)) < 0.3f, $"the cat stopped at {cat}, the dot at {dot}, laser events {rig.Trace.Events("laser").Count}");
        var agent = rig.Cat.GetComponent<NavMeshAgent>()!;
        // Exactly one event means the arrival was noticed once, not again on later frames while
        // the cat sits at the dot.
        Assert.True(rig.Trace.Events("laser").Count == 1, $"remaining {agent.remainingDistance} stop {agent.stoppingDistance} path {agent.hasPath}");
        Assert.True(laser.AudioSet!.isPlaying);
        Assert.Equal(0f, rig.Animator.GetFloat("MoveSpeed"));

        // Aiming again cuts the happy sound at once.
        rig.PressOn(new Vector3(-0.8f, 0, 0.5f));
        // One frame only, so the sound has to be cut by the new aim and cannot have run out by
        // itself.
        rig.Run(1 / 60.0);
        Assert.False(laser.AudioSet.isPlaying);
        rig.Release();
    }

    [Fact]
    public void The_arrival_sound_stops_after_8_seconds_and_ending_the_laser_silences_everything()
    {
        using var rig = new WalkSceneRig("InDoorScene");
        UIWalkScene.Instance!.StartLaserLine();
        var laser = rig.Named("LaserLine").GetComponent<LaserDetection>()!;
        rig.PressOn(FloorSpot);
        rig.Run(0.1);
        rig.Release();
        rig.Run(4.0);
        Assert.True(laser.AudioSet!.isPlaying);
        double arrived = rig.Trace.Events("laser")[0].GetProperty("t").GetDouble();
        // Runs up to 7.8 s after the arrival, counted from the event's own time since the cat's
        // running time is not fixed. With an arrival at 2 and the clock at 4.2, that is 5.6 s
        // more.
        rig.Run(arrived + 7.8 - rig.Engine.Clock.TimeD);
        // A clip shorter than 7.8 s may have ended by itself already, so silence is accepted in
        // that case.
        Assert.True(laser.AudioSet.isPlaying || laser.AudioSet.clip!.length < 7.8f);
        // This passes the 8 s mark, to about 8.2 s after the arrival, where the sound has to be
        // off.
        rig.Run(0.4);
        Assert.False(laser.AudioSet.isPlaying);

        UIWalkScene.Instance.EndLaserLine();
        Assert.False(rig.Cat.GetComponent<NavMeshAgent>()!.enabled);
        // No timed call may be left waiting, or it would still fire after the laser has ended.
        Assert.False(laser.IsInvoking());
    }

    [Fact]
    public void On_the_couch_the_dot_sits_low_and_a_finger_on_a_button_aims_nothing()
    {
        using var rig = new WalkSceneRig("InDoorScene");
        UIWalkScene.Instance!.StartLaserLine();
        var laser = rig.Named("LaserLine").GetComponent<LaserDetection>()!;
        var couch = rig.Named("PlayroomCouch").transform.position;
        rig.PressOn(couch + new Vector3(0, 0.44f, 0));
        rig.Run(0.1);
        var hit = laser.LineSet!.GetPosition(1);
        // On the couch the dot sits only 0.01 above the beam's end, not 0.05 as on the floor.
        Assert.Equal(hit.Y + 0.01f, laser.LaserPot!.position.Y, 3);
        rig.Release();
        // The cat hops up after the dot and pounces there.
        rig.Run(4.0);
        Assert.Single(rig.Trace.Events("laser"));
        // The height shows that the cat really got onto the couch and did not stop on the floor
        // beneath the dot.
        Assert.True(rig.Cat.transform.position.Y > 0.3f);

        var before = laser.LaserPot.position;
        // Presses at the middle of the button's own screen rectangle, so the test does not depend
        // on the panel's layout. The dot has to stay exactly where it was.
        var stop = rig.Named("LaserEndButton").GetComponent<RectTransform>()!.screenRect;
        rig.Engine.Input.SetPointer(stop.center);
        rig.Engine.Input.SetButton(0, true);
        rig.Run(0.1);
        Assert.Equal(before, laser.LaserPot.position);
    }

    [Fact]
    public void The_post_shows_the_scratch_button_to_a_steered_cat_and_leaving_hides_it_in_either_mode()
    {
        using var rig = new WalkSceneRig("InDoorScene");
        var post = rig.Named("ScratchingPost").transform.position;
        var button = rig.Named("WalkPanel").transform.FindDeep("ScratchButton")!.gameObject;
        // Standing 0.55 m beside the post counts as being in its zone; the spot used for leaving
        // is well outside it.
        rig.PutCat(post + new Vector3(0.55f, 0.02f, 0));
        rig.Run(0.2);
        Assert.True(button.activeSelf);
        rig.PutCat(new Vector3(0, 0.02f, 1.5f));
        rig.Run(0.2);
        Assert.False(button.activeSelf);

        // In agent mode, entering the zone must not offer the button, since the cat is not being
        // steered.
        PlayerPrefsKey.CurrentState = PlayerPrefsKey.PlayerState.Agent;
        rig.PutCat(post + new Vector3(0.55f, 0.02f, 0));
        rig.Run(0.2);
        Assert.False(button.activeSelf);
        // The button is switched on by hand, because entering left it off and the exit would
        // otherwise have nothing to hide.
        UIWalkScene.Instance!.ScratchingState(true);
        rig.PutCat(new Vector3(0, 0.02f, 1.5f));
        rig.Run(0.2);
        Assert.False(button.activeSelf);
    }

    [Fact]
    public void The_toy_mouse_runs_its_loop_and_once_caught_squeaks_vanishes_and_is_gone_2_s_later()
    {
        using var rig = new WalkSceneRig("InDoorScene");
        var mouse = rig.Named("ToyMouse");
        var start = mouse.transform.position;
        rig.Run(1.0);
        Assert.True(Vector3.Distance(start, mouse.transform.position) > 0.3f);

        var catcher = mouse.GetComponent<MouseDetection>()!;
        // The mouse keeps moving, so its position is read at the moment the cat is put right
        // behind it.
        rig.PutCat(mouse.transform.position + new Vector3(0, 0.02f, -0.1f));
        rig.Run(0.1);
        Assert.True(catcher.AudioSet!.isPlaying);
        // Once caught, the mouse loses its collider and its looks but stays in the scene, which
        // lets its squeak play on and keeps it from being caught twice.
        Assert.False(catcher.Col!.enabled);
        Assert.All(catcher.Ren, r => Assert.False(r.enabled));
        var stopped = mouse.transform.position;
        rig.Run(1.0);
        Assert.Equal(stopped, mouse.transform.position);
        // About 1.1 s after the catch the object must still be there, standing still; one second
        // later, at 2.1 s, it must be gone.
        Assert.NotNull(GameObject.Find("ToyMouse"));
        rig.Run(1.0);
        Assert.Null(GameObject.Find("ToyMouse"));
        Assert.Single(rig.Trace.Events("mouse"));
    }
}
