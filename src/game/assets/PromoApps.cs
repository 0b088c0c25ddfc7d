using Mewvelo.Platform;
using Mewvelo.Platform.Imaging;

namespace Mewvelo.Game.Assets;

/// <summary>
/// Our own made-up sister apps, for the more-apps page's fixed entries and the local promotion
/// server: a title, a package id, an icon name and a procedurally drawn icon each.
/// </summary>
public static class PromoApps
{
    public sealed record App(string Title, string PackageId, string IconName, Func<float, float, Color> Paint);

    public static readonly IReadOnlyList<App> All = new App[]
    {
        new("Fish Pond Leap", "com.mewvelo.fishpond", "fishpond", Pond),
        new("Yarn Dash", "com.mewvelo.yarndash", "yarndash", Yarn),
        new("Kitten Bakery", "com.mewvelo.kittenbakery", "kittenbakery", Cupcake),
        new("Moon Nap", "com.mewvelo.moonnap", "moonnap", Moon),
    };

    /// <summary>The app's icon: a rounded tile, <paramref name="size"/> pixels a side, painted at 2×2 samples a pixel.</summary>
    public static DecodedImage Icon(App app, int size = 192) =>
        IconArt.PaintImage(size, (u, v) => RoundedTile(u, v) ? app.Paint(u, v) : Color.clear);

    public static Texture2D IconTexture(App app, int size = 192) => Icon(app, size).ToTexture("icon-" + app.IconName);

    private static bool RoundedTile(float u, float v)
    {
        const float r = 0.2f;
        float dx = MathF.Max(MathF.Abs(u - 0.5f) - (0.5f - r), 0), dy = MathF.Max(MathF.Abs(v - 0.5f) - (0.5f - r), 0);
        return dx * dx + dy * dy <= r * r;
    }

    private static bool Disc(float u, float v, float cx, float cy, float r) => (u - cx) * (u - cx) + (v - cy) * (v - cy) <= r * r;
    private static bool Ellipse(float u, float v, float cx, float cy, float rx, float ry) =>
        (u - cx) * (u - cx) / (rx * rx) + (v - cy) * (v - cy) / (ry * ry) <= 1;

    // A teal pond with ripples and an orange fish leaping over it.
    private static Color Pond(float u, float v)
    {
        var sky = Color.Lerp(Color.FromRgb(196, 236, 255), Color.FromRgb(150, 214, 246), v);
        bool fishBody = Ellipse(u, v, 0.5f, 0.4f, 0.2f, 0.11f);
        bool tail = u > 0.66f && u < 0.8f && MathF.Abs(v - 0.4f) < (u - 0.66f) * 0.9f;
        if (Disc(u, v, 0.41f, 0.37f, 0.022f)) return Color.FromRgb(60, 40, 40);
        if (fishBody || tail) return Color.Lerp(Color.FromRgb(255, 170, 80), Color.FromRgb(255, 120, 70), v * 1.5f);
        if (v > 0.6f)
        {
            float ring = MathF.Abs(MathF.Sqrt((u - 0.5f) * (u - 0.5f) * 0.35f + (v - 0.74f) * (v - 0.74f) * 2.4f) - 0.1f);
            var water = Color.Lerp(Color.FromRgb(70, 170, 190), Color.FromRgb(40, 120, 160), (v - 0.6f) * 2.5f);
            return ring < 0.012f ? Color.FromRgb(190, 240, 245) : water;
        }
        return sky;
    }

    // A pink ball of yarn with wound strands and a loose end.
    private static Color Yarn(float u, float v)
    {
        var back = Color.FromRgb(255, 240, 214);
        if (Disc(u, v, 0.48f, 0.47f, 0.3f))
        {
            float d = MathF.Sqrt((u - 0.48f) * (u - 0.48f) + (v - 0.47f) * (v - 0.47f));
            float strands = MathF.Sin((u * 0.8f + v) * 46f) * 0.5f + 0.5f;
            var pink = Color.Lerp(Color.FromRgb(255, 150, 180), Color.FromRgb(230, 100, 150), d / 0.3f);
            return strands > 0.8f ? Color.Lerp(pink, Color.white, 0.35f) : pink;
        }
        float tailY = 0.82f + 0.04f * MathF.Sin(u * 20f);
        if (u > 0.55f && MathF.Abs(v - tailY) < 0.018f) return Color.FromRgb(230, 100, 150);
        return back;
    }

    // A cupcake with a cherry and a cat-ear frosting.
    private static Color Cupcake(float u, float v)
    {
        var back = Color.FromRgb(255, 226, 236);
        if (Disc(u, v, 0.5f, 0.2f, 0.06f)) return Color.FromRgb(220, 40, 70);
        bool ears = (v > 0.22f && v < 0.36f) && (MathF.Abs(u - 0.33f) < (v - 0.22f) * 0.8f || MathF.Abs(u - 0.67f) < (v - 0.22f) * 0.8f);
        if (Ellipse(u, v, 0.5f, 0.45f, 0.28f, 0.16f) || ears) return Color.FromRgb(255, 250, 240);
        if (v > 0.5f && v < 0.84f && MathF.Abs(u - 0.5f) < 0.24f - (v - 0.5f) * 0.2f)
            return ((int)(u * 22f) & 1) == 0 ? Color.FromRgb(214, 150, 96) : Color.FromRgb(190, 124, 76);
        return back;
    }

    // A night sky with a crescent moon and three stars.
    private static Color Moon(float u, float v)
    {
        var sky = Color.Lerp(Color.FromRgb(50, 60, 130), Color.FromRgb(110, 90, 170), v);
        if (Disc(u, v, 0.45f, 0.5f, 0.25f) && !Disc(u, v, 0.56f, 0.42f, 0.22f)) return Color.FromRgb(255, 236, 160);
        foreach (var (sx, sy) in new[] { (0.75f, 0.25f), (0.8f, 0.7f), (0.25f, 0.2f) })
            if (MathF.Abs(u - sx) + MathF.Abs(v - sy) < 0.035f) return Color.FromRgb(255, 250, 220);
        return sky;
    }
}
