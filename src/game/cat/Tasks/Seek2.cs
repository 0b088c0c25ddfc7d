using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>
/// The run to the ball (or another target) ending in a hit: the cat follows the target while it
/// moves and swipes at it ("HitBall") when the path left is shorter than <see cref="arriveDistance"/>.
/// </summary>
public sealed class Seek2 : AgentMovementTask
{
    public SharedFloat arriveDistance = new() { Value = 0.1f };
    public SharedTransform targetTransform = new();
    public SharedVector3 targetPosition = new();
    public SharedFloat Strength = new();
    public Vector3 prevPosition;
    public PlayerAniController? PlayerControl;

    public override void OnAwake()
    {
        base.OnAwake();
        PlayerControl ??= GetComponent<PlayerAniController>();
    }

    private Vector3 Target() => TargetOf(targetTransform, targetPosition);

    public override void OnStart()
    {
        PlayerControl ??= GetComponent<PlayerAniController>();
        if (targetTransform.Value == null) targetTransform.Value = PlayerControl?.Ball?.transform;
        SetVoice(PlayerControl, RepeatStates.Pause);
        base.OnStart();
        SetBool("Run", true);
        if (navMeshAgent != null) navMeshAgent.speed = speed.Value;
        prevPosition = Target();
        Send(prevPosition);
    }

    public override TreeStatus OnUpdate()
    {
        if (PathShorterThan(arriveDistance.Value))
        {
            SetBool("Run", false);
            catAni?.SetTrigger("HitBall");
            return TreeStatus.Success;
        }
        Follow(ref prevPosition, Target());
        return TreeStatus.Running;
    }

    public override void OnEnd()
    {
        SetVoice(PlayerControl, RepeatStates.Idle);
        SetBool("Run", false);
        base.OnEnd();
    }
}
