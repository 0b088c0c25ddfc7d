using System.Numerics;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Draws the interface pass's commands in order, on top of the scene, in screen pixels. Boxes,
/// outlines and discs are cut into a few quads (<see cref="UiShapes"/>) drawn from the interface
/// atlas the text uses too, so a panel of buttons costs a handful of draws.
/// </summary>
internal sealed class InterfaceDrawer
{
    private readonly UiFont _font;
    private readonly TextureCache _textures;
    private readonly UiShapes.Piece[] _pieces = new UiShapes.Piece[UiShapes.MaxPieces];

    public InterfaceDrawer(UiFont font, TextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    /// <param name="clip">the scissor box being redrawn (framebuffer pixels, origin bottom left), if any:
    /// commands wholly outside it are skipped.</param>
    public void Draw(GuiCommandList commands, ChangedArea.Box? clip = null)
    {
        int height = Rl.Raylib.GetRenderHeight();
        for (int i = 0; i < commands.Count; i++)
        {
            ref var c = ref commands[i];
            if (clip is { } box && !InterfaceChanges.BoxOf(c, height).Touches(box)) continue;
            switch (c.Kind)
            {
                case GuiCommandKind.Rect: Fill(c); break;
                case GuiCommandKind.RectOutline: Outline(c); break;
                case GuiCommandKind.Circle:
                    var centre = c.Rect.center;
                    Draw(UiShapes.Disc(centre.X, centre.Y, Math.Min(c.Rect.width, c.Rect.height) / 2f, _pieces), c.Color);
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

    private void Fill(in GuiCommand c) =>
        Draw(UiShapes.Fill(c.Rect.x, c.Rect.y, c.Rect.width, c.Rect.height, c.Roundness, _pieces), c.Color);

    private void Outline(in GuiCommand c) =>
        Draw(UiShapes.Outline(c.Rect.x, c.Rect.y, c.Rect.width, c.Rect.height, c.Roundness, c.Thickness > 0 ? c.Thickness : 1f, _pieces), c.Color);

    /// <summary>The pieces as quads from the atlas: corners stretch a quarter ring from the disc's centre out.</summary>
    private void Draw(int count, Color color)
    {
        if (count == 0) return;
        var atlas = _font.Atlas;
        var tint = color.ToRaylib();
        var white = atlas.White;
        float wu = (white.X + white.Z) * 0.5f, wv = (white.Y + white.W) * 0.5f;
        Rl.Rlgl.CheckRenderBatchLimit(4 * count);
        Rl.Rlgl.SetTexture(atlas.Texture.Id);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i < count; i++)
        {
            var p = _pieces[i];
            if (p.Ring < 0)
            {
                Corner(p.X0, p.Y0, wu, wv); Corner(p.X0, p.Y1, wu, wv); Corner(p.X1, p.Y1, wu, wv); Corner(p.X1, p.Y0, wu, wv);
                continue;
            }
            var uv = atlas.Ring(p.Ring, p.X1 - p.X0);
            RingCorner(p, uv, p.X0, p.Y0); RingCorner(p, uv, p.X0, p.Y1); RingCorner(p, uv, p.X1, p.Y1); RingCorner(p, uv, p.X1, p.Y0);
        }
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    /// <summary>A corner quad's vertex: the farther from the disc's centre, the farther out on the quarter ring.</summary>
    private static void RingCorner(in UiShapes.Piece p, System.Numerics.Vector4 uv, float x, float y) =>
        Corner(x, y, uv.X + (uv.Z - uv.X) * MathF.Abs(x - p.CentreX) / (p.X1 - p.X0), uv.Y + (uv.W - uv.Y) * MathF.Abs(y - p.CentreY) / (p.Y1 - p.Y0));

    private static void Corner(float x, float y, float u, float v)
    {
        Rl.Rlgl.TexCoord2f(u, v);
        Rl.Rlgl.Vertex2f(x, y);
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
