using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>
/// The sulk: from idle the cat walks to the sound cues' <c>MoveTarget</c>, turns, sulks (the
/// "UnHappy" state), and walks back to its reaction spot. The voice loop is paused meanwhile.
/// </summary>
public sealed class PlayerUnHappy : AgentMovementTask
{
    /// <summary>How fast the cat stomps off.</summary>
    public const float SulkSpeed = 4f;
    /// <summary>At least this long at the spot, and as long as the sulk plays.</summary>
    public const float SulkSeconds = 1f;

    public SharedFloat arriveDistance = new() { Value = 0.1f };
    public SharedFloat wanderDistance = new() { Value = 20f };
    public SharedFloat wanderRate = new() { Value = 2f };
    /// <summary>Which way the cat faces while it sulks (Euler degrees, local).</summary>
    public Vector3 PlayerRotate = Vector3.Zero;
    /// <summary>Back at its spot the cat takes the spot's rotation (otherwise <see cref="PlayerRotate"/>).</summary>
    public bool IsRotate;
    public PlayerAniController? PlayerControl;
    public PlayerSoundControl? Control;
    public bool IsArrive;
    public bool IsBack;
    public float MaxTime;
    public bool NotIdle;

    private Vector3 _destination;

    public override void OnAwake()
    {
        base.OnAwake();
        PlayerControl ??= GetComponent<PlayerAniController>();
        Control ??= GetComponent<PlayerSoundControl>();
    }

    private Vector3 Target()
    {
        var spot = Control != null ? Control.GetPos() : transform.position;
        return new Vector3(spot.X, transform.position.Y, spot.Z);
    }

    public override void OnStart()
    {
        NotIdle = false;
        if (catAni == null || !catAni.GetCurrentAnimatorStateInfo(0).IsTag("Idle"))
        {
            NotIdle = true;
            return;
        }
        base.OnStart();
        MaxTime = 0f;
        IsArrive = IsBack = false;
        _destination = new Vector3(float.NaN, 0, 0);
        if (AgentOnArea) _destination = Send(Target());
        SetVoice(PlayerControl, RepeatStates.Pause);
        SetBool("Run", true);
        if (navMeshAgent != null) navMeshAgent.speed = SulkSpeed;
    }

    public override TreeStatus OnUpdate()
    {
        if (NotIdle) return TreeStatus.Success;
        if (IsArrive)
        {
            MaxTime += Time.deltaTime;
            if (MaxTime <= SulkSeconds || (catAni != null && catAni.GetCurrentAnimatorStateInfo(0).IsName("UnHappy")))
                return TreeStatus.Running;
            IsArrive = false;
            IsBack = true;
            if (navMeshAgent != null) navMeshAgent.enabled = true;
            SetBool("Run", true);
            var home = PlayerControl?.PlayerPos != null ? PlayerControl.PlayerPos.position : transform.position;
            _destination = Send(new Vector3(home.X, transform.position.Y, home.Z));
            return TreeStatus.Running;
        }
        if (PathPending || !HasArrived(_destination, arriveDistance.Value)) return TreeStatus.Running;
        if (IsBack)
        {
            if (IsRotate && PlayerControl?.PlayerPos != null) transform.rotation = PlayerControl.PlayerPos.rotation;
            else transform.localEulerAngles = PlayerRotate;
            if (navMeshAgent != null) navMeshAgent.enabled = false;
            return TreeStatus.Success;
        }
        SetBool("Run", false);
        transform.localEulerAngles = PlayerRotate;
        catAni?.SetTrigger("UnHappy");
        IsArrive = true;
        if (navMeshAgent != null) navMeshAgent.enabled = false;
        return TreeStatus.Running;
    }

    public override void OnEnd()
    {
        base.OnEnd();
        SetBool("Run", false);
        SetVoice(PlayerControl, RepeatStates.PlayAction);
    }
}
