using Mewvelo.Platform;

namespace Mewvelo.Game.Assets;

/// <summary>The room's procedural textures, made once per run and shared.</summary>
public static class Textures
{
    private static readonly Dictionary<string, Texture2D> Cache = new();

    public static Texture2D WoodFloor => Get("WoodFloor", TexturesWood.Planks);
    public static Texture2D Fabric => Get("Fabric", TexturesFabric.Weave);
    public static Texture2D Rug => Get("Rug", TexturesRug.Pattern);
    public static Texture2D Wallpaper => Get("Wallpaper", TexturesWallpaper.Stripes);
    public static Texture2D Sky => Get("Sky", TexturesSky.Day);
    public static Texture2D FishPoster => Get("FishPoster", TexturesPoster.FishPond);

    private static Texture2D Get(string name, Func<Texture2D> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var t)) Cache[name] = t = make();
            return t;
        }
    }
}
