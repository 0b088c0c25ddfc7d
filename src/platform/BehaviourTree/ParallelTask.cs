namespace Mewvelo.Platform.BehaviourTree;

/// <summary>
/// Ticks all its children together: fails as soon as one fails (the others are interrupted),
/// succeeds once every child has succeeded.
/// </summary>
public class ParallelTask : Composite
{
    private TreeStatus[] _done = Array.Empty<TreeStatus>();

    internal override void Begin()
    {
        base.Begin();
        if (_done.Length != Children.Count) _done = new TreeStatus[Children.Count];
        Array.Fill(_done, TreeStatus.Running);
    }

    internal override TreeStatus Execute()
    {
        bool running = false;
        for (int i = 0; i < Children.Count; i++)
        {
            if (_done[i] != TreeStatus.Running) continue;
            var status = Children[i].Tick();
            _done[i] = status;
            if (status == TreeStatus.Failure)
            {
                for (int k = 0; k < Children.Count; k++) Children[k].Abort();
                return TreeStatus.Failure;
            }
            if (status == TreeStatus.Running) running = true;
        }
        return running ? TreeStatus.Running : TreeStatus.Success;
    }
}
