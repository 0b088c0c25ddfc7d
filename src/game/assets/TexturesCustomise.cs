/*
 * Paints couch fabrics and frame pictures pixel by pixel and keeps them in the cache of Textures.
 * The fabrics use equal red, green and blue, with Hash adding a fine grain, so a tint alone
 * decides their hue. CouchFabrics and Pictures build a new array on each call and read every
 * texture they list, so the first call paints whatever is not yet made.
 */
using Mewvelo.Platform;
using static Mewvelo.Game.Assets.TextureMaker;

namespace Mewvelo.Game.Assets;

/// <summary>
/// The looks the player can give the room: couch fabrics (light, to be tinted by the couch's
/// colour) and pictures for the frame. Made once per run and shared.
/// </summary>
public static class TexturesCustomise
{
    /// <summary>
    /// A multiple of 16, the longest pattern repeat below, so the fabrics' patterns meet at the
    /// tile edges.
    /// </summary>
    public const int FabricSize = 64;
    public const int PictureSize = 128;

    /// <summary>The couch's fabrics, the authored weave first.</summary>
    public static Texture2D[] CouchFabrics() => new[] { Textures.Fabric, Gingham, Stripes, Dots, Knit };

    /// <summary>The frame's pictures, the authored sky first.</summary>
    public static Texture2D[] Pictures() => new[] { Textures.Sky, Sunset, Flowers };

    public static Texture2D Gingham => Get("Gingham", () => Make(FabricSize, FabricSize, "Gingham", (x, y) =>
    {
        bool a = (x / 8) % 2 == 0, b = (y / 8) % 2 == 0;
        // Crossing bands darken each other: 0.62 where both fall, 0.8 under one, 0.97 under none.
        // Pixel (0, 0) lies in both, (8, 0) in one, (8, 8) in neither.
        float v = a && b ? 0.62f : a || b ? 0.8f : 0.97f;
        v += Hash(x, y, 11) * 0.05f;
        return new Color(v, v, v);
    }));

    public static Texture2D Stripes => Get("CouchStripes", () => Make(FabricSize, FabricSize, "CouchStripes", (x, y) =>
    {
        int band = x % 16;
        float v = band < 5 ? 0.66f : band == 7 || band == 8 ? 0.78f : 0.96f;
        v += Hash(x, y, 12) * 0.05f;
        return new Color(v, v, v);
    }));

    public static Texture2D Dots => Get("CouchDots", () => Make(FabricSize, FabricSize, "CouchDots", (x, y) =>
    {
        // Polka dots on a staggered grid.
        int row = y / 16;
        // Odd rows shift by half a cell. Subtracting 7.5 puts the centre between pixels 7 and 8,
        // and the limit of 12 gives a radius of about 3.5 pixels.
        float cx = ((x + (row % 2) * 8) % 16) - 7.5f, cy = (y % 16) - 7.5f;
        float v = cx * cx + cy * cy < 12f ? 1.0f : 0.74f;
        v += Hash(x, y, 13) * 0.04f;
        return new Color(v, v, v);
    }));

    public static Texture2D Knit => Get("CouchKnit", () => Make(FabricSize, FabricSize, "CouchKnit", (x, y) =>
    {
        // Rows of little V stitches.
        int cx = x % 8, cy = y % 8;
        // Zero along two arms that spread by half a pixel per row: row 0 lights columns 3 and 4,
        // row 6 lights 0, 1, 6 and 7.
        float stitch = MathF.Abs(cx - 3.5f) - (cy * 0.5f);
        float v = MathF.Abs(stitch) < 1.2f ? 0.98f : 0.78f;
        v += Hash(x, y, 14) * 0.06f;
        return new Color(v, v, v);
    }));

    /// <summary>An evening sky over the sea, with a low sun.</summary>
    public static Texture2D Sunset => Get("Sunset", () =>
    {
        var top = Color.FromRgb(120, 110, 190);
        var glow = Color.FromRgb(255, 180, 130);
        var sea = Color.FromRgb(90, 110, 170);
        return Make(PictureSize, PictureSize, "Sunset", (x, y) =>
        {
            float u = (float)x / PictureSize, v = (float)y / PictureSize;
            if (v > 0.68f)
            {
                // The sun's reflection covers two rows in every four and narrows downwards, from a
                // half-width of 0.04 at v = 0.7 to about 0.016 at the bottom.
                float shimmer = MathF.Abs(u - 0.5f) < 0.08f * (1.2f - v) && (y % 4) < 2 ? 0.5f : 0f;
                return Mix(sea, glow, shimmer);
            }
            var c = Mix(top, glow, MathUtil.SmoothStep(v / 0.68f));
            float du = u - 0.5f, dv = v - 0.6f;
            // The sun's radius is about 0.11, so it reaches v = 0.71. The sea has already returned
            // below 0.68, which cuts off its lower edge.
            if (du * du + dv * dv < 0.012f) c = Color.FromRgb(255, 226, 150);
            return c;
        });
    });

    /// <summary>A vase of round flowers on a pale wall.</summary>
    public static Texture2D Flowers => Get("Flowers", () =>
    {
        var wall = Color.FromRgb(250, 238, 226);
        var vase = Color.FromRgb(120, 170, 220);
        var stem = Color.FromRgb(110, 170, 100);
        Color[] petals = { Color.FromRgb(255, 140, 160), Color.FromRgb(255, 206, 100), Color.FromRgb(200, 150, 240) };
        (float x, float y)[] heads = { (0.35f, 0.3f), (0.55f, 0.22f), (0.66f, 0.36f) };
        return Make(PictureSize, PictureSize, "Flowers", (x, y) =>
        {
            float u = (float)x / PictureSize, v = (float)y / PictureSize;
            // The first match returns, so heads hide the vase and stems, and a lower index wins
            // where heads overlap. Each head needs a petal colour at the same index.
            for (int i = 0; i < heads.Length; i++)
            {
                float du = u - heads[i].x, dv = v - heads[i].y;
                float d = du * du + dv * dv;
                if (d < 0.0025f) return Color.FromRgb(255, 236, 170);
                if (d < 0.012f) return petals[i];
            }
            if (v > 0.62f && v < 0.92f && MathF.Abs(u - 0.5f) < 0.16f - (v - 0.62f) * 0.2f) return vase;
            for (int i = 0; i < heads.Length; i++)
            {
                // Runs from 0 at the head to 1 at the vase's rim, drawing the stem towards u =
                // 0.5. For the first head, t = 0.5 falls at v = 0.46, u = 0.425. Heads must stay
                // above 0.62, or the division fails to describe a downward stem.
                float t = (v - heads[i].y) / (0.62f - heads[i].y);
                if (t > 0 && t < 1 && MathF.Abs(u - (heads[i].x + (0.5f - heads[i].x) * t)) < 0.008f) return stem;
            }
            return Mix(wall, Color.FromRgb(240, 226, 214), Hash(x, y, 15) * 0.3f);
        });
    });

    private static Texture2D Get(string name, Func<Texture2D> make) => Textures.Get(name, make);
}
