namespace Mewvelo.Platform;

// Inside the namespace, so that these names win over the threading ones.
using Mewvelo.Platform.BehaviourTree;

/// <summary>
/// A character's autonomous behaviour and the named variables its tasks share. It starts
/// switched off: its owner switches it on when the character is ready to act on its own.
/// While enabled it ticks its root task once per frame (in Update); when the root finishes the
/// next tick starts it again. Its tasks set themselves up on the first tick; switching the tree
/// off interrupts whatever runs.
/// </summary>
public sealed class BehaviorTree : MonoBehaviour
{
    private readonly Dictionary<string, SharedVariable> _variables = new(StringComparer.Ordinal);
    private TreeTask? _root;
    private bool _loaded;

    /// <summary>The layout's name, for diagnostics.</summary>
    public string behaviorName = "";
    /// <summary>Start the root again after it finishes (otherwise the tree stops ticking).</summary>
    public bool restartWhenComplete = true;
    /// <summary>The random source of the tree's tasks; seeded so that a run can be replayed.</summary>
    public Random Random = new(20261223);

    /// <summary>Ticks run so far.</summary>
    public int TickCount { get; private set; }
    /// <summary>How the root's last run ended (Running while it runs).</summary>
    public TreeStatus RootStatus { get; private set; } = TreeStatus.Running;

    public BehaviorTree() { enabled = false; }

    public TreeTask? RootTask
    {
        get => _root;
        set
        {
            _root?.Abort();
            _root = value;
            _loaded = false;
            RootStatus = TreeStatus.Running;
        }
    }

    /// <summary>The shared bool with this name, created (false) on first use.</summary>
    public SharedBool GetVariable(string name) => GetVariable<SharedBool>(name);

    /// <summary>The shared variable with this name, created on first use; a name taken by another type is an error.</summary>
    public T GetVariable<T>(string name) where T : SharedVariable, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_variables.TryGetValue(name, out var found))
        {
            return found as T ?? throw new InvalidOperationException(
                $"tree variable \"{name}\" is a {found.GetType().Name}, not a {typeof(T).Name}");
        }
        var variable = new T { Name = name };
        _variables.Add(name, variable);
        return variable;
    }

    /// <summary>The variable with this name, or null.</summary>
    public SharedVariable? FindVariable(string name) => _variables.TryGetValue(name, out var v) ? v : null;

    public IEnumerable<string> VariableNames => _variables.Keys;

    protected override void Update() => Tick();

    protected override void OnDisable() => _root?.Abort();

    /// <summary>One tick of the root (the frame loop calls this while the tree is enabled).</summary>
    public void Tick()
    {
        if (_root == null) return;
        if (!_loaded)
        {
            _loaded = true;
            _root.Load(this);
        }
        if (RootStatus != TreeStatus.Running && !restartWhenComplete) return;
        TickCount++;
        RootStatus = _root.Tick();
    }
}
