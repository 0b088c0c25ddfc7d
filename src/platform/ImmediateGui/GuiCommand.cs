namespace Mewvelo.Platform;

public enum GuiCommandKind { Rect, Text, Texture, Circle, RectOutline }

public enum TextAlign { Left, Center, Right }

/// <summary>One thing to draw in the interface pass, on top of the 3D scene.</summary>
public struct GuiCommand
{
    public GuiCommandKind Kind;
    public Rect Rect;
    public Color Color;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public Texture2D? Texture;
    /// <summary>Corner rounding, 0 (square) to 1 (pill).</summary>
    public float Roundness;
    public float Thickness;
}

/// <summary>
/// The interface pass's output for one frame, drawn by the host after the scene.
/// Reused every frame, so the interface pass allocates nothing for its own bookkeeping.
/// </summary>
public sealed class GuiCommandList
{
    private GuiCommand[] _items = new GuiCommand[256];
    public int Count { get; private set; }
    public ref GuiCommand this[int i] => ref _items[i];
    public void Clear() => Count = 0;

    public void Add(in GuiCommand c)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = c;
    }

    public IEnumerable<GuiCommand> All() { for (int i = 0; i < Count; i++) yield return _items[i]; }
}
