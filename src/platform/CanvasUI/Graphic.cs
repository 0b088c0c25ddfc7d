namespace Mewvelo.Platform.CanvasUI;

/// <summary>
/// Something a canvas draws in its element's rectangle. A raycast target also takes the
/// pointer: it is what clicks land on (passed up to the nearest button or toggle above it),
/// and it keeps taps from reaching the room behind it.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>The state colour of the button or toggle this graphic shows (white when none).</summary>
    internal Color Tint = Color.white;
    /// <summary>Hidden but still laid out and hit, like a toggle's mark while it is off.</summary>
    internal bool Hidden;

    public RectTransform rectTransform => gameObject.RectTransform();

    internal override void InternalAttached() => gameObject.RectTransform();

    /// <summary>The colour to draw with: <see cref="color"/> with the state tint.</summary>
    protected Color DrawColor => color * Tint;

    internal void Render(GuiCommandList commands, Rect screenRect, float scale)
    {
        if (!Hidden) OnDraw(commands, screenRect, scale);
    }

    /// <summary>Adds this graphic's overlay commands for its rectangle in screen pixels.</summary>
    protected abstract void OnDraw(GuiCommandList commands, Rect screenRect, float scale);

    /// <summary>Corner rounding as the overlay wants it (0 square, 1 pill) for a radius in pixels.</summary>
    protected static float Roundness(Rect r, float radiusPixels)
    {
        float shortSide = Math.Min(r.width, r.height);
        if (radiusPixels <= 0 || shortSide <= 0) return 0f;
        return Math.Min(1f, radiusPixels * 2f / shortSide);
    }
}
