/*
 * Paints the sky from back to front: gradient, clouds, far hills, near hills. Each layer
 * overwrites or blends over the colour so far, so the order decides what hides what.
 */
using Mewvelo.Platform;
using static Mewvelo.Game.Assets.TextureMaker;

namespace Mewvelo.Game.Assets;

/// <summary>The view from the window: a blue sky fading to a pale horizon, soft clouds, green hills.</summary>
public static class TexturesSky
{
    public const int Size = 128;

    public static Texture2D Day()
    {
        var top = Color.FromRgb(120, 180, 236);
        var horizon = Color.FromRgb(214, 236, 250);
        var hillNear = Color.FromRgb(128, 186, 112);
        var hillFar = Color.FromRgb(168, 208, 150);
        return Make(Size, Size, "Sky", (x, y) =>
        {
            float u = (float)x / Size, v = (float)y / Size; // v = 0 at the top row
            var c = Mix(top, horizon, MathUtil.SmoothStep(v * 1.3f));
            // The periods 6 and 12 match the cells across the width, so the clouds join at the
            // left and right edges.
            float cloud = Smooth(u * 6, v * 10, 6, 4) * 0.6f + Smooth(u * 12, v * 20, 12, 8) * 0.4f;
            // Clouds are strongest at v = 0.35 and fade out at 0.1 and 0.6, clear of the hills.
            float band = MathUtil.Clamp01(1 - MathF.Abs(v - 0.35f) * 4);
            c = Mix(c, Color.white, MathUtil.SmoothStep((cloud - 0.55f) * 4) * band);
            float far = 0.72f + 0.05f * MathF.Sin(u * 7 + 1);
            float near = 0.8f + 0.06f * MathF.Sin(u * 5 + 3);
            if (v > far) c = hillFar;
            if (v > near) c = Mix(hillNear, Color.FromRgb(108, 166, 96), (v - near) * 3);
            return c;
        });
    }
}
