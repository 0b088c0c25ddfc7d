using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// The village trip's own numbering of its scenes (1 the village, 2 a house inside, 3 the pyramid,
/// 4 the temple), which doors and the travel manager speak, and the game scenes they are: registered
/// after the game's six, so their build indexes differ and are looked up by name.
/// </summary>
public static class TravelLevels
{
    public const int Village = 1, House = 2, Pyramid = 3, Temple = 4;
    public const string VillageScene = "Village", HouseScene = "HouseInside", PyramidScene = "Pyramid", TempleScene = "Temple";

    public static readonly string[] Scenes = { VillageScene, HouseScene, PyramidScene, TempleScene };

    /// <summary>The scene name of a travel level, or null outside 1 to 4.</summary>
    public static string? SceneOf(int level) => level is >= Village and <= Temple ? Scenes[level - 1] : null;

    /// <summary>The travel level of a loaded scene (0 for a scene that is not one of the trip's).</summary>
    public static int LevelOf(Scene scene) => Array.IndexOf(Scenes, scene.name) + 1;

    /// <summary>The build index of a travel level, or −1 when it is not a level or its scene is not registered.</summary>
    public static int BuildIndexOf(int level)
    {
        var name = SceneOf(level);
        return name == null ? -1 : Engine.Require().SceneRegistry.IndexOf(name);
    }
}
