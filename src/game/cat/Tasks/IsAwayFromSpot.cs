using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>The cat has wandered more than <see cref="distance"/> from its reaction spot; the spot goes into <see cref="spot"/>.</summary>
public sealed class IsAwayFromSpot : Conditional
{
    public float distance = 1f;
    public SharedTransform spot = new();
    public PlayerAniController? PlayerControl;

    public override void OnAwake() => PlayerControl ??= GetComponent<PlayerAniController>();

    public override TreeStatus OnUpdate()
    {
        var home = PlayerControl?.PlayerPos;
        spot.Value = home;
        if (home == null) return TreeStatus.Failure;
        var d = home.position - transform.position;
        return new Vector2(d.X, d.Z).Length() > distance ? TreeStatus.Success : TreeStatus.Failure;
    }
}
