namespace Mewvelo.Platform.BehaviourTree;

/// <summary>What a task says after a tick: it failed, it succeeded, or it needs more ticks.</summary>
public enum TreeStatus
{
    Failure = 0,
    Success = 1,
    Running = 2,
}

/// <summary>
/// When a composite's leading conditions are checked again while something else runs.
/// Self: while the composite itself runs, a condition that now fails stops it.
/// LowerPriority: while a later sibling under a selector runs, conditions that now pass take over.
/// </summary>
[Flags]
public enum AbortType
{
    None = 0,
    Self = 1,
    LowerPriority = 2,
    Both = Self | LowerPriority,
}
