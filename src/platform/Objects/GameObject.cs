namespace Mewvelo.Platform;

/// <summary>A named thing in a scene: a transform plus components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";
    /// <summary>Physics and ray-cast layer, 0 to 31 (see <see cref="LayerMask"/>).</summary>
    public int layer { get; set; }
    /// <summary>Helpers the engine makes for itself (reflection cameras) are hidden and never saved.</summary>
    public HideFlags hideFlags { get; set; }
    public Scene scene { get; internal set; }
    public GameObject gameObject => this;
    /// <summary>
    /// Never moves once its scene is built: its renderers get baked light and are drawn merged with
    /// others of the same material. One that moves anyway is drawn on its own, fully lit, from then on.
    /// </summary>
    public bool isStatic { get; set; }

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform { gameObject = this };
        _components.Add(transform);
        var engine = Engine.Require();
        scene = engine.Scenes.SceneForNewObjects;
        scene.AddRoot(this);
    }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        bool now = activeInHierarchy;
        if (was != now) Engine.Require().Lifecycle.OnHierarchyActiveChanged(this, now);
    }

    internal IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type) => Attach((Component)Activator.CreateInstance(type)!);

    private Component Attach(Component c)
    {
        c.gameObject = this;
        _components.Add(c);
        c.InternalAttached();
        Engine.Require().Lifecycle.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth first: this object, then its children in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, includeInactive, list);
        return list;
    }

    private static void Collect<T>(GameObject go, bool includeInactive, List<T> into) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        foreach (var c in go._components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in go.transform.Children) Collect(child.gameObject, includeInactive, into);
    }

    /// <summary>This object, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Calls a method by name on every behaviour of this object (no or one argument).</summary>
    public void SendMessage(string methodName, object? arg = null)
    {
        bool any = false;
        foreach (var c in _components.ToArray())
        {
            if (c is not MonoBehaviour mb || c.IsDestroyed) continue;
            var m = MethodCache.WithOptionalArgument(mb.GetType(), methodName);
            if (m == null) continue;
            any = true;
            var pars = m.GetParameters();
            Guard.Run(mb, methodName, () => m.Invoke(mb, pars.Length == 0 ? null : new[] { arg }));
        }
        if (!any) Debug.LogWarning($"SendMessage: no behaviour on \"{name}\" has a method \"{methodName}\"");
    }

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => Engine.Require().Scenes.FindByName(name);

    public static GameObject? FindWithTag(string tag) => Engine.Require().Scenes.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Require().Scenes.FindAllByTag(tag);
}
