using Mewvelo.Platform;
using static Mewvelo.Game.Assets.TextureMaker;

namespace Mewvelo.Game.Assets;

/// <summary>The walking world's surfaces: lawn, garden-wall stones, pond water, sisal rope and play-mat tiles.</summary>
public static class TexturesOutdoor
{
    public const int Size = 128;

    /// <summary>Soft lawn: mottled greens with brighter blades and a few clover flecks.</summary>
    public static Texture2D Grass() => Make(Size, Size, "Grass", (x, y) =>
    {
        var deep = Color.FromRgb(96, 160, 84);
        var light = Color.FromRgb(150, 204, 110);
        float patch = Smooth(x / 16f, y / 16f, 8, 21);
        float blade = Hash(x, y, 22);
        var c = Mix(deep, light, MathUtil.Clamp01(patch * 0.7f + blade * 0.35f));
        if (Hash(x / 3, y / 3, 23) > 0.985f) c = Color.FromRgb(250, 246, 230);
        return c;
    });

    /// <summary>Rounded stones in staggered courses with pale mortar.</summary>
    public static Texture2D Stone() => Make(Size, Size, "Stone", (x, y) =>
    {
        const int h = 16, w = 32;
        int row = y / h;
        int xx = x + (row % 2) * (w / 2);
        int col = xx / w;
        int bx = xx % w, by = y % h;
        float tone = Hash(col, row, 31);
        var c = Mix(Color.FromRgb(196, 178, 160), Color.FromRgb(160, 140, 128), tone);
        c = Mix(c, Color.FromRgb(120, 104, 96), Smooth(x / 6f, y / 6f, 21, 32) * 0.25f);
        bool mortar = bx < 2 || by < 2;
        return mortar ? Color.FromRgb(232, 224, 210) : c;
    });

    /// <summary>Pond water: blues with soft bright ripples.</summary>
    public static Texture2D Water() => Make(Size, Size, "Water", (x, y) =>
    {
        float wave = MathF.Sin((x + Smooth(x / 12f, y / 12f, 10, 41) * 20f) * 0.2f) * 0.5f + 0.5f;
        var c = Mix(Color.FromRgb(70, 146, 196), Color.FromRgb(120, 196, 230), Smooth(x / 20f, y / 20f, 6, 42) * 0.7f);
        return Mix(c, Color.FromRgb(210, 240, 250), MathF.Pow(wave, 8) * 0.6f);
    });

    /// <summary>Sisal rope wound round a post: tight diagonal twists of straw.</summary>
    public static Texture2D Sisal() => Make(Size, Size, "Sisal", (x, y) =>
    {
        int turn = (y + x / 4) % 8;
        var c = Mix(Color.FromRgb(214, 186, 130), Color.FromRgb(176, 146, 96), turn / 8f);
        return Mix(c, Color.FromRgb(240, 220, 170), Hash(x, y, 51) * 0.25f);
    });

    /// <summary>Soft play-mat tiles in four pastel colours.</summary>
    public static Texture2D PlayTiles() => Make(Size, Size, "PlayTiles", (x, y) =>
    {
        Color[] colours = { Color.FromRgb(250, 210, 200), Color.FromRgb(200, 226, 246), Color.FromRgb(214, 240, 206), Color.FromRgb(252, 236, 190) };
        int tx = x / (Size / 2), ty = y / (Size / 2);
        var c = colours[(tx + ty * 2) % 4];
        int bx = x % (Size / 2), by = y % (Size / 2);
        // Puzzle-piece teeth along the seams.
        bool seam = bx < 2 || by < 2;
        return seam ? Mix(c, Color.FromRgb(150, 130, 120), 0.3f) : c;
    });
}
