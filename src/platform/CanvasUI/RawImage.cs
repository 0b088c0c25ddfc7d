namespace Mewvelo.Platform.CanvasUI;

/// <summary>A texture stretched over the element's rectangle, tinted by the colour; the colour alone without one.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;

    protected override void OnDraw(GuiCommandList commands, Rect screenRect, float scale)
    {
        if (texture != null)
            commands.Add(new GuiCommand { Kind = GuiCommandKind.Texture, Rect = screenRect, Texture = texture, Color = DrawColor });
        else
            commands.Add(new GuiCommand { Kind = GuiCommandKind.Rect, Rect = screenRect, Color = DrawColor });
    }
}
