namespace Mewvelo.Platform.BehaviourTree;

/// <summary>Success becomes failure and failure success; running stays running.</summary>
public class Inverter : Decorator
{
    public Inverter() { }
    public Inverter(TreeTask child) : base(child) { }

    internal override TreeStatus Execute() => Child.Tick() switch
    {
        TreeStatus.Success => TreeStatus.Failure,
        TreeStatus.Failure => TreeStatus.Success,
        _ => TreeStatus.Running,
    };
}

/// <summary>
/// Runs its child again each time it finishes: <see cref="count"/> times, or for ever. Each new run
/// starts on the next tick. With <see cref="endOnFailure"/> a failed run ends the repeat with failure.
/// </summary>
public class Repeater : Decorator
{
    public int count = 1;
    public bool repeatForever;
    public bool endOnFailure;
    private int _runs;

    public Repeater() { }
    public Repeater(TreeTask child) : base(child) { }

    internal override void Begin() => _runs = 0;

    internal override TreeStatus Execute()
    {
        var status = Child.Tick();
        if (status == TreeStatus.Running) return status;
        _runs++;
        if (endOnFailure && status == TreeStatus.Failure) return TreeStatus.Failure;
        if (!repeatForever && _runs >= count) return TreeStatus.Success;
        return TreeStatus.Running;
    }
}

/// <summary>Runs its child again and again until it fails, then succeeds.</summary>
public class UntilFailure : Decorator
{
    public UntilFailure() { }
    public UntilFailure(TreeTask child) : base(child) { }

    internal override TreeStatus Execute() =>
        Child.Tick() == TreeStatus.Failure ? TreeStatus.Success : TreeStatus.Running;
}

/// <summary>Runs its child again and again until it succeeds.</summary>
public class UntilSuccess : Decorator
{
    public UntilSuccess() { }
    public UntilSuccess(TreeTask child) : base(child) { }

    internal override TreeStatus Execute() =>
        Child.Tick() == TreeStatus.Success ? TreeStatus.Success : TreeStatus.Running;
}
