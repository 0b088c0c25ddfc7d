using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// The walking controls as behaviours read them: the active device's left stick (x turns,
/// y walks; −1..1), its action buttons 1 to 3 (pressed in this frame), and the switch that
/// turns the on-screen controls on and off.
/// </summary>
public static class TouchControls
{
    private static TouchControlState S => Engine.Require().Controls;

    public static bool enabled => S.Enabled;
    public static void EnableControls(bool on) => S.SetEnabled(on);
    public static Vector2 leftStick => S.LeftStick;
    public static bool WasPressed(int action) => S.WasPressed(action);
    public static void PressAction(int action) => S.Press(action);
    public static bool jumpDown => S.JumpDown;
    public static bool jumpUp => S.JumpUp;
    public static bool keysSteer { get => S.KeysSteer; set => S.KeysSteer = value; }
}
