/*
 * Checks a frame-rate read-out and two camera-facing components by stepping an engine at chosen
 * frame lengths, then reading component state or the GUI commands it produced. Time moves only
 * through Step, so the number of refreshes can be worked out exactly. xUnit makes a new instance
 * of the class for each test case, so each case gets its own engine and disposes of it afterwards.
 */
using System.Numerics;
using Mewvelo.Game.Render;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Render;

/// <summary>The frame-rate read-out with its F3 switch, and the two camera-facing turns.</summary>
public class ReadoutAndFacingTests : IDisposable
{
    private readonly Engine _engine = new();
    public void Dispose() => _engine.Dispose();

    private ShowFPS Readout(float interval)
    {
        ShowFPS f = null!;
        _engine.Build(() =>
        {
            f = new GameObject("Readout").AddComponent<ShowFPS>();
            f.f_UpdateInterval = interval;
        });
        return f;
    }

    /// <summary>
    /// The waits add up frame by frame: 31 frames per refresh gives 19 × 31 = 589 of 600, and a
    /// 20th would need 620. With a one-second interval it is 61 frames, so 9 × 61 = 549.
    /// Quarter-second frames need three per refresh, so the third would come at frame 9 of 8.
    /// </summary>
    [Theory]
    // The default, twice a second: at 60 fps every 31st frame (strictly more than half a second), 19 times in 10 s.
    [InlineData(0.5f, 1.0 / 60, 600, 19)]
    [InlineData(1.0f, 1.0 / 60, 600, 9)]
    // Frames of a quarter second: exactly one interval after the last refresh is not yet enough.
    [InlineData(0.5f, 0.25, 8, 2)]
    public void Value_is_refreshed_once_per_interval_of_real_time(float interval, double frame, int frames, int expectedUpdates)
    {
        var f = Readout(interval);
        for (int i = 0; i < frames; i++) _engine.Step(frame);
        Assert.Equal(expectedUpdates, f.Refreshes);
        // The band is wide because a refresh covers whole frames, not an exact interval: at 60 fps
        // it accepts 48 to 75.
        Assert.InRange(f.Fps, 0.8 / frame, 1.25 / frame);
    }

    [Fact]
    public void Read_out_is_red_40_point_text_at_the_top_left_with_two_decimals()
    {
        var f = Readout(0.5f);
        // Forty frames are about 0.67 s, past the first refresh at frame 31, so the text holds a
        // measured value.
        for (int i = 0; i < 40; i++) _engine.Step(1 / 60.0);
        var text = _engine.GuiCommands.All().Single(c => c.Kind == GuiCommandKind.Text);
        Assert.Matches(@"^FPS:\d+\.\d\d$", text.Text);
        Assert.Equal(ShowFPS.Red, text.Color);
        Assert.Equal(40f, text.FontSize);
        Assert.Equal((30f, 60f, 500f), (text.Rect.x, text.Rect.y, text.Rect.width));
        Assert.Equal(TextAlign.Left, text.Align);
    }

    [Fact]
    public void F3_switches_the_read_out_which_starts_off_and_survives_scene_loads()
    {
        var registry = new SceneRegistry();
        registry.Add("A", _ => DisplayKit.FrameRateReadout());
        registry.Add("B", _ => DisplayKit.FrameRateReadout());
        _engine.SceneRegistry = registry;
        _engine.LoadSceneNow("A");
        _engine.Step(1 / 60.0);
        // Both scene builders make this same call, and here it hands back the key that already
        // exists, as the Assert.Same further down confirms.
        var key = DisplayKit.FrameRateReadout();
        Assert.False(key.Readout!.enabled);

        _engine.Input.PressKey(KeyCode.F3);
        _engine.Step(1 / 60.0);
        // The release gets a frame of its own, so that the press after the scene change counts as
        // a new one.
        _engine.Input.ReleaseKey(KeyCode.F3);
        _engine.Step(1 / 60.0);
        Assert.True(key.Readout.enabled);

        _engine.LoadSceneNow("B");
        _engine.Step(1 / 60.0);
        Assert.Same(key, DisplayKit.FrameRateReadout());
        Assert.Single(EngineObject.FindObjectsOfType<ShowFpsKey>());
        Assert.True(key.Readout.enabled);

        _engine.Input.PressKey(KeyCode.F3);
        _engine.Step(1 / 60.0);
        Assert.False(key.Readout.enabled);
    }

    [Fact]
    public void Billboard_points_at_the_camera_and_look_at_cam_copies_its_orientation()
    {
        Transform cam = null!, board = null!, sign = null!;
        _engine.Build(() =>
        {
            var c = new GameObject("Main Camera") { tag = "MainCamera" };
            c.AddComponent<Camera>();
            cam = c.transform;
            cam.position = new Vector3(0, 2, 5);
            cam.LookAt(new Vector3(0, 0.5f, 0));
            board = new GameObject("Board").transform;
            board.position = new Vector3(1.5f, 0.5f, 0);
            board.gameObject.AddComponent<Billboard>();
            sign = new GameObject("Sign").transform;
            sign.position = new Vector3(-2f, 1f, -1f);
            sign.gameObject.AddComponent<LookAtCam>();
        });
        // The camera moves after the first frame: both follow.
        _engine.Step(1 / 60.0);
        // Moving the camera after a frame has run catches a component that turns only once, at its
        // start.
        cam.position = new Vector3(-3, 1.5f, 4);
        cam.LookAt(new Vector3(0.5f, 0.2f, 0));
        _engine.Step(1 / 60.0);

        var toCam = Vector3.Normalize(cam.position - board.position);
        Assert.True(Vector3.Distance(toCam, board.forward) < 1e-4f, $"board faces {board.forward}, camera is towards {toCam}");
        Assert.True(Math.Abs(board.right.Y) < 1e-4f, "the board tilts sideways");

        // The sign is compared with the camera's own axes, not with the direction to the camera:
        // its forward runs the way the camera looks, while the board's forward points back at the
        // lens.
        Assert.True(Vector3.Distance(cam.forward, sign.forward) < 1e-4f);
        Assert.True(Vector3.Distance(cam.up, sign.up) < 1e-4f);
    }
}
