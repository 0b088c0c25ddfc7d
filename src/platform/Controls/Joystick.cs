using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// The on-screen stick of a walking scene. While it is enabled a drag that starts on the left
/// half of the window steers; it draws a soft base where the finger landed and a knob under
/// the finger, and rests faintly in the lower-left corner when nobody holds it.
/// </summary>
public sealed class Joystick : MonoBehaviour
{
    public Color BaseColor = new(1f, 0.97f, 0.93f, 0.35f);
    public Color KnobColor = new(1f, 0.71f, 0.55f, 0.85f);
    /// <summary>Where the stick rests, as a share of the window's width and height.</summary>
    public Vector2 RestPlace = new(0.13f, 0.78f);

    // A new scene's controls start switched on, whatever the last scene left them at.
    protected override void Awake()
    {
        var controls = Engine.Require().Controls;
        controls.SetEnabled(true);
        controls.KeysSteer = true;
    }
    protected override void OnEnable() => Engine.Require().Controls.ShowStick(true);
    protected override void OnDisable() => Engine.Current?.Controls.ShowStick(false);

    protected override void OnGUI()
    {
        var c = Engine.Require().Controls;
        if (!c.Enabled) return;
        float r = c.Radius;
        var centre = c.Dragging ? c.DragBase : new Vector2(Screen.width * RestPlace.X, Screen.height * RestPlace.Y);
        var knob = c.Dragging ? c.DragKnob : centre + new Vector2(c.LeftStick.X, -c.LeftStick.Y) * r;
        Gui.Circle(centre, r, BaseColor);
        Gui.Circle(centre, r * 0.93f, BaseColor.WithAlpha(BaseColor.a * 0.5f));
        Gui.Circle(knob, r * 0.42f, KnobColor);
    }
}
