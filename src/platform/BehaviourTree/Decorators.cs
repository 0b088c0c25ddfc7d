namespace Mewvelo.Platform.BehaviourTree;

/// <summary>Success becomes failure and failure success; running stays running.</summary>
public class Inverter : Decorator
{
    public Inverter() { }
    public Inverter(Task child) : base(child) { }

    internal override TaskStatus Execute() => Child.Tick() switch
    {
        TaskStatus.Success => TaskStatus.Failure,
        TaskStatus.Failure => TaskStatus.Success,
        _ => TaskStatus.Running,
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
    public Repeater(Task child) : base(child) { }

    internal override void Begin() => _runs = 0;

    internal override TaskStatus Execute()
    {
        var status = Child.Tick();
        if (status == TaskStatus.Running) return status;
        _runs++;
        if (endOnFailure && status == TaskStatus.Failure) return TaskStatus.Failure;
        if (!repeatForever && _runs >= count) return TaskStatus.Success;
        return TaskStatus.Running;
    }
}

/// <summary>Runs its child again and again until it fails, then succeeds.</summary>
public class UntilFailure : Decorator
{
    public UntilFailure() { }
    public UntilFailure(Task child) : base(child) { }

    internal override TaskStatus Execute() =>
        Child.Tick() == TaskStatus.Failure ? TaskStatus.Success : TaskStatus.Running;
}

/// <summary>Runs its child again and again until it succeeds.</summary>
public class UntilSuccess : Decorator
{
    public UntilSuccess() { }
    public UntilSuccess(Task child) : base(child) { }

    internal override TaskStatus Execute() =>
        Child.Tick() == TaskStatus.Success ? TaskStatus.Success : TaskStatus.Running;
}
