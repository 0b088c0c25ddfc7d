using System.Collections;

namespace Mewvelo.Platform;

/// <summary>
/// Base of the game's behaviours. Notices arrive in this order (see <see cref="Engine"/>):
/// Awake → OnEnable → Start (before the first frame) → per frame: FixedUpdate (0..n),
/// Update, delayed calls, coroutines, LateUpdate, OnGUI → OnDisable → OnDestroy.
/// OnApplicationPause comes whenever the application is paused or resumed.
/// Contact notices (OnCollisionEnter/Stay/Exit) and trigger notices (OnTriggerEnter/Stay/Exit) come
/// right after the physics step that caused them, inside the fixed-step part of the frame; they reach
/// disabled behaviours too, so one can switch itself on in answer.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal bool Started;
    internal readonly Scheduler Scheduler;

    protected MonoBehaviour() { Scheduler = new Scheduler(this); }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnGUI() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool pause) { }
    /// <summary>A camera is about to draw this object's renderer (<see cref="Camera.current"/> is that camera).</summary>
    protected virtual void OnWillRenderObject() { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>This object's character controller ran into a collider during its move (or another controller ran into it).</summary>
    protected virtual void OnControllerColliderHit(ControllerColliderHit hit) { }
    /// <summary>This object's renderer came into the main camera's view.</summary>
    protected virtual void OnBecameVisible() { }
    /// <summary>This object's renderer left the main camera's view.</summary>
    protected virtual void OnBecameInvisible() { }

    internal override void InternalEnable()
    {
        if (WantsWillRender(GetType())) Engine.Require().Rendering.AddWillRender(this);
        OnEnable();
    }

    internal override void InternalDisable()
    {
        if (WantsWillRender(GetType())) Engine.Require().Rendering.RemoveWillRender(this);
        OnDisable();
    }

    // Visibility watchers stay registered while their object exists, enabled or not: a watcher that
    // switched something off must still hear when its renderer comes back into view.
    internal override void InternalAwake()
    {
        if (WantsVisibility(GetType())) Engine.Require().Rendering.Visibility.Add(this);
        Awake();
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_visibility = new();

    private static bool WantsVisibility(Type t) => s_visibility.GetOrAdd(t, static type =>
        Overrides(type, nameof(OnBecameVisible)) || Overrides(type, nameof(OnBecameInvisible)));

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.DeclaringType != typeof(MonoBehaviour);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_willRender = new();

    /// <summary>Only behaviours that override the pre-draw notice are asked, so drawing stays cheap.</summary>
    private static bool WantsWillRender(Type t) => s_willRender.GetOrAdd(t, static type =>
        type.GetMethod(nameof(OnWillRenderObject), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.DeclaringType != typeof(MonoBehaviour));
    internal override void InternalDestroy()
    {
        Scheduler.Clear();
        if (WantsVisibility(GetType())) Engine.Current?.Rendering.Visibility.Remove(this);
        OnDestroy();
    }
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnGUI() => OnGUI();
    internal void CallWillRenderObject() => OnWillRenderObject();
    internal void CallApplicationPause(bool pause) => OnApplicationPause(pause);
    internal void CallControllerHit(ControllerColliderHit hit) => OnControllerColliderHit(hit);
    internal void CallVisibility(bool visible) { if (visible) OnBecameVisible(); else OnBecameInvisible(); }

    internal void CallCollision(CollisionNotice notice, Collision collision)
    {
        switch (notice)
        {
            case CollisionNotice.Enter: OnCollisionEnter(collision); break;
            case CollisionNotice.Stay: OnCollisionStay(collision); break;
            default: OnCollisionExit(collision); break;
        }
    }

    internal void CallTrigger(CollisionNotice notice, Collider other)
    {
        switch (notice)
        {
            case CollisionNotice.Enter: OnTriggerEnter(other); break;
            case CollisionNotice.Stay: OnTriggerStay(other); break;
            default: OnTriggerExit(other); break;
        }
    }

    // Delayed calls by method name. Names are resolved once per type and cached;
    // a name that does not exist is a warning in the log, not a crash.
    public void Invoke(string methodName, float time) => Scheduler.Invoke(methodName, time, -1f);
    public void InvokeRepeating(string methodName, float time, float repeatRate) => Scheduler.Invoke(methodName, time, repeatRate);
    public void CancelInvoke() => Scheduler.CancelInvoke(null);
    public void CancelInvoke(string methodName) => Scheduler.CancelInvoke(methodName);
    public bool IsInvoking() => Scheduler.IsInvoking(null);
    public bool IsInvoking(string methodName) => Scheduler.IsInvoking(methodName);

    // Resumable routines, stepped once per frame after Update. The first step runs at once.
    public Coroutine StartCoroutine(IEnumerator routine) => Scheduler.StartCoroutine(routine);
    public void StopCoroutine(Coroutine? routine) => Scheduler.StopCoroutine(routine);
    public void StopAllCoroutines() => Scheduler.StopAllCoroutines();

    /// <summary>Calls a parameterless (or one-argument) method by name on every behaviour of this object.</summary>
    public void SendMessage(string methodName, object? arg = null) => gameObject.SendMessage(methodName, arg);
}
