/*
 * Keeps one behaviour's named delayed calls and its coroutines in two lists, and runs whatever has
 * come due when stepped. Both kinds are walked through snapshots, because the code they run may
 * start or stop others; flags on each entry tell the walk to skip what ended meanwhile. Starting a
 * coroutine runs it to its first wait at once, while a delayed call runs only from a later step.
 */
using System.Collections;

namespace Mewvelo.Platform;

/// <summary>
/// One behaviour's delayed calls and routines. Stepped by the engine once per frame,
/// after Update, inside the behaviour's own turn. Times are scaled game time, except
/// <see cref="WaitForSecondsRealtime"/>.
/// </summary>
internal sealed class Scheduler
{
    private sealed class PendingInvoke
    {
        public string Name = "";
        public Action<object>? Call;
        public double Due;
        /// <summary>
        /// Zero or more repeats; zero makes the call due again at practically every step while game
        /// time advances.
        /// </summary>
        public float Repeat; // < 0: once
        public bool Cancelled;
    }

    private readonly MonoBehaviour _owner;
    private readonly List<PendingInvoke> _invokes = new();
    private readonly List<Coroutine> _routines = new();
    private readonly List<Coroutine> _routineSnapshot = new();
    private readonly List<PendingInvoke> _invokeSnapshot = new();
    // Finished calls are kept for the next Invoke, so a delayed call allocates nothing once there
    // are enough of them. A call finished during a step waits for the next step before it is
    // reused: the step's snapshot may still hold it.
    private readonly List<PendingInvoke> _finished = new();
    private readonly Stack<PendingInvoke> _spare = new();
    private bool _stepping;

    /// <summary>
    /// Ends a call but leaves it in _invokes, so callers remove it themselves. The flag makes a
    /// running snapshot skip it, and dropping the delegate releases it while the object sits in the
    /// pool.
    /// </summary>
    private void Retire(PendingInvoke inv)
    {
        inv.Cancelled = true;
        inv.Call = null;
        if (_stepping) _finished.Add(inv); else _spare.Push(inv);
    }

    public Scheduler(MonoBehaviour owner) { _owner = owner; }

    public bool HasWork => _invokes.Count > 0 || _routines.Count > 0;

    private static Engine E => Engine.Require();

    public void Invoke(string name, float delay, float repeat)
    {
        var call = MethodCache.Parameterless(_owner.GetType(), name);
        if (call == null)
        {
            Debug.LogWarning($"Invoke: {_owner.GetType().Name} has no method \"{name}\" without parameters; nothing will be called");
            return;
        }
        var inv = _spare.Count > 0 ? _spare.Pop() : new PendingInvoke();
        inv.Name = name;
        inv.Call = call;
        // A negative delay counts as zero, so the call is due at once but still waits for
        // StepInvokes.
        inv.Due = E.Clock.TimeD + Math.Max(0f, delay);
        inv.Repeat = repeat;
        inv.Cancelled = false;
        _invokes.Add(inv);
        E.Lifecycle.MarkScheduled(_owner);
    }

    public void CancelInvoke(string? name)
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited. A null name
        // cancels every call.
        for (int i = _invokes.Count - 1; i >= 0; i--)
        {
            var inv = _invokes[i];
            if (name != null && inv.Name != name) continue;
            _invokes.RemoveAt(i);
            Retire(inv);
        }
    }

    public bool IsInvoking(string? name)
    {
        foreach (var inv in _invokes)
            if (!inv.Cancelled && (name == null || inv.Name == name)) return true;
        return false;
    }

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var co = new Coroutine(routine);
        if (!_owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"StartCoroutine: {_owner.GetType().Name} on \"{_owner.name}\" is inactive; the routine does not run");
            co.IsFinished = true;
            return co;
        }
        // Listed before its first step, so that Finish can remove it again if it ends without ever
        // waiting.
        _routines.Add(co);
        E.Lifecycle.MarkScheduled(_owner);
        Advance(co); // the first step runs at once
        return co;
    }

    public void StopCoroutine(Coroutine? co)
    {
        if (co == null) return;
        // The flag matters as well as the removal: a snapshot may still hold the routine, Advance
        // checks it after each MoveNext, and routines waiting on this one see it as finished.
        co.IsFinished = true;
        _routines.Remove(co);
    }

    public void StopAllCoroutines()
    {
        foreach (var co in _routines) co.IsFinished = true;
        _routines.Clear();
    }

    public void Clear()
    {
        StopAllCoroutines();
        foreach (var inv in _invokes) Retire(inv);
        _invokes.Clear();
    }

    /// <summary>Runs the delayed calls that are due. Only while the object is active.</summary>
    public void StepInvokes()
    {
        // The previous step's snapshot is gone by now, so the calls it finished can be reused.
        foreach (var done in _finished) _spare.Push(done);
        _finished.Clear();
        if (_invokes.Count == 0) return;
        double now = E.Clock.TimeD;
        _invokeSnapshot.Clear();
        // Calls added by a running method are not in this copy and wait for the next step.
        _invokeSnapshot.AddRange(_invokes);
        _stepping = true;
        try
        {
            foreach (var inv in _invokeSnapshot)
            {
                if (inv.Cancelled || inv.Due > now) continue;
                // Checked before each call, since an earlier one may have destroyed or deactivated
                // the owner. The remaining calls stay listed, and the finally block still resets
                // the step state.
                if (_owner.IsDestroyed || !_owner.gameObject.activeInHierarchy) return;
                // Read before Retire, which clears the field.
                var call = inv.Call!;
                // A one-time call leaves the list before it runs, so its method can schedule
                // itself again. A repeating call advances from its due time, not from now, which
                // keeps the rhythm: due at 1.0 with repeat 0.5, it moves to 1.5 even when run at
                // 1.1. After a long frame it catches up by one call per step.
                if (inv.Repeat < 0) { _invokes.Remove(inv); Retire(inv); }
                else inv.Due += Math.Max(inv.Repeat, 1e-6);
                Guard.Run(_owner, inv.Name, call);
            }
        }
        finally
        {
            _stepping = false;
            _invokeSnapshot.Clear();
        }
    }

    /// <summary>Steps every routine whose wait is over, except end-of-frame waits.</summary>
    public void StepRoutines() => Step(endOfFrame: false);

    /// <summary>Steps the routines that wait for the end of the frame.</summary>
    public void StepEndOfFrame() => Step(endOfFrame: true);

    private void Step(bool endOfFrame)
    {
        if (_routines.Count == 0) return;
        _routineSnapshot.Clear();
        _routineSnapshot.AddRange(_routines);
        int frame = E.Clock.FrameCount;
        foreach (var co in _routineSnapshot)
        {
            if (co.IsFinished || _owner.IsDestroyed) continue;
            bool waitsEnd = co.Waiting is WaitForEndOfFrame;
            if (waitsEnd != endOfFrame) continue;
            // Keeps a routine that already advanced in this frame from advancing twice.
            // End-of-frame waits are exempt, so a routine started this frame can still resume at
            // its end.
            if (!endOfFrame && co.LastStepFrame == frame) continue; // started or stepped this frame already
            if (!IsReady(co)) continue;
            Advance(co);
        }
    }

    /// <summary>
    /// End-of-frame waits are always ready here because Step has already matched them to the right
    /// pass. An unrecognized yielded value acts like null and only waits for a later frame.
    /// </summary>
    private bool IsReady(Coroutine co) => co.Waiting switch
    {
        null => true,
        WaitForSeconds => E.Clock.TimeD >= co.ResumeAt,
        WaitForSecondsRealtime => E.Clock.RealtimeD >= co.ResumeAt,
        WaitForEndOfFrame => true,
        WaitUntil u => u.Condition(),
        WaitWhile w => !w.Condition(),
        Coroutine inner => inner.IsFinished,
        AsyncOperation op => op.isDone,
        _ => true,
    };

    /// <summary>
    /// Runs the routine until it yields a wait, ends or fails. The stack holds nested enumerators
    /// with the innermost on top, and only that one is moved.
    /// </summary>
    private void Advance(Coroutine co)
    {
        co.LastStepFrame = E.Clock.FrameCount;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                Debug.LogError($"Routine of {_owner.GetType().Name} on \"{_owner.name}\" failed: {ex}");
                // A failure in a nested enumerator ends the whole routine; the outer ones never
                // see the exception.
                Finish(co);
                return;
            }
            if (co.IsFinished) return; // stopped from inside its own step
            // The outer enumerator goes on in the same frame once the inner one is done.
            if (!more) { co.Stack.Pop(); continue; }
            var y = top.Current;
            // A yielded enumerator starts immediately as part of this routine. A yielded Coroutine
            // is not an enumerator, so it becomes a wait instead.
            if (y is IEnumerator nested) { co.Stack.Push(nested); continue; }
            // Waits are stored as absolute times on their own clock: 0.5 seconds yielded at game
            // time 12.0 resumes at the first step from 12.5 on.
            co.Waiting = y;
            co.ResumeAt = y switch
            {
                WaitForSeconds s => E.Clock.TimeD + s.Seconds,
                WaitForSecondsRealtime r => E.Clock.RealtimeD + r.Seconds,
                _ => 0,
            };
            return;
        }
        Finish(co);
    }

    private void Finish(Coroutine co)
    {
        co.IsFinished = true;
        _routines.Remove(co);
    }
}
