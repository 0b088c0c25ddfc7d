namespace Mewvelo.Platform.BehaviourTree;

/// <summary>Runs its children in order until one fails (failure) or all succeed (success).</summary>
public class Sequence : Composite
{
    internal override TaskStatus Execute()
    {
        if ((abortType & AbortType.Self) != 0 && Current > 0 && LeadingConditionFailsNow(Current))
        {
            Children[Current].Abort();
            return TaskStatus.Failure;
        }
        while (Current < Children.Count)
        {
            var status = Children[Current].Tick();
            if (status != TaskStatus.Success) return status;
            Current++;
        }
        return TaskStatus.Success;
    }
}
