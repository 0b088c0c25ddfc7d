namespace Mewvelo.Platform.CanvasUI;

/// <summary>Tints a button or toggle multiplies its graphic's colour by, per state.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.82f, 0.82f, 0.82f),
        disabledColor = new Color(0.8f, 0.8f, 0.8f, 0.5f),
    };
}
