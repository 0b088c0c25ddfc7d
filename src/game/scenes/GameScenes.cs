using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The game's scenes in build order: 0 "StartScene", 1 "LoadingScene", 2 "MainScene",
/// 3 "InDoorScene", 4 "OutScene", 5 "Games". The order is fixed so build indexes stay stable;
/// the host registers them and starts in "StartScene", which goes on through "LoadingScene" to "MainScene".
/// </summary>
public static class GameScenes
{
    public static readonly string[] Order = { "StartScene", "LoadingScene", "MainScene", "InDoorScene", "OutScene", "Games" };

    public static void Register(SceneRegistry registry)
    {
        GameLayers.Define();
        registry.Add("StartScene", StartSceneBuilder.Build);
        registry.Add("LoadingScene", LoadingSceneBuilder.Build);
        registry.Add("MainScene", MainSceneBuilder.Build);
        registry.Add("InDoorScene", InDoorSceneBuilder.Build);
        registry.Add("OutScene", OutSceneBuilder.Build);
        registry.Add("Games", GamesSceneBuilder.Build);
    }
}
