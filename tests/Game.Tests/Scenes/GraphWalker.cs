using Mewvelo.Platform;

namespace Mewvelo.Game.Tests.Scenes;

/// <summary>
/// Follows the cat's graph the way an animator would, without time: conditions on parameters
/// pick a transition (any-state ones first); triggers are used up when they fire; a state's
/// exit-time way out is taken only when asked to let the clip finish.
/// </summary>
internal sealed class GraphWalker
{
    private readonly AnimatorStateMachine _sm;
    private readonly Dictionary<string, float> _values = new();
    private readonly HashSet<string> _triggers = new();

    public GraphWalker(AnimatorController controller)
    {
        _sm = controller.layers[0].stateMachine;
        Current = _sm.defaultState!;
        Types = controller.parameters.ToDictionary(p => p.name, p => p.type);
    }

    public AnimatorState Current { get; private set; }
    public Dictionary<string, AnimatorControllerParameterType> Types { get; }

    public GraphWalker Set(string name, float value) { Require(name); _values[name] = value; return this; }
    public GraphWalker Set(string name, bool value) => Set(name, value ? 1 : 0);
    public GraphWalker Trigger(string name)
    {
        Require(name);
        if (Types[name] != AnimatorControllerParameterType.Trigger) throw new InvalidOperationException($"{name} is not a trigger");
        _triggers.Add(name);
        return this;
    }

    /// <summary>Takes transitions until none applies (at most a few, as an animator would over frames).</summary>
    public GraphWalker Settle(bool clipFinished = false)
    {
        for (int guard = 0; guard < 4; guard++)
        {
            var t = _sm.anyStateTransitions.FirstOrDefault(t => (t.canTransitionToSelf || t.destinationState != Current) && Holds(t))
                 ?? Current.transitions.FirstOrDefault(t => !t.hasExitTime && Holds(t))
                 ?? (clipFinished ? Current.transitions.FirstOrDefault(t => t.hasExitTime && Holds(t)) : null);
            if (t == null) return this;
            foreach (var c in t.conditions) _triggers.Remove(c.parameter);
            Current = t.destinationState!;
            clipFinished = false;
        }
        throw new InvalidOperationException($"the graph does not settle; it keeps moving at \"{Current.name}\"");
    }

    private bool Holds(AnimatorStateTransition t) => t.conditions.All(c =>
    {
        Require(c.parameter);
        float v = _values.GetValueOrDefault(c.parameter);
        return c.mode switch
        {
            AnimatorConditionMode.If => Types[c.parameter] == AnimatorControllerParameterType.Trigger ? _triggers.Contains(c.parameter) : v != 0,
            AnimatorConditionMode.IfNot => v == 0,
            AnimatorConditionMode.Equals => v == c.threshold,
            AnimatorConditionMode.NotEqual => v != c.threshold,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            _ => false,
        };
    });

    private void Require(string name)
    {
        if (!Types.ContainsKey(name)) throw new InvalidOperationException($"the graph has no parameter \"{name}\"");
    }
}
