using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>The room has a ball for the cat: it goes into <see cref="ball"/> for the tasks that look for it.</summary>
public sealed class HasBall : Conditional
{
    public SharedTransform ball = new();
    public PlayerAniController? PlayerControl;

    public override void OnAwake() => PlayerControl ??= GetComponent<PlayerAniController>();

    public override TreeStatus OnUpdate()
    {
        var found = PlayerControl?.Ball;
        ball.Value = found != null && found.activeInHierarchy ? found.transform : null;
        return ball.Value != null ? TreeStatus.Success : TreeStatus.Failure;
    }
}
