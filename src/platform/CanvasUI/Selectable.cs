namespace Mewvelo.Platform.CanvasUI;

/// <summary>
/// Base of the elements that take clicks. A click is a press and a release over the same
/// element; a scripted click names the element's object. Only an interactable element that
/// is active, enabled and inside a canvas takes either.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    /// <summary>The graphic tinted by the state; the graphic on this object when not set.</summary>
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    public enum State { Normal, Highlighted, Pressed, Disabled }

    /// <summary>The state the element was last drawn in.</summary>
    public State currentState { get; internal set; }

    internal bool IsUsable => interactable && isActiveAndEnabled && gameObject.GetComponentInParent<Canvas>() is { enabled: true };

    internal override void InternalEnable() => EventSystem.current.Register(this);
    internal override void InternalDisable() => EventSystem.current.Unregister(this);
    internal override void InternalDestroy() => EventSystem.current.Unregister(this);

    /// <summary>What a click does.</summary>
    internal abstract void Press();

    /// <summary>Puts the state's tint on the graphic before it is drawn.</summary>
    internal virtual void ApplyState(State state)
    {
        currentState = state;
        var target = targetGraphic ?? GetComponent<Graphic>();
        if (target == null) return;
        target.Tint = state switch
        {
            State.Highlighted => colors.highlightedColor,
            State.Pressed => colors.pressedColor,
            State.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
    }
}
