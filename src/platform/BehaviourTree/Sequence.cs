namespace Mewvelo.Platform.BehaviourTree;

/// <summary>Runs its children in order until one fails (failure) or all succeed (success).</summary>
public class Sequence : Composite
{
    internal override TreeStatus Execute()
    {
        if ((abortType & AbortType.Self) != 0 && Current > 0 && LeadingConditionFailsNow(Current))
        {
            Children[Current].Abort();
            return TreeStatus.Failure;
        }
        while (Current < Children.Count)
        {
            var status = Children[Current].Tick();
            if (status != TreeStatus.Success) return status;
            Current++;
        }
        return TreeStatus.Success;
    }
}
