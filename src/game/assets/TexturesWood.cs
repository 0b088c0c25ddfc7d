using Mewvelo.Platform;
using static Mewvelo.Game.Assets.TextureMaker;

namespace Mewvelo.Game.Assets;

/// <summary>Honey-coloured floor planks: staggered boards with grain, darker seams and a knot or two.</summary>
public static class TexturesWood
{
    public const int Size = 256;
    public const int Boards = 8;

    public static Texture2D Planks()
    {
        var light = Color.FromRgb(222, 170, 112);
        var dark = Color.FromRgb(176, 120, 70);
        var seam = Color.FromRgb(120, 78, 44);
        int boardW = Size / Boards;
        return Make(Size, Size, "WoodFloor", (x, y) =>
        {
            int board = x / boardW;
            int bx = x % boardW;
            // Board ends are staggered so the joints do not line up.
            int offset = (int)(Hash(board, 0, 7) * Size);
            int yy = (y + offset) % Size;
            int segment = yy / (Size / 2);
            float tone = Hash(board, segment, 11) * 0.35f;
            float grain = Smooth(bx / 5f, yy / 40f, 64, board) * 0.5f + 0.5f * MathF.Sin((bx * 0.7f + Smooth(bx / 9f, yy / 9f, 32, 3) * 6f) * 0.9f) * 0.25f;
            var c = Mix(light, dark, MathUtil.Clamp01(tone + grain * 0.35f));
            if (bx == 0 || bx == boardW - 1 || yy % (Size / 2) == 0) c = Mix(c, seam, 0.75f);
            return c;
        });
    }
}
