using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// The walking controls of one engine, read once a frame right after the input edges: the
/// left stick from the on-screen drag, the keys, a gamepad and a script (the strongest wins),
/// three action buttons, and the jump button's keys. The switch turns the on-screen controls
/// off and the stick reads zero meanwhile.
/// </summary>
public sealed class TouchControlState
{
    public const int ActionCount = 3;
    /// <summary>The on-screen stick's radius as a share of the window's height.</summary>
    public const float RadiusOfHeight = 0.11f;

    private readonly bool[] _pressed = new bool[ActionCount + 1];
    private readonly bool[] _pending = new bool[ActionCount + 1];
    private int _sticksShown;

    /// <summary>The switch: on-screen stick and buttons take input.</summary>
    public bool Enabled { get; private set; } = true;
    /// <summary>Whether arrow keys and WASD steer (off while the free camera flies on them).</summary>
    public bool KeysSteer { get; set; } = true;

    public Vector2 LeftStick { get; private set; }
    public bool Dragging { get; private set; }
    public Vector2 DragBase { get; private set; }
    public Vector2 DragKnob { get; private set; }
    public float Radius { get; private set; } = 80f;

    /// <summary>The jump keys (Space, the gamepad's south button) went down, came up, are held.</summary>
    public bool JumpDown { get; private set; }
    public bool JumpUp { get; private set; }
    public bool JumpHeld { get; private set; }

    public void SetEnabled(bool on)
    {
        Enabled = on;
        if (!on) { Dragging = false; LeftStick = Vector2.Zero; Array.Clear(_pending); }
    }

    /// <summary>An on-screen action button was pressed; the walking cat reads it next frame.</summary>
    public void Press(int action)
    {
        if (action is >= 1 and <= ActionCount && Enabled) _pending[action] = true;
    }

    public bool WasPressed(int action) => action is >= 1 and <= ActionCount && _pressed[action];

    /// <summary>An on-screen stick is shown: drags on the left half of the window steer.</summary>
    internal void ShowStick(bool shown) => _sticksShown = Math.Max(0, _sticksShown + (shown ? 1 : -1));
    public bool StickShown => _sticksShown > 0;

    internal void Update(InputState input, DisplayInfo display, bool pointerOverInterface)
    {
        Radius = Math.Max(24f, display.Height * RadiusOfHeight);
        JumpDown = input.KeyDown(KeyCode.Space) || (input.GamepadDown & GamepadButtons.South) != 0;
        JumpUp = input.KeyUp(KeyCode.Space) || (input.GamepadUp & GamepadButtons.South) != 0;
        JumpHeld = input.KeyHeld(KeyCode.Space) || (input.GamepadHeld & GamepadButtons.South) != 0;

        for (int i = 1; i <= ActionCount; i++) { _pressed[i] = _pending[i]; _pending[i] = false; }
        if (!Enabled) { LeftStick = Vector2.Zero; Dragging = false; Array.Clear(_pressed); return; }

        _pressed[1] |= input.KeyDown(KeyCode.J) || (input.GamepadDown & GamepadButtons.East) != 0;
        _pressed[2] |= input.KeyDown(KeyCode.K) || (input.GamepadDown & GamepadButtons.West) != 0;
        _pressed[3] |= input.KeyDown(KeyCode.L) || (input.GamepadDown & GamepadButtons.North) != 0;

        UpdateDrag(input, display, pointerOverInterface);
        var stick = Dragging ? StickShape.FromDrag(input.MousePosition - DragBase, Radius) : Vector2.Zero;
        if (KeysSteer)
        {
            var keys = StickShape.FromKeys(
                input.KeyHeld(KeyCode.A) || input.KeyHeld(KeyCode.LeftArrow),
                input.KeyHeld(KeyCode.D) || input.KeyHeld(KeyCode.RightArrow),
                input.KeyHeld(KeyCode.W) || input.KeyHeld(KeyCode.UpArrow),
                input.KeyHeld(KeyCode.S) || input.KeyHeld(KeyCode.DownArrow));
            stick = StickShape.Strongest(stick, keys);
        }
        stick = StickShape.Strongest(stick, DeadZoned(input.GamepadStick));
        stick = StickShape.Strongest(stick, input.ScriptedStick);
        LeftStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
    }

    /// <summary>A press on the left half, not on a button, starts a drag; its release ends it.</summary>
    private void UpdateDrag(InputState input, DisplayInfo display, bool pointerOverInterface)
    {
        if (!StickShown) { Dragging = false; return; }
        if (input.Down[0] && !Dragging && input.MousePosition.X < display.Width * 0.5f && !pointerOverInterface)
        {
            Dragging = true;
            DragBase = input.MousePosition;
        }
        if (Dragging && !input.Held(0)) Dragging = false;
        if (Dragging) DragKnob = StickShape.Knob(DragBase, input.MousePosition, Radius);
    }

    /// <summary>A worn stick rests a little off centre: the same tenth as the on-screen stick.</summary>
    private static Vector2 DeadZoned(Vector2 v) => v.Length() <= StickShape.DeadZone ? Vector2.Zero : v;
}
