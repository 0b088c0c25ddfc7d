using Mewvelo.Platform;
using static Mewvelo.Game.Assets.TextureMaker;

namespace Mewvelo.Game.Assets;

/// <summary>A cosy rug: a plain field, a light border with a zigzag band, and little diamonds in the middle, in the colour of its tint.</summary>
public static class TexturesRug
{
    public const int Size = 256;

    /// <summary>
    /// The rug's colours: the pattern is woven in warm light greys, so each of these tints turns the whole rug
    /// into one clean family (a rose rug, a mint rug...) instead of muddying a coloured weave. The first is the
    /// rug as the room starts.
    /// </summary>
    public static readonly Color[] Tints =
    {
        Color.FromRgb(246, 156, 146), Color.FromRgb(255, 196, 142), Color.FromRgb(140, 214, 190),
        Color.FromRgb(190, 170, 244), Color.FromRgb(150, 194, 250), Color.FromRgb(255, 222, 120),
    };

    private static Color Shade(float l) => new(l, l * 0.97f, l * 0.94f);

    public static Texture2D Pattern()
    {
        // Shades of one warm grey: the tint gives the colour, these give the weave.
        var field = Shade(0.80f);
        var border = Shade(1.0f);
        var zigDark = Shade(0.58f);
        var zigLight = Shade(0.92f);
        var ring = Shade(0.66f);
        return Make(Size, Size, "Rug", (x, y) =>
        {
            float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
            float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
            Color c;
            if (edge < 0.05f) c = border;
            else if (edge < 0.1f)
            {
                // A zigzag band running round the border.
                float along = MathF.Abs(u - 0.5f) > MathF.Abs(v - 0.5f) ? v : u;
                float zig = MathF.Abs((along * 24) % 2 - 1) * 0.05f + 0.05f;
                c = edge < zig ? zigDark : zigLight;
            }
            else if (edge < 0.115f) c = border;
            else
            {
                // Diamonds on a lattice.
                float du = MathF.Abs((u * 6) % 1 - 0.5f), dv = MathF.Abs((v * 6) % 1 - 0.5f);
                float d = du + dv;
                c = d < 0.18f ? border : d < 0.26f ? ring : field;
            }
            float wool = Hash(x, y, 21) * 0.07f - 0.035f;
            return new Color(c.r + wool, c.g + wool, c.b + wool);
        });
    }
}
