/*
 * Turns the function name in a clip event into calls on the owner's behaviours. Prepare and Fire
 * both run Refresh first, which rebuilds the cached entries when the component count has changed,
 * and then fill a missing entry through Find. Find looks up a method on each live behaviour,
 * MakeDelegate binds it, and a Receiver keeps the result. Calling Prepare is optional: it moves
 * the reflection work ahead of the first event.
 */
using System.Reflection;

namespace Mewvelo.Platform;

/// <summary>
/// Calls animation events on the behaviours of the animated object. The receivers of a
/// function name are found once (by reflection, made into delegates) and kept until the
/// object's components change; a name no behaviour has is warned about once.
/// A method may take nothing, or one string, int, float or <see cref="AnimationEvent"/>.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    private readonly struct Receiver
    {
        public readonly MonoBehaviour Behaviour;
        public readonly Action? NoArg;
        public readonly Action<string>? WithString;
        public readonly Action<int>? WithInt;
        public readonly Action<float>? WithFloat;
        public readonly Action<AnimationEvent>? WithEvent;

        public Receiver(MonoBehaviour behaviour, Delegate call)
        {
            Behaviour = behaviour;
            // MakeDelegate returns one of these five delegate types, so exactly one cast succeeds
            // and the others leave null; the order of the tests in Call therefore does not affect
            // the result.
            NoArg = call as Action;
            WithString = call as Action<string>;
            WithInt = call as Action<int>;
            WithFloat = call as Action<float>;
            WithEvent = call as Action<AnimationEvent>;
        }

        public void Call(AnimationEvent e)
        {
            if (NoArg != null) NoArg();
            else if (WithString != null) WithString(e.stringParameter);
            else if (WithInt != null) WithInt(e.intParameter);
            else if (WithFloat != null) WithFloat(e.floatParameter);
            else WithEvent?.Invoke(e);
        }
    }

    private readonly GameObject _owner;
    private readonly Dictionary<string, Receiver[]> _receivers = new(StringComparer.Ordinal);
    /// <summary>
    /// Never cleared, so a name stays silent after its first warning even when Refresh searches for
    /// it again.
    /// </summary>
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();
    /// <summary>
    /// Starts at -1, which no real count equals, so the first Refresh records the count.
    /// </summary>
    private int _componentCount = -1;

    public AnimationEventDispatcher(GameObject owner) { _owner = owner; }

    /// <summary>Finds the receivers of <paramref name="name"/> ahead of its first event.</summary>
    public void Prepare(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        Refresh();
        if (!_receivers.ContainsKey(name)) _receivers[name] = Find(name);
    }

    /// <summary>After the object's components change, finds every known name's receivers again at once.</summary>
    private void Refresh()
    {
        if (_owner.Components.Count == _componentCount) return;
        _componentCount = _owner.Components.Count;
        if (_receivers.Count == 0) return;
        _names.Clear();
        // The names are copied to a reused list so that the loop below walks the list while it
        // replaces dictionary entries.
        _names.AddRange(_receivers.Keys);
        foreach (var known in _names) _receivers[known] = Find(known);
    }

    public void Fire(AnimationEvent e, AnimationClip clip)
    {
        string name = e.functionName ?? "";
        if (name.Length == 0) return;
        Refresh();
        if (!_receivers.TryGetValue(name, out var receivers))
        {
            receivers = Find(name);
            // An empty result is stored too, so a name without receivers costs no new search until
            // the component count changes.
            _receivers[name] = receivers;
        }
        if (receivers.Length == 0)
        {
            if (_warned.Add(name))
                Debug.LogWarning($"Animator on \"{_owner.name}\": clip \"{clip.name}\" calls \"{name}\", but no behaviour on \"{_owner.name}\" has such a method");
            return;
        }
        foreach (var r in receivers)
        {
            // The array may predate a behaviour's destruction, for instance by an earlier receiver
            // of this same event.
            if (r.Behaviour.IsDestroyed) continue;
            // Caught per receiver, so one that throws does not keep the later ones from being
            // called.
            try { r.Call(e); }
            catch (Exception ex)
            {
                // Methods called through MethodInfo.Invoke have their exceptions wrapped;
                // unwrapping logs the behaviour's own error.
                if (ex is TargetInvocationException { InnerException: { } inner }) ex = inner;
                Debug.LogError($"{r.Behaviour.GetType().Name}.{name} on \"{_owner.name}\" failed: {ex}");
            }
        }
    }

    private Receiver[] Find(string name)
    {
        var found = new List<Receiver>();
        foreach (var c in _owner.Components)
        {
            if (c is not MonoBehaviour mb || c.IsDestroyed) continue;
            var m = MethodCache.WithOptionalArgument(mb.GetType(), name);
            if (m == null) continue;
            var call = MakeDelegate(m, mb);
            if (call == null)
            {
                // The suffix keeps this warning apart from the missing-method one for the same
                // name, since both share the set.
                if (_warned.Add(name + "/signature"))
                    Debug.LogWarning($"Animator on \"{_owner.name}\": {mb.GetType().Name}.{name} takes an argument an animation event cannot give");
                continue;
            }
            found.Add(new Receiver(mb, call));
        }
        return found.ToArray();
    }

    /// <summary>
    /// Binds the method to its behaviour, or returns null when an event cannot supply the call. For
    /// example, void F(int) becomes an Action&lt;int&gt;, int F() is wrapped and its result
    /// dropped, and int F(int) or void F(bool) gives null.
    /// </summary>
    private static Delegate? MakeDelegate(MethodInfo m, MonoBehaviour target)
    {
        if (m.ReturnType != typeof(void))
        {
            // Delegates need a void method; call through reflection for the rare method that returns something.
            var pars = m.GetParameters();
            if (pars.Length == 0) return (Action)(() => m.Invoke(target, null));
            return null;
        }
        var ps = m.GetParameters();
        if (ps.Length == 0) return m.CreateDelegate<Action>(target);
        var t = ps[0].ParameterType;
        if (t == typeof(string)) return m.CreateDelegate<Action<string>>(target);
        if (t == typeof(int)) return m.CreateDelegate<Action<int>>(target);
        if (t == typeof(float)) return m.CreateDelegate<Action<float>>(target);
        if (t == typeof(AnimationEvent)) return m.CreateDelegate<Action<AnimationEvent>>(target);
        return null;
    }
}
