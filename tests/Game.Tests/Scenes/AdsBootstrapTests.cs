/*
 * Loads the main scene twice in one engine and checks that the ads manager from the first load
 * remains the single instance.
 */
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Services;

namespace Mewvelo.Game.Tests.Scenes;

public class AdsBootstrapTests
{
    [Fact]
    public void The_main_scene_brings_one_manager_that_outlives_its_reloads()
    {
        using var engine = new Engine();
        GameScenes.Register(engine.SceneRegistry);
        engine.LoadSceneNow("MainScene");
        var first = MobileAdsManager.Instance;
        Assert.NotNull(first);
        Assert.Equal(AdsBootstrap.ObjectName, first!.gameObject.name);
        engine.LoadSceneNow("MainScene");
        // Gives the reloaded scene a frame to run before managers, inactive ones included, are
        // counted.
        engine.Step(1 / 60.0);
        Assert.Same(first, MobileAdsManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<MobileAdsManager>(includeInactive: true));
    }
}
