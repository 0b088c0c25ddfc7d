/*
 * Feeds keys, pad, pointer and scripts into an engine and checks what its Controls report after a
 * step. Input set between steps is read by the next Step, so the tests set, step and then assert.
 * WithStick gives them a running engine with a Joystick in it, which the caller must dispose.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Controls;

/// <summary>The walking controls read once a frame: drag, keys, pad and script, the buttons and the switch.</summary>
public class TouchControlStateTests
{
    private const double Frame = 1 / 60.0;

    private static (Engine engine, GameObject stick) WithStick()
    {
        var engine = new Engine();
        GameObject go = null!;
        engine.Build(() => { go = new GameObject("Controls"); go.AddComponent<Joystick>(); });
        // One frame runs here so that the joystick is already live before a test sends its first
        // input.
        engine.Step(Frame);
        return (engine, go);
    }

    [Fact]
    public void Keys_pad_script_and_drag_together_are_never_faster_than_one_of_them()
    {
        var (engine, _) = WithStick();
        // A deconstructed tuple can't be declared with using, so this second name is there to
        // dispose the engine when the test ends.
        using var _e = engine;
        var input = engine.Input;
        input.PressKey(KeyCode.W);
        input.PressKey(KeyCode.UpArrow);
        input.SetGamepad(new Vector2(0, 1), GamepadButtons.None);
        // Five seconds outlast the two frames below, so the script still pushes up when the stick
        // is read.
        engine.InputSources.Add(ScriptedInput.FromText("{\"t\": 0, \"stick\": [0, 1], \"seconds\": 5}"));
        input.SetPointer(new Vector2(200, 500));
        input.SetButton(0, true);
        engine.Step(Frame);
        // The press at y 500 had a frame of its own to start the drag. Moving to 300 is 200 pixels
        // up the screen, and since stick y points up, it reads as (0, 1). Added together, the
        // sources would go well past 1.
        input.SetPointer(new Vector2(200, 300));
        engine.Step(Frame);

        Assert.True(engine.Controls.Dragging);
        Assert.Equal(new Vector2(0, 1), engine.Controls.LeftStick);
    }

    [Fact]
    public void A_drag_steers_only_from_the_left_half_and_only_where_a_stick_is_shown()
    {
        var (engine, stick) = WithStick();
        using var _e = engine;
        var input = engine.Input;
        // x = 900 lies right of the middle of the 1280-wide screen, which is 640, so this press
        // must not start a drag.
        input.SetPointer(new Vector2(900, 400));
        input.SetButton(0, true);
        engine.Step(Frame);
        input.SetPointer(new Vector2(900, 200));
        engine.Step(Frame);
        Assert.False(engine.Controls.Dragging);
        Assert.Equal(Vector2.Zero, engine.Controls.LeftStick);
        // Letting go first makes the next press a new one, with its own starting point.
        input.SetButton(0, false);
        engine.Step(Frame);

        // The same kind of drag now starts at x = 200, in the left half, so the hidden stick is
        // what keeps the value at zero.
        stick.SetActive(false);
        input.SetPointer(new Vector2(200, 400));
        input.SetButton(0, true);
        engine.Step(Frame);
        input.SetPointer(new Vector2(200, 200));
        engine.Step(Frame);
        Assert.Equal(Vector2.Zero, engine.Controls.LeftStick);
    }

    [Fact]
    public void The_switch_off_zeroes_the_stick_and_swallows_the_buttons_until_it_is_on_again()
    {
        var (engine, _) = WithStick();
        using var _e = engine;
        engine.Input.PressKey(KeyCode.D);
        engine.Step(Frame);
        Assert.Equal(new Vector2(1, 0), engine.Controls.LeftStick);

        engine.Controls.SetEnabled(false);
        engine.Controls.Press(2);
        engine.Input.PressKey(KeyCode.K);
        engine.Step(Frame);
        Assert.Equal(Vector2.Zero, engine.Controls.LeftStick);
        Assert.False(engine.Controls.WasPressed(2));

        // D was never released, so the stick goes back to (1, 0) without a new key press.
        engine.Controls.SetEnabled(true);
        engine.Step(Frame);
        Assert.Equal(new Vector2(1, 0), engine.Controls.LeftStick);
    }

    [Fact]
    public void A_button_press_counts_in_the_next_frame_only()
    {
        var (engine, _) = WithStick();
        using var _e = engine;
        engine.Controls.Press(3);
        // Press is held for the next frame: not visible yet here, true after one Step, gone after
        // the second.
        Assert.False(engine.Controls.WasPressed(3));
        engine.Step(Frame);
        Assert.True(engine.Controls.WasPressed(3));
        engine.Step(Frame);
        Assert.False(engine.Controls.WasPressed(3));
    }

    [Fact]
    public void Space_and_the_pads_south_button_give_the_jump_edges()
    {
        var (engine, _) = WithStick();
        using var _e = engine;
        engine.Input.PressKey(KeyCode.Space);
        engine.Step(Frame);
        Assert.True(engine.Controls.JumpDown);
        engine.Input.ReleaseKey(KeyCode.Space);
        engine.Step(Frame);
        Assert.True(engine.Controls.JumpUp);

        engine.Input.SetGamepad(Vector2.Zero, GamepadButtons.South);
        engine.Step(Frame);
        Assert.True(engine.Controls.JumpDown);
        // South is still down, so this frame has no new edge while JumpHeld stays true.
        engine.Step(Frame);
        Assert.False(engine.Controls.JumpDown);
        Assert.True(engine.Controls.JumpHeld);
    }

    [Fact]
    public void A_scripted_stick_holds_for_its_seconds_and_leaves_another_scripts_stick_alone()
    {
        var (engine, _) = WithStick();
        using var _e = engine;
        engine.InputSources.Add(ScriptedInput.FromText("{\"t\": 0, \"stick\": [0.5, -1], \"seconds\": 0.5}"));
        // This script has a key and no stick, and must not overwrite the other script's value with
        // zero.
        engine.InputSources.Add(ScriptedInput.FromText("{\"t\": 0, \"key\": \"Escape\"}"));
        engine.Step(Frame);
        Assert.Equal(new Vector2(0.5f, -1), engine.Controls.LeftStick);
        // One frame and 0.4 s come to about 0.42 s, inside the script's 0.5 s; another 0.2 s makes
        // about 0.62 s, past its end.
        engine.RunFor(0.4);
        Assert.Equal(new Vector2(0.5f, -1), engine.Controls.LeftStick);
        engine.RunFor(0.2);
        Assert.Equal(Vector2.Zero, engine.Controls.LeftStick);
    }
}
