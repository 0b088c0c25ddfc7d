namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>A one-in-<see cref="Probability"/> chance each time it is asked (the tree's random source).</summary>
public sealed class TimeControl : Conditional
{
    public int Probability = 5;
    /// <summary>Not read: the draw is the same asleep or awake.</summary>
    public bool IsSleep = true;

    public override TreeStatus OnUpdate() =>
        Owner.Random.Next(Math.Max(1, Probability)) == 0 ? TreeStatus.Success : TreeStatus.Failure;
}
