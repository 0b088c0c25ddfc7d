namespace Mewvelo.Platform.CanvasUI;

/// <summary>
/// An on/off element: a click flips it, its mark shows while it is on. In a
/// <see cref="ToggleGroup"/> turning one on turns the others off, and a click on the one
/// that is on leaves it on unless the group allows all off.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? graphic;
    public UIEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state (and the group's other toggles) without calling anyone's listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (value == null) return;
            value.RegisterToggle(this);
            if (_isOn) value.NotifyToggleOn(this, notify: true);
        }
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (graphic != null) graphic.Hidden = !value;
        if (value) _group?.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(value);
    }

    internal override void Press()
    {
        if (_isOn && _group != null && !_group.allowSwitchOff) return;
        isOn = !_isOn;
    }

    internal override void InternalDestroy()
    {
        base.InternalDestroy();
        _group?.UnregisterToggle(this);
    }

    internal override void ApplyState(State state)
    {
        base.ApplyState(state);
        if (graphic != null) graphic.Hidden = !_isOn;
    }
}
