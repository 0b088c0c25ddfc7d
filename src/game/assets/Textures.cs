/*
 * Hands out named textures through one cache. Each property passes a name and a maker method, so
 * nothing is painted until a property is read. The painting itself lives in the maker classes.
 */
using Mewvelo.Platform;

namespace Mewvelo.Game.Assets;

/// <summary>The procedural textures of the room and its toys, made once per run and shared.</summary>
public static class Textures
{
    private static readonly AssetCache<Texture2D> Made = new();

    public static Texture2D WoodFloor => Get("WoodFloor", TexturesWood.Planks);
    public static Texture2D Fabric => Get("Fabric", TexturesFabric.Weave);
    public static Texture2D Rug => Get("Rug", TexturesRug.Pattern);
    public static Texture2D Wallpaper => Get("Wallpaper", TexturesWallpaper.Stripes);
    public static Texture2D Sky => Get("Sky", TexturesSky.Day);
    public static Texture2D Grass => Get("Grass", TexturesOutdoor.Grass);
    public static Texture2D Stone => Get("Stone", TexturesOutdoor.Stone);
    public static Texture2D Water => Get("Water", TexturesOutdoor.Water);
    public static Texture2D Sisal => Get("Sisal", TexturesOutdoor.Sisal);
    public static Texture2D PlayTiles => Get("PlayTiles", TexturesOutdoor.PlayTiles);
    public static Texture2D Ball => Get("BallStripes", () => BallTexture.Make(128, 64));
    public static Texture2D FishPoster => Get("FishPoster", TexturesPoster.FishPond);

    /// <summary>
    /// TexturesCustomise fetches through here as well, so names share one key space across both
    /// classes: its stripes use "CouchStripes", apart from "BallStripes" here. A new texture needs
    /// a name of its own.
    /// </summary>
    internal static Texture2D Get(string name, Func<Texture2D> make) => Made.Get(name, make);
}
