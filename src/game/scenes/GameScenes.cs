using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The game's scenes in build order: 0 "StartScene", 1 "LoadingScene", 2 "MainScene",
/// 3 "InDoorScene", 4 "OutScene", 5 "Games", then the village trip: 6 "Village", 7 "HouseInside",
/// 8 "Pyramid", 9 "Temple". The order is fixed so build indexes stay stable;
/// the host registers them and starts in "StartScene", which goes on through "LoadingScene" to "MainScene".
/// </summary>
public static class GameScenes
{
    public static readonly string[] Order = { "StartScene", "LoadingScene", "MainScene", "InDoorScene", "OutScene", "Games", "Village", "HouseInside", "Pyramid", "Temple" };

    public static void Register(SceneRegistry registry)
    {
        GameLayers.Define();
        registry.Add("StartScene", StartSceneBuilder.Build);
        registry.Add("LoadingScene", LoadingSceneBuilder.Build);
        registry.Add("MainScene", MainSceneBuilder.Build);
        registry.Add("InDoorScene", InDoorSceneBuilder.Build);
        registry.Add("OutScene", OutSceneBuilder.Build);
        registry.Add("Games", GamesSceneBuilder.Build);
        // The village trip, after the game's six (its own numbering 1 to 4 is TravelLevels').
        registry.Add(TravelLevels.VillageScene, VillageSceneBuilder.Build);
        registry.Add(TravelLevels.HouseScene, TravelInteriors.House);
        registry.Add(TravelLevels.PyramidScene, TravelInteriors.Pyramid);
        registry.Add(TravelLevels.TempleScene, TravelInteriors.Temple);
    }
}
