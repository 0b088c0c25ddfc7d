using Mewvelo.Game.Scenes;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Hosting;

/// <summary>The scenes the host can start in: the game's own, in build order.</summary>
internal static class SceneCatalog
{
    public static void Register(SceneRegistry registry) => GameScenes.Register(registry);
}
