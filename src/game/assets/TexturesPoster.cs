using Mewvelo.Platform;

namespace Mewvelo.Game.Assets;

/// <summary>The poster of our fish game: a pond under a warm sky, an orange fish leaping in an arc of drops.</summary>
internal static class TexturesPoster
{
    public static Texture2D FishPond() => TextureMaker.Make(96, 128, "PosterFishPond", (x, y) =>
    {
        float u = x / 95f, v = y / 127f;
        var sky = TextureMaker.Mix(Color.FromRgb(255, 214, 170), Color.FromRgb(176, 220, 250), v * 1.6f);
        var water = TextureMaker.Mix(Color.FromRgb(90, 170, 220), Color.FromRgb(50, 120, 190), (v - 0.62f) * 2.5f);
        var c = v > 0.62f + 0.015f * MathF.Sin(u * 18f) ? water : sky;
        // The fish: an ellipse above the water, tilted along its leap.
        float fx = (u - 0.5f) / 0.2f, fy = (v - 0.42f - (u - 0.5f) * 0.35f) / 0.085f;
        if (fx * fx + fy * fy < 1f) c = Color.FromRgb(255, 140, 60);
        // Its tail, a small fan behind it.
        float tx = (u - 0.74f) / 0.07f, ty = (v - 0.5f) / 0.09f;
        if (tx * tx + ty * ty < 1f && u > 0.7f) c = Color.FromRgb(255, 170, 90);
        // The eye.
        float ex = (u - 0.38f) / 0.025f, ey = (v - 0.39f) / 0.02f;
        if (ex * ex + ey * ey < 1f) c = Color.FromRgb(60, 40, 30);
        // Drops along the arc.
        for (int i = 0; i < 4; i++)
        {
            float dx = (u - (0.25f + i * 0.16f)) / 0.02f, dy = (v - (0.6f - 0.08f * MathF.Sin(i * 1.1f))) / 0.02f;
            if (dx * dx + dy * dy < 1f) c = Color.FromRgb(235, 248, 255);
        }
        // A cream band at the top for the title's place, and a thin border.
        if (v < 0.16f) c = Color.FromRgb(255, 247, 236);
        if (x < 3 || x > 92 || y < 3 || y > 124) c = Color.FromRgb(240, 140, 104);
        return c;
    });
}
