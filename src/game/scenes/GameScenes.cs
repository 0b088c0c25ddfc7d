using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The game's scenes in build order: 0 "LoadingScene", 1 "MainScene", 2 "InDoorScene",
/// 3 "OutScene", 4 "Games". The order is fixed so build indexes stay stable; the host
/// registers them and loads "MainScene".
/// </summary>
public static class GameScenes
{
    public static readonly string[] Order = { "LoadingScene", "MainScene", "InDoorScene", "OutScene", "Games" };

    public static void Register(SceneRegistry registry)
    {
        GameLayers.Define();
        registry.Add("LoadingScene", PlaceholderScenes.Loading);
        registry.Add("MainScene", MainSceneBuilder.Build);
        registry.Add("InDoorScene", scene => PlaceholderScenes.Empty(scene, "indoor walk"));
        registry.Add("OutScene", scene => PlaceholderScenes.Empty(scene, "courtyard"));
        registry.Add("Games", scene => PlaceholderScenes.Empty(scene, "small games"));
    }
}
