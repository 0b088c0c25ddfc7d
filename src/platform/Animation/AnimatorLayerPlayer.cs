/*
 * Runs the state machine of one animator layer and hands the resulting clip times and blend weight
 * to the pose. Animator creates one player per layer, calls Prepare before the first Step, then
 * steps the layers in index order; its Play and CrossFade methods end in Play and StartBlend here.
 * The layers share one AnimatorParameterSet, so a trigger consumed by a lower layer is already
 * cleared when a higher one checks its transitions. Clip events and state behaviours run in the
 * middle of a step and may call back into the animator, so fields are set before they are notified
 * and a version counter shows Step that the state was changed under it.
 */
namespace Mewvelo.Platform;

/// <summary>One state of the graph as one animator plays it: its clip binding and its own behaviour copies.</summary>
internal sealed class AnimatorStateRuntime
{
    public readonly AnimatorState State;
    public readonly StateMachineBehaviour[] Behaviours;
    public readonly int NameHash, FullPathHash, TagHash;
    public ClipBinding? Binding;

    public AnimatorStateRuntime(AnimatorState state, string layerName)
    {
        State = state;
        // Each animator gets its own copies, so fields a behaviour keeps are not shared between
        // models using the same controller.
        Behaviours = state.behaviours.Where(b => b != null).Select(b => b.CloneForAnimator()).ToArray();
        NameHash = Animator.StringToHash(state.name);
        // The full path is layer name, dot, state name, for example "Base Layer.Idle"; FindState
        // accepts this hash or the short one.
        FullPathHash = Animator.StringToHash(layerName + "." + state.name);
        TagHash = Animator.StringToHash(state.tag ?? "");
    }

    /// <summary>Seconds of one pass: the clip's length, or 1 for a state without a clip.</summary>
    public float Length => State.motion is { length: > 0f } clip ? clip.length : 1f;
    public bool Loop => State.motion?.isLooping ?? false;
}

/// <summary>
/// Plays one layer's state machine. Each update: times advance and clip events fire (for both
/// ends of a blend), a finished blend hands over to its destination, then transitions are checked
/// (from any state first, then the current state's, in order; a running blend can only be cut by a
/// transition from any state), the current state's behaviours get their update, and the pose is sampled.
/// The current state stays the source until a blend ends; the destination is the next state meanwhile.
/// </summary>
internal sealed class AnimatorLayerPlayer
{
    private readonly Animator _animator;
    private readonly AnimatorParameterSet _parameters;
    /// <summary>
    /// Keyed by the state object, not its name, so two states with equal names keep separate
    /// runtimes.
    /// </summary>
    private readonly Dictionary<AnimatorState, AnimatorStateRuntime> _states = new();
    private readonly HashSet<AnimatorStateTransition> _warnedTransitions = new();

    public readonly int Index;
    public readonly AnimatorControllerLayer Layer;
    public float Weight;

    private AnimatorStateRuntime? _current, _next;
    /// <summary>
    /// Neither time is wrapped at the clip's end: after 5 s in a 2 s state the normalised time is
    /// 2.5. Event and exit time checks count loops from this.
    /// </summary>
    private float _time, _nextTime;            // seconds of clip time played in each state
    private bool _freshCurrent, _freshNext;    // an event at the very start time still fires
    private float _elapsed, _duration;         // of the running blend, in seconds
    private bool _started;
    private AnimatorStateRuntime? _pending;
    /// <summary>
    /// Normalised start time that goes with _pending; turned into seconds only when Begin enters
    /// the state.
    /// </summary>
    private float _pendingNormalized;
    /// <summary>
    /// Raised by StartBlend, Play and Reset, but not by Complete. Step compares it with the value
    /// it started from to learn that a callback has moved the layer elsewhere.
    /// </summary>
    private int _version;
    /// <summary>
    /// Passed to the pose with each sample so it can tell one blend from the next, even between the
    /// same two states.
    /// </summary>
    private int _blendId;

    public AnimatorLayerPlayer(Animator animator, AnimatorParameterSet parameters, AnimatorControllerLayer layer, int index)
    {
        _animator = animator;
        _parameters = parameters;
        Layer = layer;
        Index = index;
        // The base layer ignores its defaultWeight, in line with SetLayerWeight, which refuses to
        // change layer 0.
        Weight = index == 0 ? 1f : layer.defaultWeight;
        // Creates the runtimes up front, so Prepare can bind their clips before play starts.
        foreach (var s in layer.stateMachine.states) Runtime(s);
    }

    public IEnumerable<AnimatorStateRuntime> States => _states.Values;
    public bool IsInTransition => _next != null;

    private AnimatorStateRuntime Runtime(AnimatorState state)
    {
        // A state the constructor did not see, such as one added to the graph later, gets its
        // runtime on first use.
        if (!_states.TryGetValue(state, out var rt))
        {
            rt = new AnimatorStateRuntime(state, Layer.name);
            _states[state] = rt;
        }
        return rt;
    }

    public AnimatorStateRuntime? FindState(string name)
    {
        foreach (var s in Layer.stateMachine.states) if (s.name == name) return Runtime(s);
        return null;
    }

    public AnimatorStateRuntime? FindState(int hash)
    {
        foreach (var s in Layer.stateMachine.states)
        {
            var rt = Runtime(s);
            if (rt.NameHash == hash || rt.FullPathHash == hash) return rt;
        }
        return null;
    }

    private AnimatorStateRuntime? DefaultState()
    {
        var sm = Layer.stateMachine;
        var s = sm.defaultState ?? (sm.states.Count > 0 ? sm.states[0] : null);
        return s == null ? null : Runtime(s);
    }

    // ----- state information ---------------------------------------------------------

    private AnimatorStateInfo Info(AnimatorStateRuntime rt, float time) => new()
    {
        Name = rt.State.name,
        Tag = rt.State.tag ?? "",
        shortNameHash = rt.NameHash,
        fullPathHash = rt.FullPathHash,
        tagHash = rt.TagHash,
        normalizedTime = time / rt.Length,
        length = rt.Length,
        speed = rt.State.speed,
        loop = rt.Loop,
    };

    public AnimatorStateInfo CurrentInfo()
    {
        if (_current != null) return Info(_current, _time);
        // A started layer without a current state has nothing to report. Before the first update,
        // the info describes the state that Begin would enter, so a Play call shows in queries at
        // once.
        if (_started) return default;
        var rt = _pending ?? DefaultState();
        return rt == null ? default : Info(rt, _pendingNormalized * rt.Length);
    }

    public AnimatorStateInfo NextInfo() => _next != null ? Info(_next, _nextTime) : default;

    // ----- stepping -----------------------------------------------------------------

    public void Step(float deltaTime, AnimatorPose pose)
    {
        if (!_started) Begin();
        if (_current == null) return;

        // Animator speed scales everything in the layer, blend progress included; the state's own
        // speed scales only that state's clip time.
        float d = deltaTime * _animator.speed;
        int version = _version;
        float from = _time;
        _time += d * _current.State.speed;
        FireEvents(_current, pose, from, _time, ref _freshCurrent);
        float windowFrom = from / _current.Length, windowTo = _time / _current.Length;

        // If an event handler has just jumped or started a blend, the new state must not also
        // receive this frame's time, so the rest of the advance and the transition check are
        // skipped.
        if (_next != null && _version == version)
        {
            float nextFrom = _nextTime;
            _nextTime += d * _next.State.speed;
            FireEvents(_next, pose, nextFrom, _nextTime, ref _freshNext);
            // The absolute value lets a blend finish during reverse playback too. At animator
            // speed 0 the blend stands still.
            _elapsed += MathF.Abs(d);
            // Checked again because the destination's own events may have changed the state as
            // well.
            if (_next != null && _version == version && _elapsed >= _duration)
            {
                // Read before Complete clears _next. The exit time window then becomes the stretch
                // the destination played this frame, so its own transitions can be taken in the
                // same step.
                var len = _next.Length;
                Complete();
                windowFrom = nextFrom / len;
                windowTo = _time / len;
            }
        }

        if (_version == version) CheckTransitions(windowFrom, windowTo);

        // A behaviour called earlier in this step may have used Rebind, which leaves no current
        // state until the next update.
        if (_current != null)
        {
            var info = CurrentInfo();
            foreach (var b in _current.Behaviours) Notify(b, 1, info);
        }
        Sample(pose);
    }

    private void Begin()
    {
        // Set before OnStateEnter runs, so a Play call from there makes a real jump instead of
        // being stored as pending.
        _started = true;
        var rt = _pending ?? DefaultState();
        _pending = null;
        if (rt == null) return;
        _current = rt;
        _time = _pendingNormalized * rt.Length;
        _freshCurrent = true;
        Enter(rt, Info(rt, _time));
        Trace();
    }

    private void Sample(AnimatorPose pose)
    {
        // A layer of weight 0 writes no pose, yet its times, events, transitions and behaviours
        // have already run in Step.
        if (_current == null || Weight <= 0f) return;
        // Share of the destination in the mix: 0.1 s into a 0.25 s blend gives 0.4.
        float blend = _next == null ? 0f : _duration <= 0f ? 1f : MathF.Min(1f, _elapsed / _duration);
        pose.SampleLayer(
            BindingOf(_current, pose), ClipBinding.ClipTime(_current.State.motion, _time),
            _next == null ? null : BindingOf(_next, pose), _next == null ? 0f : ClipBinding.ClipTime(_next.State.motion, _nextTime),
            blend, MathF.Min(1f, Weight), _blendId);
    }

    /// <summary>Binds every state's clip and finds the receivers of every event they call.</summary>
    internal void Prepare(AnimatorPose pose, AnimationEventDispatcher events)
    {
        foreach (var rt in _states.Values)
        {
            var clip = rt.State.motion;
            if (clip == null) continue;
            BindingOf(rt, pose);
            foreach (var e in clip.events) events.Prepare(e.functionName);
        }
    }

    private static ClipBinding? BindingOf(AnimatorStateRuntime rt, AnimatorPose pose)
    {
        var clip = rt.State.motion;
        if (clip == null) return null;
        // Binds again when the state's motion has been replaced by another clip since the last
        // use.
        if (rt.Binding == null || rt.Binding.Clip != clip) rt.Binding = pose.Bind(clip);
        return rt.Binding;
    }

    // ----- events -------------------------------------------------------------------

    /// <summary>Fires the events the state's clip passed between two times in state (seconds).</summary>
    private void FireEvents(AnimatorStateRuntime rt, AnimatorPose pose, float from, float to, ref bool fresh)
    {
        bool inclusive = fresh;
        // Cleared before any event is dispatched: the reference points at the player's field, and
        // a handler that calls Play must be able to set it again for the new state.
        fresh = false;
        // Reverse playback fires no events.
        if (to < from) return;
        var binding = BindingOf(rt, pose);
        if (binding == null || binding.Events.Length == 0) return;
        var clip = binding.Clip;
        float len = clip.length;
        if (len <= 0f) return;
        var events = binding.Events;

        if (!clip.isLooping)
        {
            foreach (var e in events)
                if (e.time <= len && Passed(e.time, from, to, inclusive)) _animator.DispatchEvent(e, clip);
            return;
        }

        // Covers each loop the step touches. With a 2 s clip and an event at 0.5, a step from 1.8
        // to 2.6 covers loops 0 and 1; the event falls at 0.5 and 2.5, and only 2.5 is fired.
        int firstLoop = (int)MathF.Floor(from / len), lastLoop = (int)MathF.Floor(to / len);
        if (lastLoop - firstLoop > 64) firstLoop = lastLoop - 64; // a huge step: fire the latest passes only
        for (int k = firstLoop; k <= lastLoop; k++)
            foreach (var e in events)
                if (e.time <= len && Passed(k * len + e.time, from, to, inclusive)) _animator.DispatchEvent(e, clip);
    }

    /// <summary>
    /// The range excludes its start and includes its end, so an event exactly on a frame boundary
    /// fires in the frame that reaches it and not again in the next. Inclusive adds the start for a
    /// state just entered, so an event at time 0 is not lost.
    /// </summary>
    private static bool Passed(float t, float from, float to, bool inclusive) =>
        (t > from || (inclusive && t >= from)) && t <= to;

    // ----- transitions --------------------------------------------------------------

    private void CheckTransitions(float windowFrom, float windowTo)
    {
        if (_current == null) return;
        foreach (var t in Layer.stateMachine.anyStateTransitions)
        {
            var dest = t.destinationState;
            if (dest == null) continue;
            // Without this, a condition that stays true would restart the state, or the blend
            // towards it, on every update.
            if (!t.canTransitionToSelf && (dest == _current.State || dest == _next?.State)) continue;
            if (Ready(t, windowFrom, windowTo)) { Take(t); return; }
        }
        if (_next != null) return;
        foreach (var t in _current.State.transitions)
        {
            if (t.destinationState == null) continue;
            if (Ready(t, windowFrom, windowTo)) { Take(t); return; }
        }
    }

    private bool Ready(AnimatorStateTransition t, float windowFrom, float windowTo)
    {
        if (!t.hasExitTime && t.conditions.Count == 0)
        {
            if (_warnedTransitions.Add(t))
                Debug.LogWarning($"Animator on \"{_animator.name}\": a transition to \"{t.destinationState?.name}\" has neither conditions nor an exit time and is ignored");
            return false;
        }
        // The window belongs to the current state, also for a transition from any state that cuts
        // a running blend.
        if (t.hasExitTime && !ExitTimePassed(t.exitTime, windowFrom, windowTo)) return false;
        foreach (var c in t.conditions)
            if (!Holds(c)) return false;
        return true;
    }

    /// <summary>
    /// A state that does not loop is ready once its normalised time reaches the exit time. A looping
    /// state is ready on the frame playback passes exitTime, exitTime + 1, exitTime + 2, ... (each loop).
    /// </summary>
    private bool ExitTimePassed(float exitTime, float windowFrom, float windowTo)
    {
        if (_current == null || !_current.Loop) return windowTo >= exitTime;
        if (windowTo < exitTime) return false;
        // Finds the last exit point at or before windowTo. With exit time 0.9, a window from 1.8
        // to 1.95 gives 1.9, which lies after 1.8, so it is ready; the next window, from 1.95 to
        // 2.1, gives 1.9 again and is not.
        float latest = exitTime + MathF.Floor(windowTo - exitTime);
        return latest > windowFrom;
    }

    private bool Holds(AnimatorCondition c)
    {
        int i = _parameters.FindAny(c.parameter);
        // A condition on an unknown parameter never holds, so it blocks its transition.
        if (i < 0) return false;
        float v = _parameters[i];
        // Values of every parameter type are held as floats, with true and a set trigger as 1. If
        // and IfNot ignore the threshold, and Equals compares exactly.
        return c.mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => v == c.threshold,
            AnimatorConditionMode.NotEqual => v != c.threshold,
            _ => false,
        };
    }

    private void Take(AnimatorStateTransition t)
    {
        // Only the transition actually taken consumes its triggers; those of transitions that were
        // not ready stay set. This comes before StartBlend so that a trigger set again in
        // OnStateEnter survives.
        foreach (var c in t.conditions)
        {
            int i = _parameters.FindAny(c.parameter);
            if (i >= 0 && _parameters.TypeAt(i) == AnimatorControllerParameterType.Trigger) _parameters[i] = 0f;
        }
        // A normalised duration of 0.25 from a 2 s state becomes 0.5 s.
        float seconds = t.hasFixedDuration ? t.duration : t.duration * _current!.Length;
        StartBlend(Runtime(t.destinationState!), seconds, t.offset);
    }

    /// <summary>Starts a blend to a state; a blend already running is dropped (its destination exits).</summary>
    public void StartBlend(AnimatorStateRuntime destination, float seconds, float normalizedOffset)
    {
        // With no state to blend from, the request becomes a plain Play, which before the first
        // update only stores the state to start in.
        if (!_started || _current == null)
        {
            Play(destination, normalizedOffset);
            return;
        }
        DropNext();
        _next = destination;
        _nextTime = normalizedOffset * destination.Length;
        _freshNext = true;
        _elapsed = 0f;
        _duration = MathF.Max(0f, seconds);
        _version++;
        _blendId = _animator.NewBlendId();
        Enter(destination, Info(destination, _nextTime));
        // A blend of zero length ends here, so the source exits after the destination has entered,
        // the same order as in a timed blend. The test on _next skips this if OnStateEnter has
        // already sent the layer elsewhere.
        if (_next == destination && _duration <= 0f) Complete();
    }

    private void Complete()
    {
        var old = _current!;
        // Taken before the switch, so OnStateExit receives the source's last time, while queries
        // it makes on the animator already show the destination as current.
        var info = Info(old, _time);
        var next = _next!;
        _current = next;
        _time = _nextTime;
        // After a zero-length blend the destination has not fired any events yet, so the flag must
        // carry over; in a timed blend FireEvents has already cleared it.
        _freshCurrent = _freshNext;
        _next = null;
        _elapsed = _duration = 0f;
        foreach (var b in old.Behaviours) Notify(b, 2, info);
        Trace();
    }

    private void DropNext()
    {
        if (_next == null) return;
        var dropped = _next;
        var info = Info(dropped, _nextTime);
        // Cleared before the behaviours are told, so a Play or CrossFade made in OnStateExit does
        // not send this state a second exit.
        _next = null;
        foreach (var b in dropped.Behaviours) Notify(b, 2, info);
    }

    /// <summary>Jumps to a state at once: a running blend is dropped, the current state exits, the new one enters.</summary>
    public void Play(AnimatorStateRuntime state, float normalizedTime)
    {
        _version++;
        if (!_started)
        {
            _pending = state;
            _pendingNormalized = normalizedTime;
            return;
        }
        DropNext();
        if (_current != null)
        {
            var old = _current;
            var info = Info(old, _time);
            // Cleared first for the same reason as in DropNext. Unlike a blend, a jump sends the
            // old state's exit before the new state's enter.
            _current = null;
            foreach (var b in old.Behaviours) Notify(b, 2, info);
        }
        _current = state;
        _time = normalizedTime * state.Length;
        _freshCurrent = true;
        _elapsed = _duration = 0f;
        Enter(state, Info(state, _time));
        Trace();
    }

    /// <summary>Back to the start: the next update enters the default state again.</summary>
    public void Reset()
    {
        // The states are dropped without OnStateExit, and the layer's weight and behaviour copies
        // are kept.
        _current = _next = null;
        _started = false;
        _pending = null;
        _pendingNormalized = 0f;
        _time = _nextTime = _elapsed = _duration = 0f;
        _version++;
    }

    private void Enter(AnimatorStateRuntime rt, AnimatorStateInfo info)
    {
        foreach (var b in rt.Behaviours) Notify(b, 0, info);
    }

    /// <summary>
    /// Calls one behaviour method: 0 is enter, 1 is update, anything else is exit. An exception is
    /// logged and goes no further, so the remaining behaviours and the rest of the step still run.
    /// </summary>
    private void Notify(StateMachineBehaviour b, int what, AnimatorStateInfo info)
    {
        try
        {
            switch (what)
            {
                case 0: b.OnStateEnter(_animator, info, Index); break;
                case 1: b.OnStateUpdate(_animator, info, Index); break;
                default: b.OnStateExit(_animator, info, Index); break;
            }
        }
        catch (Exception ex)
        {
            string notice = what == 0 ? "OnStateEnter" : what == 1 ? "OnStateUpdate" : "OnStateExit";
            Debug.LogError($"{b.GetType().Name}.{notice} on \"{_animator.name}\" failed: {ex}");
        }
    }

    /// <summary>
    /// Called once a state has become current, so a blend is logged when it completes, not when it
    /// starts.
    /// </summary>
    private void Trace()
    {
        if (_current == null || !TraceLog.IsOpen) return;
        if (TraceLog.IsOpen) TraceLog.Write("anim", "layer", Index, "state", _current.State.name, "tag", _current.State.tag ?? "");
    }
}
