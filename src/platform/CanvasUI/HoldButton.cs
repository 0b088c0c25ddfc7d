namespace Mewvelo.Platform.CanvasUI;

/// <summary>
/// A button that reports both edges of a press: down when the pointer goes down on it, up when
/// that pointer is released (wherever it is then). A scripted hold names its object.
/// </summary>
public sealed class HoldButton : Selectable
{
    public UIEvent onDown { get; } = new();
    public UIEvent onUp { get; } = new();

    /// <summary>Held by the pointer or a script right now.</summary>
    public bool isHeld { get; private set; }
    internal bool ScriptHolds;

    internal void PointerDown()
    {
        if (isHeld) return;
        isHeld = true;
        onDown.Invoke();
    }

    internal void PointerUp()
    {
        if (!isHeld) return;
        isHeld = false;
        onUp.Invoke();
    }

    /// <summary>A scripted click is a press and its release at once.</summary>
    internal override void Press()
    {
        PointerDown();
        PointerUp();
    }

    // Switched off or hidden while held: the press is forgotten without an up, as the finger's
    // release can no longer reach it.
    internal override void InternalDisable()
    {
        base.InternalDisable();
        isHeld = false;
        ScriptHolds = false;
    }
}
