namespace Mewvelo.Platform.BehaviourTree;

/// <summary>
/// One node of a behaviour tree. Life cycle: <see cref="OnAwake"/> once when the tree loads,
/// then for each run <see cref="OnStart"/>, one <see cref="OnUpdate"/> per tick until it stops
/// running, and <see cref="OnEnd"/>. An interrupted task gets <see cref="OnConditionalAbort"/>
/// and then <see cref="OnEnd"/>.
/// </summary>
public abstract class TreeTask
{
    private static readonly string[] StatusNames = { "Failure", "Success", "Running" };

    /// <summary>The name the trace and diagnostics use; the class name unless the layout gives one.</summary>
    public string FriendlyName;

    protected TreeTask() { FriendlyName = GetType().Name; }

    /// <summary>The tree this task belongs to (set when the tree loads).</summary>
    public BehaviorTree Owner { get; private set; } = null!;
    public GameObject gameObject => Owner.gameObject;
    public Transform transform => Owner.transform;
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public bool IsRunning { get; private set; }
    /// <summary>How its last run (or its last check by a conditional abort) ended.</summary>
    public TreeStatus LastStatus { get; internal set; }
    public ParentTask? Parent { get; internal set; }

    public virtual void OnAwake() { }
    public virtual void OnStart() { }
    public virtual TreeStatus OnUpdate() => TreeStatus.Success;
    public virtual void OnEnd() { }
    public virtual void OnConditionalAbort() { }

    internal virtual void Load(BehaviorTree owner)
    {
        Owner = owner;
        OnAwake();
    }

    /// <summary>Starts the task when it is not running, runs one tick, and ends it when it is done.</summary>
    internal TreeStatus Tick()
    {
        if (!IsRunning)
        {
            IsRunning = true;
            Trace("start", TreeStatus.Running);
            Begin();
            OnStart();
        }
        var status = Execute();
        if (status != TreeStatus.Running) Finish(status);
        return status;
    }

    /// <summary>Resets what a parent keeps between runs; called before <see cref="OnStart"/>.</summary>
    internal virtual void Begin() { }

    internal virtual TreeStatus Execute() => OnUpdate();

    /// <summary>Interrupts a running task (children first): the abort notice, then its end.</summary>
    internal virtual void Abort()
    {
        if (!IsRunning) return;
        OnConditionalAbort();
        Finish(TreeStatus.Failure);
    }

    private void Finish(TreeStatus status)
    {
        IsRunning = false;
        LastStatus = status;
        OnEnd();
        Trace("end", status);
    }

    private void Trace(string what, TreeStatus status)
    {
        if (TraceLog.IsOpen) TraceLog.Write("tree", "task", FriendlyName, "what", what, "status", StatusNames[(int)status]);
    }

    public override string ToString() => FriendlyName;
}

/// <summary>A task that does something and may take several ticks.</summary>
public abstract class ActionTask : TreeTask { }

/// <summary>
/// A test that answers in one tick. A conditional abort may check it again between its runs;
/// within one tick it is asked once, so a test that consumes a flag does not consume it twice.
/// </summary>
public abstract class Conditional : TreeTask
{
    private int _checkedAtTick = -1;

    internal override TreeStatus Execute() =>
        _checkedAtTick == Owner.TickCount ? LastStatus : OnUpdate();

    /// <summary>Asks the test again outside a run (no start, no end).</summary>
    internal TreeStatus Recheck()
    {
        if (_checkedAtTick != Owner.TickCount)
        {
            _checkedAtTick = Owner.TickCount;
            LastStatus = OnUpdate();
        }
        return LastStatus;
    }
}
