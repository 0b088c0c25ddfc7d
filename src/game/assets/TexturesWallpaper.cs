using Mewvelo.Platform;
using static Mewvelo.Game.Assets.TextureMaker;

namespace Mewvelo.Game.Assets;

/// <summary>Warm peach wallpaper with soft cream stripes and a row of tiny dots.</summary>
public static class TexturesWallpaper
{
    public const int Size = 128;

    public static Texture2D Stripes()
    {
        var peach = Color.FromRgb(248, 212, 184);
        var cream = Color.FromRgb(255, 238, 218);
        var dot = Color.FromRgb(236, 178, 150);
        return Make(Size, Size, "Wallpaper", (x, y) =>
        {
            // Four stripe pairs across the tile, with soft edges.
            float s = MathF.Sin((x + 0.5f) / Size * 4 * MathF.Tau);
            var c = Mix(peach, cream, MathUtil.SmoothStep((s + 0.2f) * 2.5f));
            int cx = x % 32, cy = y % 32;
            if (cx >= 14 && cx <= 17 && cy >= 14 && cy <= 17 && s < -0.5f) c = dot;
            float paper = Hash(x, y, 9) * 0.03f;
            return new Color(c.r - paper, c.g - paper, c.b - paper);
        });
    }
}
