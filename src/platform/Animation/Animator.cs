namespace Mewvelo.Platform;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters, per-layer state machines,
/// transitions with blends, state behaviours, clip sampling onto the model's parts, and events.
/// Evaluated by the engine after Update and routines, before LateUpdate.
/// <para>
/// Conventions: parameters start from the controller's defaults (again after the animator is
/// disabled, unless <see cref="keepAnimatorStateOnDisable"/>). During a blend the current state is
/// still the source and <see cref="GetNextAnimatorStateInfo"/> gives the destination; the current
/// state switches when the blend ends. A running blend is cut only by a transition from any state.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? runtimeAnimatorController;
    public float speed = 1f;
    /// <summary>Normal follows the time scale (a paused game freezes the model); UnscaledTime keeps playing.</summary>
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>When false (the default), disabling the animator sends it back to its default state and parameter defaults.</summary>
    public bool keepAnimatorStateOnDisable;

    private readonly AnimatorParameterSet _parameters = new();
    private readonly List<AnimatorLayerPlayer> _layers = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private AnimatorController? _builtFor;
    private bool _built, _resetPending;
    private AnimatorPose? _pose;
    private AnimationEventDispatcher? _events;

    /// <summary>True once the animator has run its first update with its controller (and from then on).</summary>
    public bool isInitialized { get { EnsureBuilt(); return _initialized; } }
    private bool _initialized;

    public int layerCount { get { EnsureBuilt(); return _layers.Count; } }
    public int parameterCount { get { EnsureBuilt(); return _parameters.Count; } }

    /// <summary>A stable hash of a name (the same in every run).</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over UTF-16 code units: stable across runs, unlike string.GetHashCode.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "") { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    // ----- parameters ---------------------------------------------------------------

    public void SetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 0f);
    public void SetBool(string name, bool value) => Set(name, AnimatorControllerParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name, AnimatorControllerParameterType.Bool, AnimatorControllerParameterType.Trigger) != 0f;
    public void SetInteger(string name, int value) => Set(name, AnimatorControllerParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(name, AnimatorControllerParameterType.Int);
    public void SetFloat(string name, float value) => Set(name, AnimatorControllerParameterType.Float, value);
    public float GetFloat(string name) => Get(name, AnimatorControllerParameterType.Float);

    private void Set(string name, AnimatorControllerParameterType type, float value)
    {
        EnsureBuilt();
        int i = _parameters.Find(name, type);
        if (i >= 0) _parameters[i] = value;
    }

    private float Get(string name, AnimatorControllerParameterType type, AnimatorControllerParameterType? alsoAccepted = null)
    {
        EnsureBuilt();
        int i = _parameters.Find(name, type, alsoAccepted);
        return i >= 0 ? _parameters[i] : 0f;
    }

    // ----- states -------------------------------------------------------------------

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) => Layer(layerIndex)?.CurrentInfo() ?? default;
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) => Layer(layerIndex)?.NextInfo() ?? default;
    public bool IsInTransition(int layerIndex) => Layer(layerIndex)?.IsInTransition ?? false;

    public string GetLayerName(int layerIndex) => Layer(layerIndex)?.Layer.name ?? "";
    public int GetLayerIndex(string layerName)
    {
        EnsureBuilt();
        return _layers.FindIndex(l => l.Layer.name == layerName);
    }
    public float GetLayerWeight(int layerIndex) => Layer(layerIndex)?.Weight ?? 0f;
    /// <summary>Weight 0-1 of a layer over those below it; the base layer always weighs 1.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        var l = Layer(layerIndex);
        if (l != null && layerIndex > 0) l.Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>
    /// Jumps to a state by name at once (before the first update: the state to start in).
    /// Layer -1 looks through every layer.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var (player, state) = FindState(stateName, layer);
        if (player != null) player.Play(state!, normalizedTime);
    }

    public void Play(int stateNameHash, int layer = 0, float normalizedTime = 0f)
    {
        var (player, state) = FindState(stateNameHash, layer);
        if (player != null) player.Play(state!, normalizedTime);
    }

    /// <summary>Blends to a state over a share of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = 0, float normalizedTimeOffset = 0f)
    {
        var (player, state) = FindState(stateName, layer);
        if (player == null) return;
        float seconds = normalizedTransitionDuration * player.CurrentInfo().length;
        player.StartBlend(state!, seconds, normalizedTimeOffset);
    }

    /// <summary>Blends to a state over a number of seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = 0, float normalizedTimeOffset = 0f)
    {
        var (player, state) = FindState(stateName, layer);
        player?.StartBlend(state!, fixedTransitionDuration, normalizedTimeOffset);
    }

    /// <summary>Back to the default states and the parameter defaults, as after being disabled.</summary>
    public void Rebind()
    {
        EnsureBuilt();
        _parameters.Build(runtimeAnimatorController, () => name);
        foreach (var l in _layers) l.Reset();
    }

    public bool HasState(int layer, int stateId) => Layer(layer)?.FindState(stateId) != null;

    /// <summary>This animator's copies of the state behaviours of type T, in every layer.</summary>
    public List<T> GetBehaviours<T>() where T : StateMachineBehaviour
    {
        EnsureBuilt();
        var list = new List<T>();
        foreach (var l in _layers)
            foreach (var s in l.States)
                foreach (var b in s.Behaviours)
                    if (b is T t) list.Add(t);
        return list;
    }

    private (AnimatorLayerPlayer?, AnimatorStateRuntime?) FindState(string stateName, int layer)
    {
        EnsureBuilt();
        for (int i = 0; i < _layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = _layers[i].FindState(stateName);
            if (s != null) return (_layers[i], s);
        }
        Warn("state:" + stateName, $"there is no state \"{stateName}\"" + (layer >= 0 ? $" in layer {layer}" : ""));
        return (null, null);
    }

    private (AnimatorLayerPlayer?, AnimatorStateRuntime?) FindState(int hash, int layer)
    {
        EnsureBuilt();
        for (int i = 0; i < _layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = _layers[i].FindState(hash);
            if (s != null) return (_layers[i], s);
        }
        Warn("state#" + hash, $"there is no state with hash {hash}");
        return (null, null);
    }

    private AnimatorLayerPlayer? Layer(int index)
    {
        EnsureBuilt();
        if (index >= 0 && index < _layers.Count) return _layers[index];
        if (runtimeAnimatorController != null) Warn("layer:" + index, $"there is no layer {index}");
        return null;
    }

    // ----- running ------------------------------------------------------------------

    internal override void InternalEnable() => Engine.Require().Animation.Add(this);

    internal override void InternalDisable()
    {
        Engine.Current?.Animation.Remove(this);
        if (!keepAnimatorStateOnDisable) _resetPending = true;
    }

    /// <summary>Makes the per-animator runtime for the controller (again after a reset or a new controller).</summary>
    private void EnsureBuilt()
    {
        if (_built && ReferenceEquals(_builtFor, runtimeAnimatorController))
        {
            if (!_resetPending) return;
            // Back to the start after being disabled; the behaviour copies (and what they remember) stay,
            // and the animator counts as initialised still.
            _resetPending = false;
            _parameters.Build(runtimeAnimatorController, () => name);
            foreach (var l in _layers) l.Reset();
            return;
        }
        _built = true;
        _resetPending = false;
        _builtFor = runtimeAnimatorController;
        _initialized = false;
        _parameters.Build(runtimeAnimatorController, () => name);
        _layers.Clear();
        var layers = runtimeAnimatorController?.layers;
        if (layers != null)
            for (int i = 0; i < layers.Count; i++)
                _layers.Add(new AnimatorLayerPlayer(this, _parameters, layers[i], i));
    }

    /// <summary>One animation update: every layer steps and samples, then the pose is written.</summary>
    internal void Step(float deltaTime)
    {
        EnsureBuilt();
        if (runtimeAnimatorController == null) return;
        if (!_initialized)
        {
            _pose ??= new AnimatorPose(transform, () => name);
            _events ??= new AnimationEventDispatcher(gameObject);
            _initialized = true;
            // Everything a state change will need, found now: a change of state then allocates nothing.
            for (int i = 0; i < _layers.Count; i++) _layers[i].Prepare(_pose, _events);
        }
        if (updateMode == AnimatorUpdateMode.UnscaledTime && Engine.Current is { } engine) deltaTime = engine.Clock.UnscaledDeltaTime;
        var pose = _pose!;
        pose.BeginFrame();
        // Layers added by a behaviour mid-update are picked up next frame.
        for (int i = 0; i < _layers.Count; i++) _layers[i].Step(deltaTime, pose);
        pose.EndFrame();
    }

    /// <summary>Numbers blends so channels only a destination drives blend in from where they stood at its start.</summary>
    internal int NewBlendId() => ++_blendIds;
    private int _blendIds;

    internal void DispatchEvent(AnimationEvent e, AnimationClip clip) => _events?.Fire(e, clip);

    private void Warn(string key, string text)
    {
        if (_warned.Add(key)) Debug.LogWarning($"Animator on \"{name}\": {text}");
    }
}
