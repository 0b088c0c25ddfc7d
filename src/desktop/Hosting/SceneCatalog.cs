using Mewvelo.Platform;

namespace Mewvelo.Desktop.Hosting;

/// <summary>The scenes the host can start in.</summary>
internal static class SceneCatalog
{
    public static void Register(SceneRegistry registry)
    {
        // Until the game's own scene builders are wired in: a room with only a camera,
        // so the host runs end to end.
        registry.Add(Cli.HostOptions.DefaultScene, _ =>
        {
            var camera = new GameObject("Main Camera");
            camera.AddComponent<Camera>();
        });
    }
}
