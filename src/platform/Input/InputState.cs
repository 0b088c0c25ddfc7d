using System.Numerics;

namespace Mewvelo.Platform;

public enum KeyCode
{
    None, Escape, Space, Return, Backspace, Tab,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, End,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>
/// This frame's pointer and keys. Backends (the window, a script) write what happened
/// since the last frame; the engine turns it into down, held and up edges. The mouse's
/// left button is also the first touch, so touch code works with a mouse.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsPrev = new bool[3];
    private readonly bool[] _buttonsDownLatched = new bool[3];
    private readonly bool[] _buttonsUpLatched = new bool[3];
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<KeyCode> _keysDown = new();
    private readonly HashSet<KeyCode> _keysUp = new();
    private readonly HashSet<KeyCode> _pendingDown = new();
    private readonly HashSet<KeyCode> _pendingUp = new();
    private Vector2 _pointerPrev;

    public Vector2 MousePosition { get; private set; }
    /// <summary>The pointer is held in the window and hidden (a free-look camera wants it so).</summary>
    public bool CursorLocked { get; set; }
    public Vector2 MouseWheel { get; private set; }
    private Vector2 _wheelPending;

    // ----- written by backends between frames ----------------------------------------------

    public void SetPointer(Vector2 position)
    {
        if (!_scriptHoldsPointer) MousePosition = position;
    }

    public void SetButton(int button, bool down)
    {
        if (button == 0 && _scriptHoldsPointer) return;
        ApplyButton(button, down);
    }

    // A scripted gesture owns the pointer from its press until the frame after its release, so that
    // another source fed every frame (the window's mouse) neither moves nor releases it meanwhile.
    private bool _scriptHoldsPointer;
    internal void HoldPointerForScript(bool hold) => _scriptHoldsPointer = hold;
    internal void SetScriptedPointer(Vector2 position) => MousePosition = position;
    internal void SetScriptedButton(bool down) => ApplyButton(0, down);

    private void ApplyButton(int button, bool down)
    {
        if (button < 0 || button > 2) return;
        if (down && !_buttons[button]) _buttonsDownLatched[button] = true;
        if (!down && _buttons[button]) _buttonsUpLatched[button] = true;
        _buttons[button] = down;
    }
    public void PressKey(KeyCode key) { _pendingDown.Add(key); _keys.Add(key); }
    public void ReleaseKey(KeyCode key) { _pendingUp.Add(key); _keys.Remove(key); }
    public void AddWheel(Vector2 delta) => _wheelPending += delta;

    /// <summary>The first gamepad's left stick (y up, −1..1) and the face buttons held now.</summary>
    public void SetGamepad(Vector2 leftStick, GamepadButtons held)
    {
        GamepadStick = float.IsFinite(leftStick.X) && float.IsFinite(leftStick.Y) ? Vector2.Clamp(leftStick, -Vector2.One, Vector2.One) : Vector2.Zero;
        _padHeld = held;
    }

    // A script holds the stick for its seconds; it wins over nothing else, it is one more input.
    internal void SetScriptedStick(Vector2 value) => ScriptedStick = value;

    // ----- edges, computed once at the start of each frame -----------------------------------

    private GamepadButtons _padHeld, _padPrev;
    public Vector2 GamepadStick { get; private set; }
    public Vector2 ScriptedStick { get; private set; }
    public GamepadButtons GamepadHeld => _padHeld;
    public GamepadButtons GamepadDown { get; private set; }
    public GamepadButtons GamepadUp { get; private set; }

    internal bool[] Down { get; } = new bool[3];
    internal bool[] Up { get; } = new bool[3];
    public Vector2 PointerDelta { get; private set; }

    internal void BeginFrame()
    {
        for (int i = 0; i < 3; i++)
        {
            // A press and release between two frames still counts as both edges.
            Down[i] = _buttonsDownLatched[i] || (_buttons[i] && !_buttonsPrev[i]);
            Up[i] = _buttonsUpLatched[i] || (!_buttons[i] && _buttonsPrev[i]);
            _buttonsDownLatched[i] = _buttonsUpLatched[i] = false;
            _buttonsPrev[i] = _buttons[i];
        }
        _keysDown.Clear(); _keysDown.UnionWith(_pendingDown); _pendingDown.Clear();
        _keysUp.Clear(); _keysUp.UnionWith(_pendingUp); _pendingUp.Clear();
        PointerDelta = MousePosition - _pointerPrev;
        _pointerPrev = MousePosition;
        MouseWheel = _wheelPending; _wheelPending = Vector2.Zero;
        GamepadDown = _padHeld & ~_padPrev;
        GamepadUp = _padPrev & ~_padHeld;
        _padPrev = _padHeld;
    }

    public bool Held(int button) => button is >= 0 and < 3 && (_buttons[button] || Down[button]);
    public bool KeyHeld(KeyCode k) => _keys.Contains(k) || _keysDown.Contains(k);
    public bool KeyDown(KeyCode k) => _keysDown.Contains(k);
    public bool KeyUp(KeyCode k) => _keysUp.Contains(k);
    public bool AnyKeyDown => _keysDown.Count > 0 || Down[0] || Down[1] || Down[2];
}

/// <summary>Pointer, touches and keys as behaviours read them. Screen points are pixels from the top-left.</summary>
public static class Input
{
    private static InputState S => Engine.Require().Input;

    public static Vector2 mousePosition => S.MousePosition;
    public static Vector2 mouseScrollDelta => S.MouseWheel;
    public static bool GetMouseButton(int button) => S.Held(button);
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && S.Down[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && S.Up[button];
    public static bool GetKey(KeyCode key) => S.KeyHeld(key);
    public static bool GetKeyDown(KeyCode key) => S.KeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.KeyUp(key);
    public static bool anyKeyDown => S.AnyKeyDown;

    /// <summary>How far a mouse axis moves per pixel the pointer moved.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>
    /// "Mouse X" and "Mouse Y": this frame's pointer movement (y up); "Horizontal" and "Vertical":
    /// A/D or the left/right arrows and W/S or up/down, −1, 0 or 1. Any other name reads 0.
    /// </summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Mouse X" => S.PointerDelta.X * MouseAxisPerPixel,
        "Mouse Y" => -S.PointerDelta.Y * MouseAxisPerPixel,
        "Horizontal" => Keys(KeyCode.D, KeyCode.RightArrow) - Keys(KeyCode.A, KeyCode.LeftArrow),
        "Vertical" => Keys(KeyCode.W, KeyCode.UpArrow) - Keys(KeyCode.S, KeyCode.DownArrow),
        _ => 0f,
    };

    private static float Keys(KeyCode a, KeyCode b) => S.KeyHeld(a) || S.KeyHeld(b) ? 1f : 0f;

    /// <summary>The left mouse button acts as finger 0.</summary>
    public static int touchCount => S.Held(0) || S.Up[0] ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "no such touch");
        var phase = S.Down[0] ? TouchPhase.Began : S.Up[0] ? TouchPhase.Ended
            : S.PointerDelta.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch { fingerId = 0, position = S.MousePosition, deltaPosition = S.PointerDelta, phase = phase };
    }
}
