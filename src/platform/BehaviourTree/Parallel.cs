namespace Mewvelo.Platform.BehaviourTree;

/// <summary>
/// Ticks all its children together: fails as soon as one fails (the others are interrupted),
/// succeeds once every child has succeeded.
/// </summary>
public class Parallel : Composite
{
    private TaskStatus[] _done = Array.Empty<TaskStatus>();

    internal override void Begin()
    {
        base.Begin();
        if (_done.Length != Children.Count) _done = new TaskStatus[Children.Count];
        Array.Fill(_done, TaskStatus.Running);
    }

    internal override TaskStatus Execute()
    {
        bool running = false;
        for (int i = 0; i < Children.Count; i++)
        {
            if (_done[i] != TaskStatus.Running) continue;
            var status = Children[i].Tick();
            _done[i] = status;
            if (status == TaskStatus.Failure)
            {
                for (int k = 0; k < Children.Count; k++) Children[k].Abort();
                return TaskStatus.Failure;
            }
            if (status == TaskStatus.Running) running = true;
        }
        return running ? TaskStatus.Running : TaskStatus.Success;
    }
}
