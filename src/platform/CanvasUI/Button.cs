namespace Mewvelo.Platform.CanvasUI;

/// <summary>Calls its listeners when clicked.</summary>
public sealed class Button : Selectable
{
    public UIEvent onClick { get; } = new();

    internal override void Press() => onClick.Invoke();
}
