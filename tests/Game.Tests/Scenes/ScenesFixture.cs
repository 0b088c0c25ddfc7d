/*
 * Gives each scene test an engine of its own with the living room loaded, and disposes it
 * afterwards.
 */
using Mewvelo.Game.Scenes;
using Mewvelo.Platform;

namespace Mewvelo.Game.Tests.Scenes;

/// <summary>An engine with the game's scenes registered and "MainScene" loaded.</summary>
public abstract class ScenesFixture : IDisposable
{
    protected readonly Engine Engine;
    protected readonly Scene Scene;

    protected ScenesFixture()
    {
        Engine = new Engine();
        // Registration has to come first, since the scene is loaded by name.
        GameScenes.Register(Engine.SceneRegistry);
        Scene = Engine.LoadSceneNow("MainScene");
    }

    protected GameObject Cat => GameObject.FindWithTag("Player")!;

    /// <summary>
    /// The root itself counts as a match; a missing part fails the test with both names.
    /// </summary>
    protected static GameObject Named(Transform root, string name) =>
        (root.name == name ? root : root.FindDeep(name))?.gameObject ?? throw new Xunit.Sdk.XunitException($"no object \"{name}\" under \"{root.name}\"");

    public virtual void Dispose() => Engine.Dispose();
}
