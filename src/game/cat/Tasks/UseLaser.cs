using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>
/// The chase of a target (a laser spot, else the ball) at a gait chosen by <see cref="Strength"/>:
/// up to 30 a walk, up to 60 a trot, above that a run.
/// </summary>
public sealed class UseLaser : AgentMovementTask
{
    public const float WalkUpTo = 30f, TrotUpTo = 60f;
    public const float WalkSpeed = 1f, TrotSpeed = 2f, RunSpeed = 4f;

    public SharedFloat arriveDistance = new() { Value = 0.1f };
    public SharedTransform targetTransform = new();
    public SharedVector3 targetPosition = new();
    public SharedFloat Strength = new();
    public Vector3 prevPosition;

    private PlayerAniController? _control;

    public override void OnAwake()
    {
        base.OnAwake();
        _control = GetComponent<PlayerAniController>();
    }

    /// <summary>The gait bool and the agent speed for a strength.</summary>
    public static (string Gait, float Speed) GaitFor(float strength) =>
        strength <= WalkUpTo ? ("Walk", WalkSpeed) : strength <= TrotUpTo ? ("Trot", TrotSpeed) : ("Run", RunSpeed);

    private Vector3 Target() => TargetOf(targetTransform, targetPosition);

    public override void OnStart()
    {
        if (targetTransform.Value == null) targetTransform.Value = _control?.Ball?.transform;
        base.OnStart();
        ClearGaits();
        var (gait, pace) = GaitFor(Strength.Value);
        if (navMeshAgent != null) navMeshAgent.speed = pace;
        SetBool(gait, true);
        prevPosition = Target();
        Send(prevPosition);
    }

    public override TreeStatus OnUpdate()
    {
        if (PathShorterThan(arriveDistance.Value))
        {
            ClearGaits();
            return TreeStatus.Success;
        }
        Follow(ref prevPosition, Target());
        return TreeStatus.Running;
    }

    /// <summary>Interrupted mid-chase: the cat stops where it is instead of running on the spot.</summary>
    public override void OnConditionalAbort()
    {
        ClearGaits();
        base.OnEnd();
    }

    public override void OnEnd()
    {
        targetTransform.Value = null;
        targetPosition.Value = Vector3.Zero;
    }

    private void ClearGaits()
    {
        SetBool("Walk", false);
        SetBool("Trot", false);
        SetBool("Run", false);
    }
}
