/*
 * Answers each update straight from a shared flag, which it reads but never clears.
 */
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>A laser target is on.</summary>
public sealed class IsUseLaser : Conditional
{
    public SharedBool IsLaser = new();

    public override TreeStatus OnUpdate() => IsLaser.Value ? TreeStatus.Success : TreeStatus.Failure;
}
