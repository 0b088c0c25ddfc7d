using Mewvelo.Platform;
using Mewvelo.Platform.Imaging;

namespace Mewvelo.Game.Assets;

/// <summary>
/// Small drawn icons for the interface, painted from shapes (u right, v down, both 0 to 1) with soft,
/// supersampled edges on a clear ground: one per room action (a disco ball, the camera's swing, soap
/// bubbles, a bowl of milk, a ball of yarn) and the ball button's striped ball.
/// </summary>
public static class IconArt
{
    public const int Size = 96;

    private static readonly AssetCache<Texture2D> Cache = new();

    /// <summary>The icon of room action <paramref name="action"/> (1 to 5).</summary>
    public static Texture2D Action(int action) => action switch
    {
        1 => Cache.Get("icon.disco", () => Paint("icon.disco", DiscoBall)),
        2 => Cache.Get("icon.camera", () => Paint("icon.camera", CameraSwing)),
        3 => Cache.Get("icon.bubbles", () => Paint("icon.bubbles", Bubbles)),
        4 => Cache.Get("icon.milk", () => Paint("icon.milk", MilkBowl)),
        5 => Cache.Get("icon.yarn", () => Paint("icon.yarn", Yarn)),
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, "the room has actions 1 to 5"),
    };

    public static Texture2D Ball => Cache.Get("icon.ball", () => Paint("icon.ball", BeachBall));

    /// <summary>A bold stroke from the upper left to the lower right, laid over a switch that cannot work.</summary>
    public static Texture2D CrossOut => Cache.Get("icon.cross-out", () => Paint("icon.cross-out", Stroke));

    private static Color Stroke(float u, float v)
    {
        // Distance from the diagonal u = v, kept inside the round switch.
        float d = MathF.Abs(u - v) / MathF.Sqrt(2f);
        if (Dist(u, v, 0.5f, 0.5f) > 0.46f) return Clear;
        if (d < 0.045f) return Color.FromRgb(200, 60, 60);
        if (d < 0.075f) return Color.white;
        return Clear;
    }

    private static Texture2D Paint(string name, Func<float, float, Color> paint) => PaintImage(Size, paint).ToTexture(name);

    /// <summary>
    /// Pixels of a square picture <paramref name="size"/> a side painted from shapes: four samples a pixel, colours
    /// weighted by their cover, so edges are soft and a clear ground stays clear. Safe off the main thread.
    /// </summary>
    internal static DecodedImage PaintImage(int size, Func<float, float, Color> paint)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int s = 0; s < 4; s++)
                {
                    var c = paint((x + 0.25f + 0.5f * (s & 1)) / size, (y + 0.25f + 0.5f * (s >> 1)) / size);
                    r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
                }
                int i = (y * size + x) * 4;
                rgba[i] = Byte(a > 0 ? r / a : 0); rgba[i + 1] = Byte(a > 0 ? g / a : 0); rgba[i + 2] = Byte(a > 0 ? b / a : 0);
                rgba[i + 3] = Byte(a / 4f);
            }
        return new DecodedImage(size, size, rgba);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    private static float Dist(float u, float v, float cx, float cy) => MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy));
    private static readonly Color Clear = Color.clear;
    private static readonly Color Ink = Color.FromRgb(92, 58, 46);

    // A mirrored ball on its string, facets catching the light, two sparkles beside it.
    private static Color DiscoBall(float u, float v)
    {
        const float cx = 0.5f, cy = 0.55f, r = 0.3f;
        float d = Dist(u, v, cx, cy);
        if (d <= r)
        {
            if (d > r - 0.03f) return Ink;
            int fu = (int)MathF.Floor((u - cx + r) / (2 * r) * 7), fv = (int)MathF.Floor((v - cy + r) / (2 * r) * 7);
            float gridU = (u - cx + r) / (2 * r) * 7 % 1, gridV = (v - cy + r) / (2 * r) * 7 % 1;
            if (gridU < 0.1f || gridV < 0.1f) return Color.FromRgb(120, 116, 150);
            float lit = 1f - Dist(u, v, cx - 0.1f, cy - 0.12f) / (1.6f * r);
            float shade = 0.55f + 0.45f * lit + ((fu * 3 + fv * 5) % 4) * 0.06f;
            return ((fu + fv) % 5 == 0) ? Color.FromRgb(255, 236, 150) : new Color(0.78f * shade, 0.8f * shade, 0.95f * shade);
        }
        if (MathF.Abs(u - cx) < 0.018f && v < cy - r) return Ink;
        foreach (var (sx, sy, s) in new[] { (0.14f, 0.3f, 0.08f), (0.86f, 0.78f, 0.07f) })
        {
            float du = MathF.Abs(u - sx), dv = MathF.Abs(v - sy);
            if ((du < 0.012f && dv < s) || (dv < 0.012f && du < s)) return Color.FromRgb(255, 200, 80);
        }
        return Clear;
    }

    // A little camera with a curved arrow over it: the view swings round the cat.
    private static Color CameraSwing(float u, float v)
    {
        float ax = MathF.Abs(u - 0.5f);
        bool body = ax < 0.3f && v > 0.42f && v < 0.8f;
        bool bump = ax < 0.1f && v > 0.35f && v <= 0.42f;
        if (body || bump)
        {
            bool edge = (body && (0.3f - ax < 0.03f || v - 0.42f < 0.03f || 0.8f - v < 0.03f)) || (bump && (0.1f - ax < 0.03f || v - 0.35f < 0.03f));
            if (edge) return Ink;
            float d = Dist(u, v, 0.5f, 0.61f);
            if (d < 0.13f) return d < 0.07f ? Color.FromRgb(70, 110, 170) : d < 0.1f ? Color.FromRgb(40, 40, 50) : Ink;
            if (Dist(u, v, 0.72f, 0.5f) < 0.03f) return Color.FromRgb(255, 230, 120);
            return Color.FromRgb(240, 140, 104);
        }
        // The arc from the left round over the top, with its head on the right.
        float arc = Dist(u, v, 0.5f, 0.42f);
        if (v < 0.3f && MathF.Abs(arc - 0.3f) < 0.028f && u > 0.22f && u < 0.76f) return Ink;
        if (u >= 0.74f && u < 0.86f && v > 0.1f && v < 0.3f && MathF.Abs(v - 0.22f) < (0.86f - u) * 0.9f) return Ink;
        return Clear;
    }

    // Three soap bubbles, each with a bright glint.
    private static Color Bubbles(float u, float v)
    {
        foreach (var (cx, cy, r) in new[] { (0.36f, 0.6f, 0.24f), (0.7f, 0.34f, 0.17f), (0.74f, 0.76f, 0.11f) })
        {
            float d = Dist(u, v, cx, cy);
            if (d > r) continue;
            if (d > r - 0.028f) return Color.FromRgb(110, 160, 220);
            if (Dist(u, v, cx - r * 0.35f, cy - r * 0.35f) < r * 0.22f) return Color.white;
            return new Color(0.78f, 0.9f, 1f, 0.65f);
        }
        return Clear;
    }

    // A round bowl full of milk, a drop falling into it.
    private static Color MilkBowl(float u, float v)
    {
        float ex = (u - 0.5f) / 0.38f, ey = (v - 0.56f) / 0.1f;
        bool rim = ex * ex + ey * ey <= 1;
        if (rim) return ex * ex + ey * ey > 0.72f ? Color.FromRgb(110, 160, 220) : Color.FromRgb(255, 252, 245);
        float bx = (u - 0.5f) / 0.38f, by = (v - 0.56f) / 0.3f;
        if (v > 0.56f && bx * bx + by * by <= 1)
        {
            if (bx * bx + by * by > 0.86f) return Ink;
            return v > 0.74f && v < 0.79f ? Color.FromRgb(255, 252, 245) : Color.FromRgb(140, 186, 236);
        }
        float dx = (u - 0.5f) / 0.05f, dy = (v - 0.3f) / 0.08f;
        if (dx * dx + dy * dy <= 1 || (v < 0.3f && v > 0.18f && MathF.Abs(u - 0.5f) < (v - 0.18f) * 0.42f)) return Color.FromRgb(255, 252, 245);
        return Clear;
    }

    // A pink ball of wool, its strands wound across it, a loose end trailing off.
    private static Color Yarn(float u, float v)
    {
        float d = Dist(u, v, 0.46f, 0.48f);
        if (d <= 0.32f)
        {
            if (d > 0.29f) return Color.FromRgb(200, 80, 130);
            float strands = MathF.Sin((u * 0.8f + v) * 40f) * 0.5f + 0.5f;
            float cross = MathF.Sin((u - v * 0.6f) * 34f) * 0.5f + 0.5f;
            var pink = Color.Lerp(Color.FromRgb(255, 160, 190), Color.FromRgb(230, 100, 150), d / 0.32f);
            return strands > 0.82f || (cross > 0.9f && u > 0.46f) ? Color.Lerp(pink, Color.white, 0.4f) : pink;
        }
        float tail = 0.84f + 0.035f * MathF.Sin(u * 22f);
        if (u > 0.6f && u < 0.95f && MathF.Abs(v - tail) < 0.022f) return Color.FromRgb(230, 100, 150);
        return Clear;
    }

    // A beach ball: red, yellow and blue panels round a white cap, shaded as a sphere.
    private static Color BeachBall(float u, float v)
    {
        const float cx = 0.5f, cy = 0.5f, r = 0.42f;
        float d = Dist(u, v, cx, cy);
        if (d > r) return Clear;
        if (d > r - 0.035f) return Ink;
        float lit = Math.Clamp(1.15f - Dist(u, v, cx - 0.14f, cy - 0.16f) / r, 0.55f, 1f);
        if (Dist(u, v, cx - 0.12f, cy - 0.14f) < 0.07f) return Color.white;
        if (d < 0.09f) return new Color(lit, lit, lit);
        float angle = MathF.Atan2(v - cy, u - cx) + MathF.PI;
        int panel = (int)(angle / (MathF.PI / 3)) % 6;
        var c = panel switch
        {
            0 => Color.FromRgb(236, 80, 80), 1 => Color.white, 2 => Color.FromRgb(250, 200, 70),
            3 => Color.white, 4 => Color.FromRgb(80, 140, 230), _ => Color.white,
        };
        return new Color(c.r * lit, c.g * lit, c.b * lit);
    }
}
