/*
 * Checks which notices a behaviour gets, in what order, and how creating, destroying, disabling
 * and failing change that. Most tests put a Recorder in the scene through Make, step the engine
 * and compare the shared journal, clearing it first when earlier notices don't matter. Step
 * lengths are part of the checks, because a FixedUpdate appears once 0.02 s of game time has built
 * up.
 */
namespace Mewvelo.Platform.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Journal and Tag are set inside the build, before Awake is let go, so that the journal has
    /// the Awake and OnEnable entries too.
    /// </summary>
    private Recorder Make(string tag, GameObject? on = null)
    {
        Recorder r = null!;
        _engine.Build(() =>
        {
            var go = on ?? new GameObject(tag);
            r = go.AddComponent<Recorder>();
            r.Journal = _journal;
            r.Tag = tag;
        });
        return r;
    }

    [Fact]
    public void Notices_arrive_in_the_documented_order_within_a_frame()
    {
        var r = Make("a");
        // Exactly one fixed step long, so FixedUpdate shows up once.
        _engine.Step(0.02);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate", "a:OnGUI" }, _journal);
        _journal.Clear();
        EngineObject.Destroy(r.gameObject);
        // A frame of zero length owes no fixed step, so FixedUpdate is missing from the list. The
        // destroyed object still gets the rest of its frame before OnDisable and OnDestroy.
        _engine.Step(0.0);
        Assert.Equal(new[] { "a:Update", "a:LateUpdate", "a:OnGUI", "a:OnDisable", "a:OnDestroy" }, _journal);
    }

    [Fact]
    public void Awake_is_held_until_the_build_ends_so_fields_and_neighbours_are_there()
    {
        string? seen = null;
        _engine.Build(() =>
        {
            var go = new GameObject("cat");
            var probe = go.AddComponent<AwakeProbe>();
            // The setting, the neighbour and the Seen callback all come after AddComponent. An
            // Awake that ran at once would find Seen null and report nothing.
            probe.Setting = "from builder";
            go.AddComponent<Recorder>();
            probe.Seen = s => seen = s;
        });
        Assert.Equal("from builder/neighbour found", seen);
    }

    private sealed class AwakeProbe : MonoBehaviour
    {
        public string Setting = "default";
        public Action<string>? Seen;
        protected override void Awake() => Seen?.Invoke(Setting + (GetComponent<Recorder>() != null ? "/neighbour found" : "/no neighbour"));
    }

    [Fact]
    public void An_object_created_during_Update_starts_before_its_first_Update_on_the_next_frame()
    {
        var spawner = Make("spawner");
        spawner.OnUpdate = self =>
        {
            // The hook removes itself first, so the next frame doesn't spawn a second child.
            self.OnUpdate = null;
            var child = new GameObject("late").AddComponent<Recorder>();
            child.Journal = _journal; child.Tag = "late";
        };
        _engine.Step(Frames.Sixtieth);
        Assert.DoesNotContain("late:Update", _journal);
        // Awake and OnEnable happen at once when made outside a build, with no journal yet.
        _journal.Clear();
        _engine.Step(Frames.Sixtieth);
        // IndexOf gives -1 for a missing entry, which would pass this comparison too; the Single
        // check after it proves that Start was really there.
        Assert.True(_journal.IndexOf("late:Start") < _journal.IndexOf("late:Update"));
        Assert.Single(_journal, "late:Start");
    }

    [Fact]
    public void Destroying_during_a_frame_skips_no_notice_and_doubles_none()
    {
        var a = Make("a");
        var b = Make("b");
        // Destroying twice in one frame must still give one OnDisable and one OnDestroy. The hook
        // stays set, so the second Step asks again when b is already gone.
        a.OnUpdate = _ => { EngineObject.Destroy(b.gameObject); EngineObject.Destroy(b.gameObject); };
        _engine.Step(Frames.Sixtieth);
        Assert.Single(_journal, "b:OnDestroy");
        Assert.Single(_journal, "b:OnDisable");
        Assert.Contains("b:Update", _journal); // destroy takes effect at the end of the frame
        _journal.Clear();
        _engine.Step(Frames.Sixtieth);
        Assert.DoesNotContain(_journal, e => e.StartsWith("b:"));
        // The variable still holds its reference; it is the engine's own == that makes a destroyed
        // object equal to null.
        Assert.True(b == null, "a destroyed object compares equal to null");
    }

    [Fact]
    public void Destroy_after_a_delay_waits_for_game_time()
    {
        var r = Make("a");
        EngineObject.Destroy(r.gameObject, 0.5f);
        // 0.45 s is short of the 0.5 s delay, and the further 0.1 s brings it to 0.55 s.
        _engine.RunFor(0.45);
        Assert.False(r.IsDestroyed);
        _engine.RunFor(0.1);
        Assert.True(r.IsDestroyed);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_restart_them()
    {
        var parent = Make("p");
        Recorder child = null!;
        _engine.Build(() =>
        {
            var go = new GameObject("c");
            go.transform.SetParent(parent.transform, false);
            child = go.AddComponent<Recorder>();
            child.Journal = _journal; child.Tag = "c";
        });
        _engine.Step(Frames.Sixtieth);
        _journal.Clear();
        parent.gameObject.SetActive(false);
        // SetActive sends these at once, parent before child, with no Step in between.
        Assert.Equal(new[] { "p:OnDisable", "c:OnDisable" }, _journal);
        Assert.False(child.gameObject.activeInHierarchy);
        // The child's own flag is untouched; it is inactive because its parent is.
        Assert.True(child.gameObject.activeSelf);
        _journal.Clear();
        _engine.Step(Frames.Sixtieth);
        Assert.Empty(_journal);
        parent.gameObject.SetActive(true);
        _engine.Step(Frames.Sixtieth);
        Assert.Contains("c:OnEnable", _journal);
        // Start came in the first frame, before the journal was cleared, and isn't sent again
        // after a second OnEnable.
        Assert.DoesNotContain("c:Start", _journal);
    }

    [Fact]
    public void A_disabled_behaviour_is_awake_but_not_enabled_until_switched_on()
    {
        Recorder r = null!;
        _engine.Build(() =>
        {
            r = new GameObject("x").AddComponent<Recorder>();
            r.Journal = _journal; r.Tag = "x";
            // Switched off before the build ends, so Awake comes without OnEnable, and Start waits
            // as well.
            r.enabled = false;
        });
        _engine.Step(0.01);
        Assert.Equal(new[] { "x:Awake" }, _journal);
        r.enabled = true;
        // 0.01 and 0.005 add up to 0.015 s, under one fixed step, which is why the list has no
        // FixedUpdate.
        _engine.Step(0.005);
        Assert.Equal(new[] { "x:Awake", "x:OnEnable", "x:Start", "x:Update", "x:LateUpdate", "x:OnGUI" }, _journal);
    }

    [Fact]
    public void Application_pause_and_resume_reach_active_behaviours()
    {
        Make("a");
        _engine.Step(Frames.Sixtieth);
        _journal.Clear();
        _engine.SetApplicationPaused(true);
        // Repeating the state it already has sends nothing, so the journal has a single Pause.
        _engine.SetApplicationPaused(true);
        _engine.SetApplicationPaused(false);
        Assert.Equal(new[] { "a:Pause", "a:Resume" }, _journal);
    }

    [Fact]
    public void A_failing_behaviour_is_logged_and_the_frame_goes_on()
    {
        var bad = Make("bad");
        var good = Make("good");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        // The exception from bad is caught and logged as one error, and good still gets both its
        // Update and its LateUpdate.
        _engine.Step(Frames.Sixtieth);
        Assert.Contains("good:Update", _journal);
        Assert.Contains("good:LateUpdate", _journal);
        Assert.Equal(1, _engine.Log.ErrorCount);
    }

    [Fact]
    public void Components_are_found_on_children_and_parents()
    {
        Recorder child = null!;
        GameObject root = null!;
        _engine.Build(() =>
        {
            root = new GameObject("root");
            var mid = new GameObject("mid");
            mid.transform.SetParent(root.transform, false);
            var leaf = new GameObject("leaf");
            leaf.transform.SetParent(mid.transform, false);
            child = leaf.AddComponent<Recorder>();
        });
        Assert.Same(child, root.GetComponentInChildren<Recorder>());
        // GetComponent looks at the object itself, while the search in children went two levels
        // down to the leaf.
        Assert.Null(root.GetComponent<Recorder>());
        Assert.NotNull(child.GetComponentInParent<Transform>());
        Assert.Same(root.transform, child.transform.root);
        Assert.Same(child.transform, root.transform.Find("mid/leaf"));
        Assert.Same(child, EngineObject.FindObjectOfType<Recorder>());
        root.SetActive(false);
        // With the root inactive the leaf is inactive too, and the search passes over it unless
        // asked to include such objects.
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
        Assert.Same(child, EngineObject.FindObjectOfType<Recorder>(includeInactive: true));
    }
}
