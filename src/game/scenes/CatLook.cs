/*
 * Holds the set of materials CatBuilder paints a cat with, one per kind of surface, so a
 * differently coloured cat needs only other values here and no change to the building code.
 */
using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>The cat's materials: a cream-white cat with ginger patches, pink nose and ears, dark shiny eyes.</summary>
public sealed class CatLook
{
    public Material Fur = new(Color.FromRgb(255, 248, 238), "CatFur") { smoothness = 0.15f };
    public Material Cream = new(Color.FromRgb(255, 236, 214), "CatCream") { smoothness = 0.1f };
    public Material Ginger = new(Color.FromRgb(240, 158, 84), "CatGinger") { smoothness = 0.15f };
    public Material Pink = new(Color.FromRgb(255, 160, 172), "CatPink") { smoothness = 0.3f };
    public Material Nose = new(Color.FromRgb(240, 118, 138), "CatNose") { smoothness = 0.6f };
    public Material Eye = new(Color.FromRgb(44, 30, 28), "CatEye") { smoothness = 0.9f };
    /// <summary>
    /// Unlit, so the highlights stay white even when the eye is in shadow.
    /// </summary>
    public Material Shine = new(Color.white, "CatEyeShine") { lit = false };
    public Material MouthInside = new(Color.FromRgb(150, 52, 70), "CatMouth") { smoothness = 0.4f };
    public Material Whisker = new(Color.FromRgb(150, 128, 122), "CatWhisker") { smoothness = 0f };

    /// <summary>
    /// Each call makes new materials, so recolouring one cat's set leaves other cats unchanged.
    /// </summary>
    public static CatLook White() => new();
}
