namespace Mewvelo.Platform.BehaviourTree;

/// <summary>A task with children: composites and decorators.</summary>
public abstract class ParentTask : TreeTask
{
    public readonly List<TreeTask> Children = new();

    /// <summary>Adds children in order (the layout is built once, before the tree loads).</summary>
    public ParentTask Add(params TreeTask[] children)
    {
        foreach (var child in children)
        {
            ArgumentNullException.ThrowIfNull(child);
            if (child.Parent != null) throw new InvalidOperationException($"task \"{child.FriendlyName}\" already has a parent");
            child.Parent = this;
            Children.Add(child);
        }
        return this;
    }

    internal override void Load(BehaviorTree owner)
    {
        base.Load(owner);
        foreach (var child in Children) child.Load(owner);
    }

    internal override void Abort()
    {
        if (!IsRunning) return;
        foreach (var child in Children) child.Abort();
        base.Abort();
    }
}

/// <summary>A parent that runs its children in some order.</summary>
public abstract class Composite : ParentTask
{
    public AbortType abortType = AbortType.None;

    /// <summary>The child running now, or about to run.</summary>
    protected int Current;

    internal override void Begin() => Current = 0;

    /// <summary>
    /// Checks the leading conditions (the conditional children before the first other child)
    /// again. True when they would all pass now and at least one of them did not pass before.
    /// </summary>
    internal bool LeadingConditionsNowPass()
    {
        bool changed = false;
        for (int i = 0; i < Children.Count; i++)
        {
            if (Children[i] is not Conditional c) break;
            var before = c.LastStatus;
            var now = c.Recheck();
            if (now != TreeStatus.Success) return false;
            if (before != TreeStatus.Success) changed = true;
        }
        return changed;
    }

    /// <summary>True when a leading condition before <paramref name="upTo"/> fails now.</summary>
    internal bool LeadingConditionFailsNow(int upTo)
    {
        for (int i = 0; i < upTo && i < Children.Count; i++)
        {
            if (Children[i] is not Conditional c) break;
            if (c.Recheck() != TreeStatus.Success) return true;
        }
        return false;
    }
}

/// <summary>A parent of one child that changes how it runs or what it answers.</summary>
public abstract class Decorator : ParentTask
{
    protected TreeTask Child => Children.Count > 0 ? Children[0] : throw new InvalidOperationException($"decorator \"{FriendlyName}\" has no child");

    public Decorator() { }
    public Decorator(TreeTask child) { Add(child); }
}
