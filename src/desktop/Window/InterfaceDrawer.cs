/*
 * Turns the interface pass's command list into Raylib draw calls, one case per command kind. The
 * list is walked from first to last, so a later command covers an earlier one where they overlap.
 * Text goes to the font and images come through the texture cache, while plain shapes go straight
 * to Raylib.
 */
using System.Numerics;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>Draws the interface pass's commands in order, on top of the scene, in screen pixels.</summary>
internal sealed class InterfaceDrawer
{
    private readonly UiFont _font;
    private readonly TextureCache _textures;

    public InterfaceDrawer(UiFont font, TextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    public void Draw(GuiCommandList commands)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            ref var c = ref commands[i];
            switch (c.Kind)
            {
                case GuiCommandKind.Rect: Fill(c); break;
                case GuiCommandKind.RectOutline: Outline(c); break;
                case GuiCommandKind.Circle:
                    // The largest circle that fits the rect, about its centre: an 80 by 50 rect
                    // gives a radius of 25.
                    Rl.Raylib.DrawCircleV(c.Rect.center, Math.Min(c.Rect.width, c.Rect.height) / 2f, c.Color.ToRaylib());
                    break;
                case GuiCommandKind.Text:
                    if (c.Text != null) _font.Draw(c.Text, c.Rect, c.FontSize, c.Align, c.Color);
                    break;
                case GuiCommandKind.Texture:
                    if (c.Texture != null) Stretch(c);
                    break;
            }
        }
    }

    /// <summary>
    /// Corner pieces grow with the rounding and the shorter side: 200 by 60 at 0.5 gives 0.5 * 60 /
    /// 6 = 5, while a 20-pixel square at 0.5 falls to 1 and is raised to 4.
    /// </summary>
    private static int Segments(Rect r, float roundness) =>
        Math.Clamp((int)(roundness * Math.Min(r.width, r.height) / 6f), 4, 16);

    private static void Fill(in GuiCommand c)
    {
        if (c.Roundness <= 0f) Rl.Raylib.DrawRectangleRec(c.Rect.ToRaylib(), c.Color.ToRaylib());
        else Rl.Raylib.DrawRectangleRounded(c.Rect.ToRaylib(), Math.Min(c.Roundness, 1f), Segments(c.Rect, c.Roundness), c.Color.ToRaylib());
    }

    private static void Outline(in GuiCommand c)
    {
        // Zero or negative thickness draws as one pixel.
        float thick = c.Thickness > 0 ? c.Thickness : 1f;
        if (c.Roundness <= 0f) Rl.Raylib.DrawRectangleLinesEx(c.Rect.ToRaylib(), thick, c.Color.ToRaylib());
        else Rl.Raylib.DrawRectangleRoundedLinesEx(c.Rect.ToRaylib(), Math.Min(c.Roundness, 1f), Segments(c.Rect, c.Roundness), thick, c.Color.ToRaylib());
    }

    private void Stretch(in GuiCommand c)
    {
        var gpu = _textures.Get(c.Texture!);
        // The source spans the whole texture, so the image stretches to the rect whatever its
        // proportions.
        var source = new Rl.Rectangle(0, 0, gpu.Width, gpu.Height);
        Rl.Raylib.DrawTexturePro(gpu, source, c.Rect.ToRaylib(), Vector2.Zero, 0f, c.Color.ToRaylib());
    }
}
