namespace Mewvelo.Platform.BehaviourTree;

/// <summary>Stores a value in a shared int; success.</summary>
public class SetSharedInt : ActionTask
{
    public SharedInt targetValue = new();
    public SharedInt targetVariable = new();

    public override TreeStatus OnUpdate()
    {
        targetVariable.Value = targetValue.Value;
        return TreeStatus.Success;
    }
}

/// <summary>Stores a random value between <see cref="min"/> and <see cref="max"/> (the tree's random source) in a shared float; success.</summary>
public class RandomFloat : ActionTask
{
    public float min;
    public float max = 1f;
    public SharedFloat storeResult = new();

    public override TreeStatus OnUpdate()
    {
        storeResult.Value = min + (float)Owner.Random.NextDouble() * (max - min);
        return TreeStatus.Success;
    }
}
