/*
 * Runs a real engine through scene loads whose builder is an iterator, and checks the order of
 * what happens through one shared journal. The builder writes a line per slice and the components
 * write their wake-up calls into the same list, so one comparison shows how building and waking
 * interleave. Each background test starts a load, turns activation off before the first engine
 * step, then steps frames by hand. The preparation test swaps in a fake renderer that counts off
 * meshes and textures in place of drawing.
 */
using Mewvelo.Platform.Tests.Core;

namespace Mewvelo.Platform.Tests.Scenes;

/// <summary>
/// Scenes built in slices: a background load makes its first slice when asked, then one a frame,
/// and reports the builder's fraction; a load at once runs them all; a scene held back has what it draws prepared meanwhile.
/// </summary>
public class SlicedLoadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the engine and the journal
    /// start fresh and Dispose ends that engine.
    /// </summary>
    private readonly Engine _engine = new();
    private readonly List<string> _journal = new();
    public void Dispose() => _engine.Dispose();

    /// <summary>Three slices: a floor with a textured material, a painted texture, then a recorder.</summary>
    private IEnumerable<float> Room(Scene scene)
    {
        // The yields cut the builder into three slices: code up to the first yield runs in the
        // first, and the code after the last yield runs as the third, which ends the iterator
        // without reporting a fraction.
        var floor = new GameObject("floor").AddComponent<MeshRenderer>();
        floor.mesh = PrimitiveMesh.Plane;
        floor.material.mainTexture = new Texture2D(4, 4, "boards");
        _journal.Add("slice 1");
        yield return 0.25f;
        // No material uses this texture, so a preparation that lists it cannot have found it by
        // walking the renderers.
        _ = new Texture2D(2, 2, "icon");
        _journal.Add("slice 2");
        yield return 0.5f;
        // Journal and Tag are set after AddComponent, which works because Awake waits until the
        // scene wakes; the expected "watcher:Awake" depends on that.
        var r = new GameObject("watcher").AddComponent<Recorder>();
        r.Journal = _journal;
        r.Tag = "watcher";
        _journal.Add("slice 3");
    }

    private sealed class RecordingBackend : IRenderBackend
    {
        public readonly List<ScenePreparation> Prepared = new();
        public int PerCall = 1;
        public void DrawScene(Engine engine) { }
        public void DrawInterface(GuiCommandList commands) { }
        public void Present() { }
        /// <summary>
        /// Plays the renderer's part of the contract by moving the done counters on the object it
        /// is given. Up to PerCall items are counted per call, meshes before textures, and the
        /// bounds checks keep each counter from passing its list's length.
        /// </summary>
        public void Prepare(ScenePreparation next)
        {
            Prepared.Add(next);
            for (int i = 0; i < PerCall; i++)
            {
                if (next.MeshesDone < next.Meshes.Count) next.MeshesDone++;
                else if (next.TexturesDone < next.Textures.Count) next.TexturesDone++;
            }
        }
    }

    [Fact]
    public void A_background_load_makes_a_slice_when_asked_then_one_a_frame_and_wakes_nothing_before_activation()
    {
        _engine.SceneRegistry.Add("Room", Room);
        var op = SceneManager.LoadSceneAsync("Room");
        // Must come before the stepping: once the slices are finished, a step with this flag on
        // activates the scene.
        op.allowSceneActivation = false;
        Assert.Equal(new[] { "slice 1" }, _journal);
        var progress = new List<float> { op.progress };
        for (int frame = 0; frame < 3; frame++)
        {
            _engine.Step(Frames.Sixtieth);
            progress.Add(op.progress);
        }
        // Progress is 0.9 times the builder's fraction, so 0.25 reads 0.225 and 0.5 reads 0.45.
        // The second step ends the iterator and gives 0.9, and the third shows it staying there
        // while activation is held.
        Assert.Equal(new[] { 0.9f * 0.25f, 0.9f * 0.5f, 0.9f, 0.9f }, progress);
        Assert.Equal(new[] { "slice 1", "slice 2", "slice 3" }, _journal);   // no Awake yet
        Assert.Null(GameObject.Find("floor"));

        op.allowSceneActivation = true;
        _engine.Step(Frames.Sixtieth);
        Assert.Equal("Room", SceneManager.GetActiveScene().name);
        Assert.Contains("watcher:Awake", _journal);
        Assert.NotNull(GameObject.Find("floor"));
    }

    [Fact]
    public void A_load_asked_for_while_a_scene_wakes_makes_its_first_slice_and_wakes_none_of_it()
    {
        LoadAsker? asker = null;
        _engine.SceneRegistry.Add("Room", Room).Add("Hall", _ =>
        {
            asker = new GameObject("asker").AddComponent<LoadAsker>();
            asker.Journal = _journal;
            var other = new GameObject("other").AddComponent<Recorder>();
            other.Journal = _journal;
            other.Tag = "other";
        });
        _engine.LoadSceneNow("Hall");
        // The hall wakes whole, around the room's first slice; nothing of the room is reachable yet.
        Assert.Equal(new[] { "asker:Awake", "slice 1", "other:Awake", "other:OnEnable" }, _journal);
        Assert.Null(GameObject.Find("floor"));

        // Two steps run slices 2 and 3; the third gives the finished room a chance to wake, which
        // it must not take.
        for (int frame = 0; frame < 3; frame++) _engine.Step(Frames.Sixtieth);
        Assert.Equal(0.9f, asker!.Load!.progress);
        Assert.DoesNotContain("watcher:Awake", _journal);
        asker.Load.allowSceneActivation = true;
        _engine.Step(Frames.Sixtieth);
        Assert.Equal("Room", SceneManager.GetActiveScene().name);
        // Single also fails on a second entry, so this proves the watcher woke exactly once.
        Assert.Single(_journal, "watcher:Awake");
    }

    private sealed class LoadAsker : MonoBehaviour
    {
        public List<string> Journal = null!;
        public AsyncOperation? Load;
        protected override void Awake()
        {
            Journal.Add("asker:Awake");
            // Runs the room's first slice inside this call, so "slice 1" lands in the journal
            // before Awake returns.
            Load = SceneManager.LoadSceneAsync("Room");
            Load.allowSceneActivation = false;
        }
    }

    [Fact]
    public void Objects_made_between_slices_belong_to_the_scene_on_screen()
    {
        _engine.SceneRegistry.Add("Room", Room);
        var op = SceneManager.LoadSceneAsync("Room");
        op.allowSceneActivation = false;
        // After this step two of the three slices have run, so the object below is made in the
        // middle of the build.
        _engine.Step(Frames.Sixtieth);
        var between = new GameObject("made by the loading scene");
        Assert.Same(SceneManager.GetActiveScene(), between.scene);
        Assert.NotNull(GameObject.Find("made by the loading scene"));
    }

    [Fact]
    public void A_load_at_once_runs_every_slice_and_a_failing_slice_keeps_what_was_made()
    {
        _engine.SceneRegistry
            .Add("Room", Room)
            .Add("Broken", Broken);
        _engine.LoadSceneNow("Room");
        Assert.Equal(new[] { "slice 1", "slice 2", "slice 3", "watcher:Awake", "watcher:OnEnable" }, _journal);

        // The builder's exception does not come out of this call; it ends up as an error in the
        // log.
        _engine.LoadSceneNow("Broken");
        Assert.NotNull(GameObject.Find("before the fault"));
        Assert.Contains(_engine.Log.Recent, r => r.level == LogLevel.Error && r.text.Contains("Building scene \"Broken\" failed"));

        static IEnumerable<float> Broken(Scene scene)
        {
            _ = new GameObject("before the fault");
            yield return 0.5f;
            throw new InvalidOperationException("no more walls");
        }
    }

    [Fact]
    public void A_held_scene_has_its_meshes_and_textures_prepared_a_few_a_frame_until_all_are_done()
    {
        var backend = new RecordingBackend();
        _engine.Renderer = backend;
        _ = new Texture2D(8, 8, "made before the load");
        _engine.SceneRegistry.Add("Room", Room);
        var op = SceneManager.LoadSceneAsync("Room");
        op.allowSceneActivation = false;
        for (int frame = 0; frame < 2; frame++) _engine.Step(Frames.Sixtieth);
        Assert.Empty(backend.Prepared);   // still building: slices 2 and 3

        // One mesh and two textures at one item a call need three calls, so six frames leave spare
        // ones in which a further call would show up.
        for (int frame = 0; frame < 6; frame++) _engine.Step(Frames.Sixtieth);
        // Distinct folds the repeated calls together: the same preparation must be handed over
        // each time, or the counters would start again.
        var prep = Assert.Single(backend.Prepared.Distinct());
        Assert.Equal(new[] { (PrimitiveMesh.Plane, 16) }, prep.Meshes);
        // The material's texture and the one a slice made; not the one made before the load.
        Assert.Equal(new[] { "boards", "icon" }, prep.Textures.Select(t => t.name));
        Assert.Equal(3, backend.Prepared.Count);   // one item a frame, then no more calls
        Assert.True(prep.IsDone);
    }
}
