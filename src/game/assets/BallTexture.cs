using Mewvelo.Platform;

namespace Mewvelo.Game.Assets;

/// <summary>The ball's cover: six bright segments from pole to pole with thin white seams and white caps.</summary>
public static class BallTexture
{
    private static readonly Color[] Segments =
    {
        Color.FromRgb(232, 72, 72), Color.FromRgb(250, 250, 246), Color.FromRgb(70, 140, 230),
        Color.FromRgb(250, 206, 70), Color.FromRgb(250, 250, 246), Color.FromRgb(96, 196, 120),
    };

    public static Texture2D Make(int w, int h)
    {
        var white = Color.FromRgb(252, 252, 248);
        return TextureMaker.Make(w, h, "BallStripes", (x, y) =>
        {
            float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
            if (v < 0.1f || v > 0.9f) return white;
            float along = u * Segments.Length;
            int i = (int)along % Segments.Length;
            float edge = MathF.Min(along - MathF.Floor(along), MathF.Ceiling(along) - along);
            // A soft seam between segments, a little wider near the caps as on a real ball.
            float seam = 0.05f + 0.04f * MathF.Abs(v - 0.5f) * 2;
            var c = edge < seam ? TextureMaker.Mix(white, Segments[i], edge / seam) : Segments[i];
            // A light sheen band so the ball reads as round even with flat lighting.
            float shade = 0.9f + 0.1f * MathF.Sin(v * MathF.PI);
            return new Color(c.r * shade, c.g * shade, c.b * shade, 1);
        });
    }
}
