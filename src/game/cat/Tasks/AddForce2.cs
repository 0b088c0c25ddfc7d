using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>
/// The kick: when the ball lies within <see cref="KickReach"/> of the cat, it is pushed along the
/// cat's facing. The gap of <see cref="HitTime"/> is kept after the first kick only: the time of
/// the first kick is remembered for good.
/// </summary>
public sealed class AddForce2 : ActionTask
{
    public const float KickReach = 1.8f;
    /// <summary>What the kick applies along the cat's forward direction.</summary>
    public const float KickForce = 20f;
    /// <summary>The length of the stored aim (kept for layouts that read it; the kick does not use it).</summary>
    public const float AimLength = 10f;

    public SharedGameObject targetGameObject = new();
    public SharedVector3 force = new();
    public ForceMode forceMode = ForceMode.Force;
    public Rigidbody? rigidbody;
    /// <summary>Kept for layouts that set it; nothing reads it.</summary>
    public GameObject? prevGameObject;
    public PlayerAniController? PlayerControl;
    public PlayerSoundControl? SoundControl;
    public float HitTime = 1f;
    public float BeforTime = 0f;

    public override void OnAwake()
    {
        PlayerControl ??= GetComponent<PlayerAniController>();
        SoundControl ??= GetComponent<PlayerSoundControl>();
    }

    public override void OnStart()
    {
        if (targetGameObject.Value != null) return;
        var ball = PlayerControl?.Ball;
        targetGameObject.Value = ball;
        if (ball == null) return;
        rigidbody = ball.GetComponent<Rigidbody>();
        var toBall = ball.transform.position - transform.position;
        force.Value = toBall.LengthSquared() > 1e-12f ? Vector3.Normalize(toBall) * AimLength : Vector3.Zero;
    }

    public override TreeStatus OnUpdate()
    {
        if (rigidbody == null)
        {
            Debug.LogWarning("AddForce2: the ball has no rigid body");
            return TreeStatus.Failure;
        }
        var ball = targetGameObject.Value != null ? targetGameObject.Value.transform.position : rigidbody.transform.position;
        if (Vector3.Distance(transform.position, ball) > KickReach) return TreeStatus.Failure;

        if (BeforTime == 0f) BeforTime = Time.time;
        else if (Time.time - BeforTime < HitTime) return TreeStatus.Failure;

        if (PlayerControl != null && PlayerControl.repeatSet != null) PlayerControl.repeatSet.currentState = RepeatStates.PlayAction;
        SoundControl?.BounceSound();
        rigidbody.AddForce(transform.forward * KickForce, forceMode);
        return TreeStatus.Success;
    }
}
