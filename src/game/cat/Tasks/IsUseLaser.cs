using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>A laser target is on.</summary>
public sealed class IsUseLaser : Conditional
{
    public SharedBool IsLaser = new();

    public override TaskStatus OnUpdate() => IsLaser.Value ? TaskStatus.Success : TaskStatus.Failure;
}
