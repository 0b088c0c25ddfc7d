namespace Mewvelo.Platform;

/// <summary>
/// Loads, replaces and searches scenes. Loads take effect at the end of a frame, never
/// in the middle of one, so no behaviour sees half a scene (a background load makes its first
/// slice when asked, into a scene no search or notice reaches before its activation).
/// </summary>
internal sealed class SceneManagerCore
{
    private readonly Engine _engine;
    private readonly List<AsyncOperation> _loads = new();
    private int? _pendingLoad;

    public SceneManagerCore(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsActivated = true };
        ActiveScene = new Scene("Untitled", -1) { IsActivated = true };
    }

    public SceneRegistry Registry { get; set; } = new();
    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }
    public event Action<Scene>? SceneLoaded;

    /// <summary>The scene a builder's slice is making now, if any.</summary>
    internal Scene? Building { get; set; }

    /// <summary>Where a new GameObject goes: the scene being built, or else the active scene.</summary>
    public Scene SceneForNewObjects => Building ?? ActiveScene;

    /// <summary>
    /// Gives -1 after a warning for an unknown name; callers must check it or pass it to a load
    /// method, which refuses it.
    /// </summary>
    public int ResolveIndex(string name)
    {
        int i = Registry.IndexOf(name);
        if (i < 0) Debug.LogWarning($"LoadScene: there is no scene \"{name}\"; known scenes: {string.Join(", ", Registry.Names)}");
        return i;
    }

    public void LoadScene(int index)
    {
        if (index < 0 || index >= Registry.Count) { Debug.LogWarning($"LoadScene: there is no scene with build index {index}"); return; }
        _pendingLoad = index;
    }

    public AsyncOperation LoadSceneAsync(int index)
    {
        var op = new AsyncOperation { BuildIndex = index };
        if (index < 0 || index >= Registry.Count)
        {
            Debug.LogWarning($"LoadSceneAsync: there is no scene with build index {index}");
            op.isDone = true;
            return op;
        }
        op.SceneName = Registry.NameAt(index);
        _loads.Add(op);
        // The first slice is made at once, so whoever asked sees progress from this frame on (a
        // loading bar starts moving in the frame that asks, not two frames later).
        MakeSlice(op);
        return op;
    }

    /// <summary>Builds and activates a scene at once. For the host's first scene and for tests.</summary>
    public Scene LoadNow(int index)
    {
        var staged = Stage(index);
        Activate(staged);
        return staged;
    }

    /// <summary>
    /// End of frame: advance background loads (one slice of a scene's build each; a scene held
    /// back from activation has its textures and meshes put on the GPU meanwhile), then perform a
    /// requested load.
    /// </summary>
    public void EndOfFrame()
    {
        foreach (var op in _loads.ToArray())
        {
            if (op.Staged == null)
            {
                MakeSlice(op);
                continue;
            }
            if (!op.allowSceneActivation)
            {
                op.Preparation ??= ScenePreparation.For(op.Staged);
                if (!op.Preparation.IsDone)
                    using (_engine.Audio.Loosen()) _engine.Renderer.Prepare(op.Preparation);
                continue;
            }
            _loads.Remove(op);
            Activate(op.Staged);
            op.progress = 1f;
            op.isDone = true;
            op.RaiseCompleted();
        }
        if (_pendingLoad is int index)
        {
            _pendingLoad = null;
            Activate(Stage(index));
        }
    }

    /// <summary>One slice of a background load's scene; the last one stages it for activation.</summary>
    private void MakeSlice(AsyncOperation op)
    {
        op.Build ??= new SceneBuild(_engine, new Scene(Registry.NameAt(op.BuildIndex), op.BuildIndex), Registry.BuilderAt(op.BuildIndex));
        op.Build.Next();
        op.progress = HeldProgress * op.Build.Fraction;
        if (!op.Build.IsDone) return;
        op.Staged = op.Build.Scene;
        op.Build = null;
        op.progress = HeldProgress;
    }

    /// <summary>The progress a background load reports once its scene is made, while activation is held.</summary>
    public const float HeldProgress = 0.9f;

    /// <summary>Makes a scene in one go, every slice of its builder at once.</summary>
    private Scene Stage(int index)
    {
        var build = new SceneBuild(_engine, new Scene(Registry.NameAt(index), index), Registry.BuilderAt(index));
        build.RunToEnd();
        return build.Scene;
    }

    private void Activate(Scene scene)
    {
        var old = ActiveScene;
        foreach (var root in old.GetRootGameObjects().ToArray())
        {
            _engine.Audio.OfferGate();
            _engine.Lifecycle.DestroyNow(root);
        }
        ActiveScene = scene;
        scene.IsActivated = true;
        _engine.Lifecycle.AwakenPending();
        using (_engine.Audio.Loosen()) _engine.Navigation.Prepare();
        Debug.Log($"Scene loaded: {scene.name}");
        _engine.Trace?.Write("scene", "name", scene.name, "index", scene.buildIndex);
        SceneLoaded?.Invoke(scene);
    }

    public void MoveToPersistent(GameObject root)
    {
        if (root.scene == Persistent) return;
        root.scene?.RemoveRoot(root);
        SetScene(root, Persistent);
        Persistent.AddRoot(root);
    }

    private static void SetScene(GameObject go, Scene s)
    {
        go.scene = s;
        foreach (var c in go.transform.Children) SetScene(c.gameObject, s);
    }

    // ----- search over the live scenes ----------------------------------------------------

    public IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        // A staged scene is not searched until it is activated.
        foreach (var scene in new[] { ActiveScene, Persistent })
            foreach (var root in scene.GetRootGameObjects().ToArray())
                foreach (var go in Walk(root, includeInactive)) yield return go;
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        // Stopping here skips the whole branch, children included.
        if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) yield break;
        yield return go;
        foreach (var c in go.transform.Children.ToArray())
            foreach (var d in Walk(c.gameObject, includeInactive)) yield return d;
    }

    // The single-answer searches run every frame in places (the main camera for a touch), so they walk
    // the live lists in the same order as AllObjects without its iterators and snapshots: they change nothing.
    public GameObject? FindByName(string name) => First(static (g, n) => g.name == n, name, includeInactive: false);
    public GameObject? FindByTag(string tag) => First(static (g, t) => g.tag == t, tag, includeInactive: false);
    public GameObject[] FindAllByTag(string tag) => AllObjects(false).Where(g => g.tag == tag).ToArray();

    public T? FindObjectOfType<T>(bool includeInactive) where T : Component =>
        First(static (g, all) => ActiveComponent<T>(g, all) != null, includeInactive, includeInactive) is { } go
            ? ActiveComponent<T>(go, includeInactive) : null;

    private static T? ActiveComponent<T>(GameObject go, bool includeInactive) where T : Component
    {
        var c = go.GetComponent<T>();
        return c != null && (includeInactive || c.isActiveAndEnabled || c is not Behaviour) ? c : null;
    }

    private GameObject? First<TState>(Func<GameObject, TState, bool> match, TState state, bool includeInactive)
    {
        return FirstIn(ActiveScene, match, state, includeInactive) ?? FirstIn(Persistent, match, state, includeInactive);
    }

    private static GameObject? FirstIn<TState>(Scene scene, Func<GameObject, TState, bool> match, TState state, bool includeInactive)
    {
        var roots = scene.GetRootGameObjects();
        for (int i = 0; i < roots.Count; i++)
            if (FirstUnder(roots[i], match, state, includeInactive) is { } found) return found;
        return null;
    }

    private static GameObject? FirstUnder<TState>(GameObject go, Func<GameObject, TState, bool> match, TState state, bool includeInactive)
    {
        if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) return null;
        if (match(go, state)) return go;
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (FirstUnder(children[i].gameObject, match, state, includeInactive) is { } found) return found;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var go in AllObjects(includeInactive))
            foreach (var c in go.GetComponents<T>())
                if (includeInactive || c.isActiveAndEnabled || c is not Behaviour) list.Add(c);
        return list;
    }
}
