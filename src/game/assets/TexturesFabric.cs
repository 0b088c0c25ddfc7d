using Mewvelo.Platform;
using static Mewvelo.Game.Assets.TextureMaker;

namespace Mewvelo.Game.Assets;

/// <summary>A soft woven fabric in light grey-white, meant to be tinted by the material colour.</summary>
public static class TexturesFabric
{
    public const int Size = 64;

    public static Texture2D Weave() => Make(Size, Size, "Fabric", (x, y) =>
    {
        // Over-under threads: warp and weft alternate every two pixels.
        bool warpOnTop = ((x / 2) + (y / 2)) % 2 == 0;
        float thread = warpOnTop ? 0.5f + 0.5f * MathF.Sin((y % 2 + 0.5f) * MathF.PI) : 0.5f + 0.5f * MathF.Sin((x % 2 + 0.5f) * MathF.PI);
        float fuzz = Hash(x, y, 5) * 0.08f;
        float v = 0.82f + thread * 0.12f + fuzz;
        return new Color(v, v, v);
    });
}
