namespace Mewvelo.Platform;

/// <summary>
/// An animator's parameter values, by index, initialised from the controller's defaults.
/// Names not in the controller (or used with the wrong type) warn once each and do nothing.
/// </summary>
internal sealed class AnimatorParameterSet
{
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private AnimatorControllerParameterType[] _types = Array.Empty<AnimatorControllerParameterType>();
    private float[] _values = Array.Empty<float>();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Func<string> _owner = () => "";

    public void Build(AnimatorController? controller, Func<string> owner)
    {
        _owner = owner;
        _index.Clear();
        var ps = controller?.parameters ?? new List<AnimatorControllerParameter>();
        _types = new AnimatorControllerParameterType[ps.Count];
        _values = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            var p = ps[i];
            if (!_index.TryAdd(p.name, i)) Warn(p.name, $"the controller has two parameters named \"{p.name}\"; the first is used");
            _types[i] = p.type;
            _values[i] = p.type switch
            {
                AnimatorControllerParameterType.Float => p.defaultFloat,
                AnimatorControllerParameterType.Int => p.defaultInt,
                _ => p.defaultBool ? 1f : 0f,
            };
        }
    }

    public int Count => _values.Length;

    /// <summary>Index of a parameter of one of the given types, or -1 (after a warning).</summary>
    public int Find(string name, AnimatorControllerParameterType a, AnimatorControllerParameterType? b = null)
    {
        if (!_index.TryGetValue(name, out int i))
        {
            Warn(name, $"there is no parameter \"{name}\"");
            return -1;
        }
        var t = _types[i];
        if (t != a && t != b)
        {
            Warn(name, $"parameter \"{name}\" is a {t}, not a {a}");
            return -1;
        }
        return i;
    }

    /// <summary>Index of a parameter of any type, or -1 (after a warning).</summary>
    public int FindAny(string name)
    {
        if (_index.TryGetValue(name, out int i)) return i;
        Warn(name, $"there is no parameter \"{name}\"");
        return -1;
    }

    public AnimatorControllerParameterType TypeAt(int i) => _types[i];
    public float this[int i] { get => _values[i]; set => _values[i] = value; }

    private void Warn(string key, string text)
    {
        if (_warned.Add(key)) Debug.LogWarning($"Animator on \"{_owner()}\": {text}");
    }
}
