/*
 * Moves components through their notices with four flags kept on each one: Awoken, EnabledNoticed,
 * Started and IsDestroyed. A new component wakes at once or waits in a pending list until the
 * outermost build ends; waking leads into enabling, and enabling queues a behaviour for Start. The
 * frame loop drives the rest: starts first, since a phase skips behaviours that have not started,
 * then phases, scheduled work and, last, destroys. Notices run game code that can add, disable or
 * destroy things, so the loops that send them go over copies and test the flags again before
 * calling.
 */
namespace Mewvelo.Platform;

/// <summary>
/// Owns every component's life: creation (Awake), enabling, the first run (Start),
/// disabling and destruction. Components added while a scene is being built wait
/// until the build is complete, so Awake can find its neighbours and see the field
/// values the scene builder set.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<MonoBehaviour> _behaviours = new();
    private readonly List<MonoBehaviour> _startQueue = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<EngineObject> _destroyAtEnd = new();
    private readonly List<(EngineObject obj, double at)> _destroyLater = new();
    /// <summary>
    /// Refilled by each RunPhase, so a notice must not run another phase: that would change the
    /// list while it is being walked.
    /// </summary>
    private readonly List<MonoBehaviour> _snapshot = new();
    private readonly HashSet<MonoBehaviour> _scheduled = new();
    private readonly List<MonoBehaviour> _scheduledSnapshot = new();
    private int _buildDepth;
    /// <summary>
    /// Set when a behaviour is destroyed; the dead entry stays in _behaviours until the next phase
    /// begins.
    /// </summary>
    private bool _behavioursDirty;

    public Lifecycle(Engine engine) { _engine = engine; }

    /// <summary>Live behaviours in creation order (those that have had Awake).</summary>
    internal IReadOnlyList<MonoBehaviour> Behaviours => _behaviours;

    // ----- building ---------------------------------------------------------------------

    /// <summary>Holds back Awake and OnEnable until the matching <see cref="EndBuild"/>.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        // Builds nest: with two open, the first EndBuild takes the depth from 2 to 1 and wakes
        // nothing, the second reaches 0 and wakes all that waited.
        if (--_buildDepth > 0) return;
        AwakenPending();
    }

    /// <summary>Runs <paramref name="build"/> with notices held back, then wakes what it made.</summary>
    public void Build(Action build)
    {
        BeginBuild();
        try { build(); }
        finally { EndBuild(); }
    }

    internal void AwakenPending()
    {
        if (_pendingAwake.Count == 0) return;
        using var pending = PooledCopy<Component>.Of(_pendingAwake);
        _pendingAwake.Clear();
        foreach (var c in pending.Items)
        {
            if (c.IsDestroyed || c.Awoken) continue;
            // A component whose scene is not activated yet goes back into the emptied list for a
            // later call. One on an inactive object in a live scene is dropped instead;
            // NoticeActive wakes it when the object is switched on.
            if (!IsLive(c.gameObject)) { _pendingAwake.Add(c); continue; }
            _engine.Audio.OfferGate();
            if (c.gameObject.activeInHierarchy) Awaken(c);
        }
    }

    private bool IsLive(GameObject go) => go.scene != null && go.scene.IsActivated;

    public void OnComponentAdded(Component c)
    {
        if (_buildDepth > 0 || !IsLive(c.gameObject)) { _pendingAwake.Add(c); return; }
        if (c.gameObject.activeInHierarchy) Awaken(c);
    }

    // ----- notices ----------------------------------------------------------------------

    private void Awaken(Component c)
    {
        // Held to the end of the method, so the gate is also let go during the OnEnable that
        // follows.
        using var loosened = c.WakesWithoutSound ? _engine.Audio.Loosen() : default;
        // Set before the call, so an Awake that switches its own object off and on is not run
        // again, and one that throws is not retried.
        c.Awoken = true;
        if (c is MonoBehaviour mb) { _behaviours.Add(mb); }
        try { c.InternalAwake(); }
        catch (Exception ex) { Debug.LogError($"{c.GetType().Name}.Awake on \"{c.name}\" failed: {ex}"); }
        // An Awake that disabled or destroyed its own component gets no OnEnable.
        if (c.isActiveAndEnabled && !c.IsDestroyed) Enable(c);
    }

    private void Enable(Component c)
    {
        // Set before the notice, so a component that disables itself inside OnEnable still gets
        // the matching OnDisable.
        c.EnabledNoticed = true;
        try { c.InternalEnable(); }
        catch (Exception ex) { Debug.LogError($"{c.GetType().Name}.OnEnable on \"{c.name}\" failed: {ex}"); }
        // Being enabled twice before the first Start queues the behaviour only once.
        if (c is MonoBehaviour { Started: false } mb && !_startQueue.Contains(mb)) _startQueue.Add(mb);
    }

    private void Disable(Component c)
    {
        c.EnabledNoticed = false;
        try { c.InternalDisable(); }
        catch (Exception ex) { Debug.LogError($"{c.GetType().Name}.OnDisable on \"{c.name}\" failed: {ex}"); }
    }

    public void OnEnabledChanged(Behaviour b)
    {
        // Before Awake a change of the flag sends nothing; Awaken reads the final value
        // afterwards.
        if (!b.Awoken || b.IsDestroyed) return;
        if (b.isActiveAndEnabled && !b.EnabledNoticed) Enable(b);
        else if (!b.isActiveAndEnabled && b.EnabledNoticed) Disable(b);
    }

    public void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (!IsLive(go)) return;
        Walk(go, active, isRoot: true);
    }

    /// <summary>
    /// The root is exempt from the activeSelf test because its own flag is what changed: when it is
    /// switched off, the test would end the walk at once.
    /// </summary>
    private void Walk(GameObject go, bool active, bool isRoot)
    {
        // Children whose own flag is off are unaffected by a parent's change.
        if (!isRoot && !go.activeSelf) return;
        using (var components = PooledCopy<Component>.Of(go.Components))
            foreach (var c in components.Items) NoticeActive(c, active);
        using var children = PooledCopy<Transform>.Of(go.transform.Children);
        foreach (var child in children.Items) Walk(child.gameObject, active, isRoot: false);
    }

    private void NoticeActive(Component c, bool active)
    {
        if (c.IsDestroyed) return;
        if (active)
        {
            // A component still pending is left to AwakenPending, so switching its object on
            // during a build does not wake it early.
            if (!c.Awoken) { if (!_pendingAwake.Contains(c)) Awaken(c); }
            else if (c.isActiveAndEnabled && !c.EnabledNoticed) Enable(c);
        }
        else
        {
            if (c.EnabledNoticed) Disable(c);
            // Routines stop when the object goes inactive, even if the behaviour was already
            // disabled. Disabling only the behaviour leaves them running.
            if (c is MonoBehaviour mb) mb.Scheduler.StopAllCoroutines();
        }
    }

    internal void MarkScheduled(MonoBehaviour mb) => _scheduled.Add(mb);

    // ----- frame phases -----------------------------------------------------------------

    /// <summary>Start for every behaviour enabled since the last call, before its first frame.</summary>
    public void RunStarts()
    {
        // A Start that enables or creates behaviours refills the queue, and they start within this
        // same call.
        while (_startQueue.Count > 0)
        {
            using var batch = PooledCopy<MonoBehaviour>.Of(_startQueue);
            _startQueue.Clear();
            foreach (var mb in batch.Items)
            {
                // One disabled while waiting loses its place here; Enable queues it again later.
                if (mb.Started || mb.IsDestroyed || !mb.isActiveAndEnabled) continue;
                _engine.Audio.OfferGate();
                // A Start that throws still counts as done, and the behaviour goes on to get its
                // phases.
                mb.Started = true;
                try { mb.CallStart(); }
                catch (Exception ex) { Debug.LogError($"{mb.GetType().Name}.Start on \"{mb.name}\" failed: {ex}"); }
            }
        }
    }

    internal enum Phase { Fixed, Update, Late, Gui }

    /// <summary>Calls one notice on a snapshot of the live behaviours, so adding or removing during it is safe.</summary>
    public void RunPhase(Phase phase)
    {
        Compact();
        _snapshot.Clear();
        _snapshot.AddRange(_behaviours);
        foreach (var mb in _snapshot)
        {
            // A behaviour enabled during Update has not started yet, so it gets no LateUpdate or
            // OnGUI until the next frame's RunStarts.
            if (!mb.Started || mb.IsDestroyed || !mb.isActiveAndEnabled) continue;
            _engine.Audio.OfferGate();
            try
            {
                switch (phase)
                {
                    case Phase.Fixed: mb.CallFixedUpdate(); break;
                    case Phase.Update: mb.CallUpdate(); break;
                    case Phase.Late: mb.CallLateUpdate(); break;
                    case Phase.Gui: mb.CallOnGUI(); break;
                }
            }
            catch (Exception ex) { Debug.LogError($"{mb.GetType().Name}.{phase} on \"{mb.name}\" failed: {ex}"); }
        }
    }

    /// <summary>Delayed calls, then routines, of every behaviour that has any, in creation order.</summary>
    public void RunScheduled(bool endOfFrame)
    {
        if (_scheduled.Count == 0) return;
        _scheduledSnapshot.Clear();
        // The set has no order of its own; walking _behaviours gives creation order.
        foreach (var mb in _behaviours) if (_scheduled.Contains(mb)) _scheduledSnapshot.Add(mb);
        if (!endOfFrame)
            foreach (var mb in _scheduledSnapshot)
                if (!mb.IsDestroyed) mb.Scheduler.StepInvokes();
        foreach (var mb in _scheduledSnapshot)
        {
            if (mb.IsDestroyed) continue;
            _engine.Audio.OfferGate();
            if (endOfFrame) mb.Scheduler.StepEndOfFrame(); else mb.Scheduler.StepRoutines();
        }
        // Only behaviours from this pass are dropped, so one marked meanwhile keeps its place for
        // the next call.
        foreach (var mb in _scheduledSnapshot)
            if (mb.IsDestroyed || !mb.Scheduler.HasWork) _scheduled.Remove(mb);
    }

    public void Broadcast(Action<MonoBehaviour> notice, string what)
    {
        // Unlike a phase, this also reaches enabled behaviours whose Start has not run.
        foreach (var mb in _behaviours.ToArray())
        {
            if (mb.IsDestroyed || !mb.isActiveAndEnabled) continue;
            try { notice(mb); }
            catch (Exception ex) { Debug.LogError($"{mb.GetType().Name}.{what} on \"{mb.name}\" failed: {ex}"); }
        }
    }

    // ----- destruction ------------------------------------------------------------------

    public void ScheduleDestroy(EngineObject obj, float delay)
    {
        // The delay counts scaled game time: 2 seconds asked for at 10 falls due at the end of the
        // first frame whose time is 12 or more, and a time scale of 0 holds it back.
        if (delay > 0) _destroyLater.Add((obj, _engine.Clock.TimeD + delay));
        else if (!_destroyAtEnd.Contains(obj)) _destroyAtEnd.Add(obj);
    }

    /// <summary>End of frame: objects destroyed this frame, and delayed destroys that are due.</summary>
    public void FlushDestroys()
    {
        double now = _engine.Clock.TimeD;
        // Runs backwards so that RemoveAt does not shift entries still to be checked.
        for (int i = _destroyLater.Count - 1; i >= 0; i--)
            if (_destroyLater[i].at <= now) { _destroyAtEnd.Add(_destroyLater[i].obj); _destroyLater.RemoveAt(i); }
        // An OnDestroy that destroys something else without a delay has it handled in this same
        // flush.
        while (_destroyAtEnd.Count > 0)
        {
            using var batch = PooledCopy<EngineObject>.Of(_destroyAtEnd);
            _destroyAtEnd.Clear();
            foreach (var o in batch.Items) DestroyNow(o);
        }
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                go.transform.DetachFromParentForDestroy();
                go.scene?.RemoveRoot(go);
                DestroyTree(go);
                break;
            case Transform t:
                // The transform is left alive, since walking and destroying an object both reach
                // its children through it.
                Debug.LogWarning($"Destroy: the transform of \"{t.name}\" cannot be removed; destroy its object instead");
                break;
            case Component c:
                Retire(c);
                c.gameObject.RemoveComponent(c);
                break;
            case RenderTexture rt:
                rt.OnDestroyed();
                rt.IsDestroyed = true;
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    /// <summary>
    /// Children go first, so a parent's OnDestroy runs after those of its descendants, and the
    /// object is marked destroyed only once its components have had their notices.
    /// </summary>
    private void DestroyTree(GameObject go)
    {
        using (var children = PooledCopy<Transform>.Of(go.transform.Children))
            foreach (var child in children.Items) DestroyTree(child.gameObject);
        using var components = PooledCopy<Component>.Of(go.Components);
        foreach (var c in components.Items) Retire(c);
        go.IsDestroyed = true;
    }

    private void Retire(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledNoticed) Disable(c);
        // OnDestroy goes only to components that had Awake; IsDestroyed is still false during it
        // and during OnDisable.
        if (c.Awoken)
        {
            try { c.InternalDestroy(); }
            catch (Exception ex) { Debug.LogError($"{c.GetType().Name}.OnDestroy on \"{c.name}\" failed: {ex}"); }
        }
        c.IsDestroyed = true;
        _pendingAwake.Remove(c);
        if (c is MonoBehaviour mb) { _scheduled.Remove(mb); _behavioursDirty = true; }
    }

    private void Compact()
    {
        if (!_behavioursDirty) return;
        _behaviours.RemoveAll(b => b.IsDestroyed);
        _behavioursDirty = false;
    }
}
