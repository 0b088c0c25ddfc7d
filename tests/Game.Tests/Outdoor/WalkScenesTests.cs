/*
 * Checks the playroom and the courtyard as the game builds them: the objects they hold, where
 * their doors lead, the back key and the free camera. Each test opens its own WalkSceneRig, which
 * loads the scene by name, runs half a second and is disposed when the test ends. A test then
 * feeds input or moves the cat, runs the engine in frames of 1/60 s and reads the state left
 * behind. Nothing moves between the Run calls, so input set before one takes effect during it.
 */
using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Game.Outdoor;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>What the two walking scenes hold, where their doors lead, and the free camera.</summary>
public class WalkScenesTests
{
    /// <summary>
    /// One row for each scene, object name and component type. The names must match the scene's
    /// objects letter for letter, because the rig looks them up with GameObject.Find and fails the
    /// test when it gets null.
    /// </summary>
    public static TheoryData<string, string, Type> Pieces => new()
    {
        { "InDoorScene", "WalkPanel", typeof(UIWalkScene) },
        { "InDoorScene", "ScratchZone", typeof(ScratchingDetection) },
        { "InDoorScene", "ToyMouse", typeof(MouseDetection) },
        { "InDoorScene", "DoorToGarden", typeof(UIChangeScene) },
        { "InDoorScene", "TouchControls", typeof(Joystick) },
        { "InDoorScene", "FadeIn", typeof(FadeIn) },
        { "OutScene", "CourtyardPanel", typeof(UICourtyard) },
        { "OutScene", "Water", typeof(SceneWater) },
        { "OutScene", "EffectPool", typeof(ObjectPool) },
        { "OutScene", "Brambles", typeof(SpikesDeath) },
        { "OutScene", "CatLight", typeof(PlayerLocation) },
        { "OutScene", "GateInside", typeof(UIChangeScene) },
        { "OutScene", "TouchControls", typeof(Joystick) },
    };

    [Theory, MemberData(nameof(Pieces))]
    public void Each_scene_holds_its_pieces(string scene, string objectName, Type component)
    {
        using var rig = new WalkSceneRig(scene);
        Assert.NotNull(rig.Named(objectName).GetComponent(component));
        Assert.NotNull(GameObject.FindWithTag("Spawn"));
        // The log covers the load and the half second the rig runs, so a warning from either fails
        // the row.
        Assert.Equal(0, rig.Engine.Log.WarningCount);
    }

    [Theory]
    [InlineData("InDoorScene", "DoorToGarden", "OutScene")]
    [InlineData("OutScene", "GateInside", "InDoorScene")]
    public void Walking_through_the_doorway_goes_to_the_other_scene(string scene, string door, string next)
    {
        using var rig = new WalkSceneRig(scene);
        var at = rig.Named(door).transform.position;
        // The cat is set down in the doorway instead of walking there. It takes the door's x and z
        // but stands at y = 0.02, whatever height the door object's own centre has.
        rig.PutCat(new Vector3(at.X, 0.02f, at.Z));
        rig.Run(0.6);
        Assert.Equal(next, rig.Engine.ActiveScene.name);
        Assert.True(TouchControls.enabled);
    }

    [Fact]
    public void A_cat_that_left_the_playroom_chasing_the_laser_is_steered_again_in_the_courtyard()
    {
        using var rig = new WalkSceneRig("InDoorScene");
        // The laser chase is under way before the door is reached, so the change of scene has to
        // hand control back to the player.
        UIWalkScene.Instance!.StartLaserLine();
        var door = rig.Named("DoorToGarden").transform.position;
        rig.PutCat(new Vector3(door.X, 0.02f, door.Z));
        rig.Run(0.6);
        Assert.Equal("OutScene", rig.Engine.ActiveScene.name);
        Assert.Equal(PlayerPrefsKey.PlayerState.Control, PlayerPrefsKey.CurrentState);
        // The rig's Cat was found in the playroom when the rig was made, so the courtyard's cat
        // has to be looked up afresh.
        var cat = GameObject.FindObjectOfType<PlayerMove>()!;
        var from = cat.transform.position;
        rig.Stick(0, 1);
        rig.Run(0.5);
        // State alone would not prove that the stick works, so the cat must also cover more than
        // 0.5 in half a second.
        Assert.True(Vector3.Distance(from, cat.transform.position) > 0.5f);
    }

    [Theory]
    [InlineData("InDoorScene")]
    [InlineData("OutScene")]
    public void The_back_key_goes_back_to_the_room_once(string scene)
    {
        using var rig = new WalkSceneRig(scene);
        rig.Engine.Input.PressKey(KeyCode.Escape);
        // One frame is enough for the press to be read. The fade is checked straight after it,
        // while the old scene is still there.
        rig.Run(1 / 60.0);
        rig.Engine.Input.ReleaseKey(KeyCode.Escape);
        Assert.True(FadeIn.Instance!.IsFadeIn);
        Assert.Equal(0.25f, FadeIn.Instance.Duration);
        // 0.3 s outlasts the 0.25 s fade, so the next scene has loaded by then.
        rig.Run(0.3);
        Assert.Equal("MainScene", rig.Engine.ActiveScene.name);
    }

    [Fact]
    public void Two_theme_objects_in_the_courtyard_and_one_leaves_by_itself()
    {
        using var rig = new WalkSceneRig("OutScene");
        var themes = GameObject.FindObjectsOfType<ThemeEnterControl>();
        Assert.True(themes.Count >= 2);
        // One object must meet the whole condition: leaving by itself and having clips to play.
        // The two checks after it hold for all of them.
        Assert.Contains(themes, t => t.IsAutoExit && t.AniSet != null && t.AniSet.length > 0);
        Assert.All(themes, t => Assert.NotNull(t.ParentSet));
        Assert.All(themes, t => Assert.NotNull(t.Sounds));
    }

    [Fact]
    public void F2_flies_the_free_camera_and_F2_again_gives_the_keys_back_to_the_cat()
    {
        using var rig = new WalkSceneRig("InDoorScene");
        var cam = Camera.main!;
        var free = cam.GetComponent<CameraMove>()!;
        Assert.False(free.enabled);
        rig.Engine.Input.PressKey(KeyCode.F2);
        rig.Run(1 / 60.0);
        // F2 is let go here so that pressing it again further down counts as a new press.
        rig.Engine.Input.ReleaseKey(KeyCode.F2);
        Assert.True(free.enabled);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);

        var camAt = cam.transform.position;
        var catAt = rig.Cat.transform.position;
        // W and Q are held from here to the end and not released. The same W that flies the camera
        // now must move the cat once the camera is switched off.
        rig.Engine.Input.PressKey(KeyCode.W);
        rig.Engine.Input.PressKey(KeyCode.Q);
        rig.Run(0.5);
        Assert.True(Vector3.Distance(camAt, cam.transform.position) > 1f);
        Assert.True(cam.transform.position.Y > camAt.Y + 1f);
        Assert.True(Vector3.Distance(catAt, rig.Cat.transform.position) < 0.05f, "the cat walked on the camera's keys");

        // This second press switches the camera off within one frame and frees the cursor.
        rig.Engine.Input.PressKey(KeyCode.F2);
        rig.Run(1 / 60.0);
        Assert.False(free.enabled);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        rig.Run(0.3);
        Assert.True(Vector3.Distance(catAt, rig.Cat.transform.position) > 0.3f, $"stick {rig.Engine.Controls.LeftStick} keys {TouchControls.keysSteer} on {TouchControls.enabled} cat {rig.Cat.transform.position} was {catAt}");
    }

    [Fact]
    public void The_free_cameras_pitch_stops_at_straight_up_and_straight_down()
    {
        using var rig = new WalkSceneRig("InDoorScene");
        var free = Camera.main!.GetComponent<CameraMove>()!;
        free.enabled = true;
        var input = rig.Engine.Input;
        // The pointer's y goes from 400 down to 400 − 29 × 200 = −5400, far more travel than a
        // quarter turn needs. The exact 90 shows that the pitch is held at the limit and does not
        // run past it.
        for (int i = 0; i < 30; i++)
        {
            input.SetPointer(new Vector2(600, 400 - i * 200));
            rig.Run(1 / 60.0);
        }
        Assert.Equal(90f, free.Pitch);
        // The first step still moves the same way, from −5400 to −6000. After that y climbs by 400
        // a frame to 17600, which carries the pitch across its whole range to the other limit.
        for (int i = 0; i < 60; i++)
        {
            input.SetPointer(new Vector2(600, -6000 + i * 400));
            rig.Run(1 / 60.0);
        }
        Assert.Equal(-90f, free.Pitch);
    }
}
