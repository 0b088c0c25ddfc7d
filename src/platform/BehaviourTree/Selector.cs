namespace Mewvelo.Platform.BehaviourTree;

/// <summary>
/// Tries its children in order until one succeeds (success) or all fail (failure). While a later
/// child runs, an earlier composite child with a lower-priority abort whose leading conditions
/// now pass interrupts it and runs instead.
/// </summary>
public class Selector : Composite
{
    internal override TreeStatus Execute()
    {
        for (int j = 0; j < Current && j < Children.Count; j++)
        {
            if (Children[j] is Composite c && (c.abortType & AbortType.LowerPriority) != 0 && c.LeadingConditionsNowPass())
            {
                Children[Current].Abort();
                Current = j;
                break;
            }
        }
        while (Current < Children.Count)
        {
            var status = Children[Current].Tick();
            if (status != TreeStatus.Failure) return status;
            Current++;
        }
        return TreeStatus.Failure;
    }
}
