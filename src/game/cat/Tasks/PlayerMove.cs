using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>
/// The walk to the floor point the user tapped. The voice loop is paused while the cat walks and
/// handed back (<see cref="RepeatStates.PlayAction"/>) when it stops; a new tap redirects it.
/// </summary>
public sealed class PlayerMove : AgentMovementTask
{
    public SharedFloat arriveDistance = new() { Value = 0.1f };
    public SharedFloat wanderDistance = new() { Value = 20f };
    public SharedFloat wanderRate = new() { Value = 2f };
    /// <summary>The tree's "IsCanMove" unless the layout binds another.</summary>
    public SharedBool? IsMove;
    public SharedFloat Strength = new();
    /// <summary>The tapped point the cat is heading for.</summary>
    public Vector3 TargetPoint;
    public PlayerAniController? PlayerControl;
    public PlayerSoundControl? SoundControl;

    private Vector3 _destination;

    public override void OnAwake()
    {
        base.OnAwake();
        IsMove ??= Owner.GetVariable("IsCanMove");
        PlayerControl ??= GetComponent<PlayerAniController>();
        SoundControl ??= GetComponent<PlayerSoundControl>();
    }

    /// <summary>The tapped point at the cat's own height (and remembered as the current goal).</summary>
    private Vector3 Target()
    {
        var click = PlayerControl != null ? PlayerControl.ClickPoint : transform.position;
        TargetPoint = click;
        return new Vector3(click.X, transform.position.Y, click.Z);
    }

    public override void OnStart()
    {
        base.OnStart();
        PlayerControl?.AudioSet?.Stop();
        SetVoice(PlayerControl, RepeatStates.Pause);
        _destination = transform.position;
        if (AgentOnArea)
        {
            _destination = Send(Target());
            SoundControl?.MoveSound();
        }
        else
        {
            // Nowhere to walk from: the walk runs until something else takes over or the user taps again.
            _destination = new Vector3(float.NaN, 0, 0);
        }
        SetBool("Run", true);
        if (navMeshAgent != null) navMeshAgent.speed = speed.Value;
    }

    public override TreeStatus OnUpdate()
    {
        if (IsMove == null || !IsMove.Value)
        {
            navMeshAgent?.ResetPath();
            return TreeStatus.Success;
        }
        if (PlayerControl != null && TargetPoint != PlayerControl.ClickPoint && AgentReady)
        {
            SoundControl?.MoveSound();
            _destination = Send(Target());
        }
        if (PathPending) return TreeStatus.Running;
        if (HasArrived(_destination, arriveDistance.Value))
        {
            SoundControl?.MoveEndSound();
            return TreeStatus.Success;
        }
        return TreeStatus.Running;
    }

    public override void OnEnd()
    {
        base.OnEnd();
        SetBool("Run", false);
        if (IsMove != null) IsMove.Value = false;
        SetVoice(PlayerControl, RepeatStates.PlayAction);
    }
}
