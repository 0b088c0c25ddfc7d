/*
 * Checks when a scene change takes effect and what survives it. Two scenes are registered, each
 * making one object with a Marker that remembers its destruction. LoadSceneNow sets the starting
 * scene at once, while LoadScene and LoadSceneAsync only ask for a change that Engine.Step or
 * RunFor carries out.
 */
using Mewvelo.Platform.Tests.Core;

namespace Mewvelo.Platform.Tests.Scenes;

public class SceneTests : IDisposable
{
    private readonly Engine _engine = new();
    public void Dispose() => _engine.Dispose();

    private sealed class Marker : MonoBehaviour
    {
        public bool Destroyed;
        /// <summary>
        /// Sets a plain field, so a test can still read it from its own reference after the object
        /// is destroyed.
        /// </summary>
        protected override void OnDestroy() => Destroyed = true;
    }

    public SceneTests()
    {
        // The order of registration gives the build index: First is 0 and Second is 1.
        _engine.SceneRegistry
            .Add("First", _ => new GameObject("first thing").AddComponent<Marker>())
            .Add("Second", _ => new GameObject("second thing").AddComponent<Marker>());
    }

    [Fact]
    public void Loading_by_name_replaces_the_scene_at_the_end_of_the_frame_and_keeps_persistent_objects()
    {
        _engine.LoadSceneNow("First");
        // Looked up before the keeper exists, while the scene's own Marker is the only one to
        // find.
        var first = EngineObject.FindObjectOfType<Marker>()!;
        Marker keeper = null!;
        _engine.Build(() => keeper = new GameObject("keeper").AddComponent<Marker>());
        EngineObject.DontDestroyOnLoad(keeper);

        SceneManager.LoadScene("Second");
        // The request alone changes nothing; the old scene stays active until the step below.
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        _engine.Step(Frames.Sixtieth);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.True(first.Destroyed);
        Assert.False(keeper.Destroyed);
        Assert.NotNull(GameObject.Find("second thing"));
        Assert.NotNull(GameObject.Find("keeper"));
    }

    [Fact]
    public void A_background_load_holds_at_0_9_until_activation_is_allowed()
    {
        _engine.LoadSceneNow("First");
        var op = SceneManager.LoadSceneAsync("Second");
        // Forbidden before any frame runs, so the load cannot finish on its own.
        op.allowSceneActivation = false;
        // Half a second of frames lets the load get as far as it can without activation.
        _engine.RunFor(0.5);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("second thing")); // made, but not live yet

        op.allowSceneActivation = true;
        // The waiting scene goes live within a single frame once it is allowed to.
        _engine.Step(Frames.Sixtieth);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void An_unknown_scene_is_a_warning_and_nothing_changes()
    {
        _engine.LoadSceneNow("First");
        SceneManager.LoadScene("Nowhere");
        _engine.Step(Frames.Sixtieth);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        // Exactly one warning, so the failed request is reported once and loading First adds none.
        Assert.Equal(1, _engine.Log.WarningCount);
    }
}
