using Mewvelo.Platform;
using static Mewvelo.Game.Assets.TextureMaker;

namespace Mewvelo.Game.Assets;

/// <summary>A cosy rug: a rose field, a cream border with a zigzag band, and little diamonds in the middle.</summary>
public static class TexturesRug
{
    public const int Size = 256;

    public static Texture2D Pattern()
    {
        var field = Color.FromRgb(214, 128, 120);
        var cream = Color.FromRgb(250, 232, 206);
        var mustard = Color.FromRgb(232, 182, 88);
        var teal = Color.FromRgb(104, 160, 156);
        return Make(Size, Size, "Rug", (x, y) =>
        {
            float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
            float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
            Color c;
            if (edge < 0.05f) c = cream;
            else if (edge < 0.1f)
            {
                // A zigzag band running round the border.
                float along = MathF.Abs(u - 0.5f) > MathF.Abs(v - 0.5f) ? v : u;
                float zig = MathF.Abs((along * 24) % 2 - 1) * 0.05f + 0.05f;
                c = edge < zig ? mustard : teal;
            }
            else if (edge < 0.115f) c = cream;
            else
            {
                // Diamonds on a lattice.
                float du = MathF.Abs((u * 6) % 1 - 0.5f), dv = MathF.Abs((v * 6) % 1 - 0.5f);
                float d = du + dv;
                c = d < 0.18f ? cream : d < 0.26f ? mustard : field;
            }
            float wool = Hash(x, y, 21) * 0.07f - 0.035f;
            return new Color(c.r + wool, c.g + wool, c.b + wool);
        });
    }
}
