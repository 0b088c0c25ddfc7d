namespace Mewvelo.Platform;

/// <summary>A piece of data or behaviour attached to a GameObject.</summary>
public abstract class Component : EngineObject
{
    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public override string name { get => gameObject?.name ?? ""; set { if (gameObject != null) gameObject.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    // Engine-side notices. Behaviours see them as Awake/OnEnable/OnDisable/OnDestroy;
    // engine components (audio sources, colliders, animators) use them to join their systems.
    /// <summary>Right after AddComponent, before Awake and before the caller sets any field.</summary>
    internal virtual void InternalAttached() { }
    internal virtual void InternalAwake() { }
    internal virtual void InternalEnable() { }
    internal virtual void InternalDisable() { }
    internal virtual void InternalDestroy() { }
    /// <summary>Its Awake and OnEnable run only engine code that touches no sound (a collider joining the physics world), so the mixer's refill may run meanwhile.</summary>
    internal virtual bool WakesWithoutSound => false;

    /// <summary>Whether this component takes part in the frame (its object active, and enabled when it can be disabled).</summary>
    public virtual bool isActiveAndEnabled => gameObject != null && gameObject.activeInHierarchy && !IsDestroyed;

    internal bool Awoken;
    internal bool EnabledNoticed;
}
