namespace Mewvelo.Platform;

/// <summary>
/// A character's autonomous behaviour and the named variables its tasks share. It starts
/// switched off: its owner switches it on when the character is ready to act on its own.
/// </summary>
public sealed class BehaviorTree : Behaviour
{
    private readonly Dictionary<string, SharedBool> _variables = new(StringComparer.Ordinal);

    public BehaviorTree() { enabled = false; }

    /// <summary>The shared variable with this name, created (false) on first use.</summary>
    public SharedBool GetVariable(string name)
    {
        if (!_variables.TryGetValue(name, out var variable))
        {
            variable = new SharedBool();
            _variables.Add(name, variable);
        }
        return variable;
    }
}
