using System.Numerics;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Feeds the window's mouse, wheel, keys and touches into the engine's input state once per frame.
/// A touch screen's first finger acts as the mouse's left button.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly Rl.MouseButton[] Buttons = { Rl.MouseButton.Left, Rl.MouseButton.Right, Rl.MouseButton.Middle };
    private bool _touching;
    private bool _cursorLocked;

    public void Feed(InputState input, Engine engine)
    {
        if (!Rl.Raylib.IsWindowReady()) return;

        for (int b = 0; b < Buttons.Length; b++)
        {
            var button = Buttons[b];
            // A press and release inside one frame still reaches the game as both edges.
            if (Rl.Raylib.IsMouseButtonPressed(button)) input.SetButton(b, true);
            if (Rl.Raylib.IsMouseButtonReleased(button)) input.SetButton(b, false);
            else input.SetButton(b, Rl.Raylib.IsMouseButtonDown(button));
        }

        // On desktop Raylib reports the pressed mouse as touch 0 too; a real finger comes without a mouse button.
        bool finger = Rl.Raylib.GetTouchPointCount() > 0 && !Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left);
        if (finger)
        {
            input.SetPointer(Rl.Raylib.GetTouchPosition(0));
            input.SetButton(0, true);
        }
        else
        {
            input.SetPointer(Rl.Raylib.GetMousePosition());
            if (_touching) input.SetButton(0, Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left));
        }
        _touching = finger;

        var wheel = Rl.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.AddWheel(wheel);

        // A mouse's back button is the back key, as on a phone.
        if (Rl.Raylib.IsMouseButtonPressed(Rl.MouseButton.Side) || Rl.Raylib.IsMouseButtonPressed(Rl.MouseButton.Back)) input.PressKey(KeyCode.Escape);
        if (Rl.Raylib.IsMouseButtonReleased(Rl.MouseButton.Side) || Rl.Raylib.IsMouseButtonReleased(Rl.MouseButton.Back)) input.ReleaseKey(KeyCode.Escape);

        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            var key = pairs[i].Raylib;
            if (Rl.Raylib.IsKeyPressed(key)) input.PressKey(pairs[i].Ours);
            if (Rl.Raylib.IsKeyReleased(key)) input.ReleaseKey(pairs[i].Ours);
        }
        FeedGamepad(input);
        FollowCursorLock(input);
    }

    /// <summary>A locked pointer is hidden and held in the window; unlocking gives it back.</summary>
    private void FollowCursorLock(InputState input)
    {
        if (input.CursorLocked == _cursorLocked) return;
        _cursorLocked = input.CursorLocked;
        if (_cursorLocked) Rl.Raylib.DisableCursor();
        else Rl.Raylib.EnableCursor();
    }

    /// <summary>The first gamepad's left stick (y turned to point up) and its four face buttons.</summary>
    private static void FeedGamepad(InputState input)
    {
        const int pad = 0;
        if (!Rl.Raylib.IsGamepadAvailable(pad))
        {
            input.SetGamepad(Vector2.Zero, GamepadButtons.None);
            return;
        }
        var stick = new Vector2(Rl.Raylib.GetGamepadAxisMovement(pad, Rl.GamepadAxis.LeftX), -Rl.Raylib.GetGamepadAxisMovement(pad, Rl.GamepadAxis.LeftY));
        var held = GamepadButtons.None;
        if (Rl.Raylib.IsGamepadButtonDown(pad, Rl.GamepadButton.RightFaceDown)) held |= GamepadButtons.South;
        if (Rl.Raylib.IsGamepadButtonDown(pad, Rl.GamepadButton.RightFaceRight)) held |= GamepadButtons.East;
        if (Rl.Raylib.IsGamepadButtonDown(pad, Rl.GamepadButton.RightFaceLeft)) held |= GamepadButtons.West;
        if (Rl.Raylib.IsGamepadButtonDown(pad, Rl.GamepadButton.RightFaceUp)) held |= GamepadButtons.North;
        input.SetGamepad(stick, held);
    }
}
