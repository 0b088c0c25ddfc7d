/*
 * Plays scripts through a real Engine and compares what a component sees, frame by frame, with an
 * exact list. Play builds a Probe, adds the script to the engine's InputSources and runs in steps
 * of 0.1 s; the Probe's Update then writes down the pointer and key states, and its OnGUI counts
 * presses of one button. Because the lists are compared whole, an extra or missing event fails a
 * test as surely as a wrong one. Tests that need a camera, a second source or a look at the script
 * itself set those up on their own.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Input;

/// <summary>Playing a script into the engine: taps, swipes, keys and interface clicks, frame by frame.</summary>
public class ScriptPlaybackTests : IDisposable
{
    /// <summary>
    /// A coarse step that puts the scripted times on frame boundaries, so each expected entry can
    /// be worked out by hand.
    /// </summary>
    private const double Frame = 0.1;
    private readonly Engine _engine = new();
    private Probe _probe = null!;

    public void Dispose() => _engine.Dispose();

    /// <summary>Notes, each frame, what the game would see of the pointer, the keys and one button.</summary>
    private sealed class Probe : MonoBehaviour
    {
        public readonly List<string> Seen = new();
        public int ButtonClicks;

        protected override void Update()
        {
            var p = Platform.Input.mousePosition;
            string at = $"{p.X:0},{p.Y:0}";
            // Adding up steps of 0.1 leaves binary residue such as 0.30000000000000004; rounding
            // makes the text read 0.3.
            double t = Math.Round(Time.timeAsDouble, 2);
            // The first match wins, so a frame adds at most one pointer entry, and the frame of
            // the press reads as down and not also as held. Frames with the button up and
            // unchanged add nothing.
            if (Platform.Input.GetMouseButtonDown(0)) Seen.Add($"{t} down {at}");
            else if (Platform.Input.GetMouseButtonUp(0)) Seen.Add($"{t} up {at}");
            else if (Platform.Input.GetMouseButton(0)) Seen.Add($"{t} held {at}");
            if (Platform.Input.GetKeyDown(KeyCode.Escape)) Seen.Add($"{t} escape down");
            if (Platform.Input.GetKeyUp(KeyCode.Escape)) Seen.Add($"{t} escape up");
        }

        protected override void OnGUI()
        {
            if (Gui.Button(new Rect(10, 10, 100, 40), "Back", Color.white, Color.black, id: "BackButton")) ButtonClicks++;
        }
    }

    /// <summary>
    /// Callers may build their own scene first, since this only adds the Probe to it. The Probe
    /// exists before the run starts, so it sees the first frame.
    /// </summary>
    private void Play(string script, double seconds)
    {
        _engine.Build(() => _probe = new GameObject("Probe").AddComponent<Probe>());
        _engine.InputSources.Add(ScriptedInput.FromText(script));
        _engine.RunFor(seconds, Frame);
    }

    [Fact]
    public void A_tap_presses_in_one_frame_and_releases_in_the_next_at_the_same_point()
    {
        Play("{\"t\": 0.3, \"tap\": [640, 400]}", 1);

        Assert.Equal(new[] { "0.3 down 640,400", "0.4 up 640,400" }, _probe.Seen);
    }

    [Fact]
    public void A_swipe_moves_the_pointer_over_its_frames_and_releases_at_its_end()
    {
        // Over 0.4 s each frame covers a quarter of the way: at 0.3 the pointer is at 600 + 100 ×
        // 0.25 = 625. The end point is reached in the same frame as the release, so there is no
        // held entry at 700,500.
        Play("{\"t\": 0.2, \"swipe\": [[600, 400], [700, 500]], \"seconds\": 0.4}", 1);

        Assert.Equal(new[]
        {
            "0.2 down 600,400",
            "0.3 held 625,425",
            "0.4 held 650,450",
            "0.5 held 675,475",
            "0.6 up 700,500",
        }, _probe.Seen);
    }

    [Fact]
    public void A_gesture_that_comes_due_while_another_holds_the_pointer_waits_its_turn()
    {
        // The tap is due at 0.3, but the swipe holds the pointer until its release at 0.4. The tap
        // then starts a frame later, at 0.5, so that a release and the next press never share a
        // frame here.
        Play("{\"t\": 0.2, \"swipe\": [[0, 0], [100, 0]], \"seconds\": 0.2}\n{\"t\": 0.3, \"tap\": [5, 5]}", 1);

        Assert.Equal(new[] { "0.2 down 0,0", "0.3 held 50,0", "0.4 up 100,0", "0.5 down 5,5", "0.6 up 5,5" }, _probe.Seen);
    }

    [Fact]
    public void A_key_is_pressed_for_one_frame()
    {
        Play("{\"t\": 0.5, \"key\": \"Escape\"}", 1);

        Assert.Equal(new[] { "0.5 escape down", "0.6 escape up" }, _probe.Seen);
    }

    [Fact]
    public void A_click_reaches_the_interface_button_with_that_name_once()
    {
        // The second click names a button that is never drawn, and it must not count for the one
        // that is.
        Play("{\"t\": 0.5, \"click\": \"BackButton\"}\n{\"t\": 0.5, \"click\": \"Nothing\"}", 1);

        Assert.Equal(1, _probe.ButtonClicks);
        // The click reaches the button by its id without passing through the mouse, so the Probe
        // sees no press at all.
        Assert.Empty(_probe.Seen);
    }

    [Fact]
    public void A_tap_on_a_named_object_lands_on_its_collider_centre_as_the_camera_sees_it()
    {
        Camera camera = null!;
        Collider head = null!;
        _engine.Build(() =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 1, -5);
            camera = cam.AddComponent<Camera>();
            var cat = new GameObject("Cat");
            cat.transform.position = new Vector3(0.5f, 0, 0);
            var go = new GameObject("Head");
            go.transform.SetParent(cat.transform, false);
            go.transform.localPosition = new Vector3(0, 1, 0);
            var sphere = go.AddComponent<SphereCollider>();
            // The offset separates the two possible targets: the object's origin is at height 1,
            // its collider centre at 1.3. A tap aimed at the origin would land on another pixel.
            sphere.center = new Vector3(0, 0.3f, 0);   // the collider sits above the object's origin
            head = sphere;
            // With no collider to aim at, the tap falls back to the object's own position.
            new GameObject("Marker").transform.position = new Vector3(-1, 0.5f, 1);
        });

        Play("{\"t\": 0.2, \"tap\": \"Head\"}\n{\"t\": 0.5, \"tap\": \"Marker\"}\n{\"t\": 0.8, \"tap\": \"Ghost\"}", 1.2);

        // Nothing in the scene moves, so projecting after the run gives the same pixels as at the
        // time of each tap. The text below uses the same rounding to whole pixels as the Probe.
        var onHead = camera.WorldToScreenPoint(head.bounds.center);
        var onMarker = camera.WorldToScreenPoint(new Vector3(-1, 0.5f, 1));
        Assert.Equal(new[]
        {
            $"0.2 down {onHead.X:0},{onHead.Y:0}", $"0.3 up {onHead.X:0},{onHead.Y:0}",
            $"0.5 down {onMarker.X:0},{onMarker.Y:0}", $"0.6 up {onMarker.X:0},{onMarker.Y:0}",
        }, _probe.Seen);
        // Confirms the point aimed at: the parent's 0.5 in X, and 1 + 0.3 in Y.
        Assert.True(Vector3.Distance(head.bounds.center, new Vector3(0.5f, 1.3f, 0)) < 1e-4f);
        // No object is called Ghost, so the third tap leaves no entry in Seen and only a warning
        // that names it and its script line.
        Assert.Contains(_engine.Log.Recent, r => r.level == LogLevel.Warning && r.text.Contains("\"Ghost\"") && r.text.Contains("line 3"));
    }

    [Fact]
    public void The_script_is_finished_once_everything_has_fired_and_let_go()
    {
        var input = ScriptedInput.FromText("{\"t\": 0.1, \"tap\": [1, 1]}\n{\"t\": 0.2, \"key\": \"Space\"}");
        _engine.InputSources.Add(input);

        // By now both events have come due, but the key pressed at 0.2 needs one more frame to be
        // let go, so the script isn't finished until the next step.
        _engine.RunFor(0.2, Frame);
        Assert.False(input.IsFinished);
        _engine.RunFor(0.1, Frame);
        Assert.True(input.IsFinished);
    }

    /// <summary>A mouse that sits still, unpressed, and says so every frame, as the window's does.</summary>
    private sealed class IdleMouse : IInputSource
    {
        public void Feed(InputState input, Engine engine)
        {
            input.SetPointer(new Vector2(1000, 50));
            input.SetButton(0, false);
        }
    }

    /// <summary>
    /// Run with the mouse before and after the script in InputSources, because the result must not
    /// depend on which source feeds last.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_mouse_neither_moves_nor_releases_a_scripted_swipe(bool mouseFedFirst)
    {
        _engine.Build(() => _probe = new GameObject("Probe").AddComponent<Probe>());
        var script = ScriptedInput.FromText("{\"t\": 0.2, \"swipe\": [[600, 400], [700, 500]], \"seconds\": 0.2}");
        if (mouseFedFirst) _engine.InputSources.Add(new IdleMouse());
        _engine.InputSources.Add(script);
        if (!mouseFedFirst) _engine.InputSources.Add(new IdleMouse());

        _engine.RunFor(0.6, Frame);

        // The mouse reports 1000,50 and an unpressed button in every frame, yet neither shows up
        // in the list. The swipe is halfway, at 650,450, after one of its two frames.
        Assert.Equal(new[] { "0.2 down 600,400", "0.3 held 650,450", "0.4 up 700,500" }, _probe.Seen);
        Assert.Equal(new Vector2(1000, 50), _engine.Input.MousePosition);   // the mouse has the pointer back
    }
}
