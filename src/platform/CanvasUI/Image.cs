using System.Numerics;

namespace Mewvelo.Platform.CanvasUI;

/// <summary>
/// A filled rectangle, or a texture stretched over it: colour, rounded corners, an outline,
/// a soft drop shadow, and a horizontal fill for bars. A texture is drawn square-cornered.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Filled }
    public enum OriginHorizontal { Left, Right }

    public Texture2D? texture;
    /// <summary>Corner radius in canvas units; half the short side or more gives a pill or a circle.</summary>
    public float cornerRadius;
    public Type type = Type.Simple;
    /// <summary>For <see cref="Type.Filled"/>: the part of the width drawn, 0 to 1.</summary>
    public float fillAmount = 1f;
    public OriginHorizontal fillOrigin = OriginHorizontal.Left;
    public Color outlineColor = Color.clear;
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth;
    public Color shadowColor = Color.clear;
    /// <summary>Shadow offset in canvas units (y down).</summary>
    public Vector2 shadowOffset = new(0, 4);

    /// <summary>The part of <paramref name="full"/> that the fill covers.</summary>
    public Rect FilledRect(Rect full)
    {
        if (type != Type.Filled) return full;
        float w = full.width * Math.Clamp(fillAmount, 0f, 1f);
        float x = fillOrigin == OriginHorizontal.Left ? full.x : full.xMax - w;
        return new Rect(x, full.y, w, full.height);
    }

    protected override void OnDraw(GuiCommandList commands, Rect screenRect, float scale)
    {
        var r = FilledRect(screenRect);
        if (r.width <= 0 || r.height <= 0) return;
        float round = Roundness(r, cornerRadius * scale);
        if (shadowColor.a > 0)
        {
            var shadow = new Rect(r.x + shadowOffset.X * scale, r.y + shadowOffset.Y * scale, r.width, r.height);
            commands.Add(new GuiCommand { Kind = GuiCommandKind.Rect, Rect = shadow, Color = shadowColor * Tint, Roundness = round });
        }
        if (texture != null)
            commands.Add(new GuiCommand { Kind = GuiCommandKind.Texture, Rect = r, Texture = texture, Color = DrawColor });
        else
            commands.Add(new GuiCommand { Kind = GuiCommandKind.Rect, Rect = r, Color = DrawColor, Roundness = round });
        if (outlineWidth > 0 && outlineColor.a > 0)
            commands.Add(new GuiCommand { Kind = GuiCommandKind.RectOutline, Rect = r, Color = outlineColor * Tint, Thickness = outlineWidth * scale, Roundness = round });
    }
}
