using Mewvelo.Game.Core;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// "LoadingScene": the splash with the progress bar under the title, and the manager that makes
/// the main scene behind it. Root objects: "Main Camera", "Splash", "LoadingBar", "LoadingSceneManager", "FadeIn".
/// </summary>
public static class LoadingSceneBuilder
{
    public const string Name = "LoadingScene";
    /// <summary>The splash is already on screen; the loading scene comes in with a short fade.</summary>
    public const float OpeningFade = 0.35f;

    public static void Build(Scene scene)
    {
        GameLayers.Define();
        StartSceneBuilder.SplashCamera();
        new GameObject("Splash").AddComponent<SplashTitle>();
        var bar = new GameObject("LoadingBar").AddComponent<LoadingBar>();
        var manager = new GameObject("LoadingSceneManager").AddComponent<LoadingSceneManager>();
        manager.LoadingProgressBar = bar;
        Fade().Duration = OpeningFade;
    }
}
