using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>
/// The kick: when the ball lies within <see cref="KickReach"/> of the cat, it is pushed along the
/// cat's facing (or, when it lies out of the camera's sight, back towards the cat's spot). The gap of <see cref="HitTime"/> is kept after the first kick only: the time of
/// the first kick is remembered for good.
/// </summary>
public sealed class AddForce2 : ActionTask
{
    public const float KickReach = 1.8f;
    /// <summary>What the kick applies along the cat's forward direction.</summary>
    public const float KickForce = 20f;
    /// <summary>The softer swipe (metres per second, whatever the ball weighs) that brings a ball back into sight without sending it across the room.</summary>
    public const float FetchSpeed = 2f;
    /// <summary>The length of the aim stored in <see cref="force"/>; the kick itself pushes with <see cref="KickForce"/>, or at <see cref="FetchSpeed"/> towards a ball out of sight.</summary>
    public const float AimLength = 10f;
    /// <summary>A ball nearer the picture's edge than this fraction counts as out of sight.</summary>
    public const float OutOfSightInset = 0.03f;

    public SharedGameObject targetGameObject = new();
    public SharedVector3 force = new();
    public ForceMode forceMode = ForceMode.Force;
    public Rigidbody? rigidbody;
    /// <summary>Not read.</summary>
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
        // A ball out of sight lies where the cat may not walk: it is fetched from there all the same.
        bool outOfSight = OutOfSight(ball);
        if (!outOfSight && Vector3.Distance(transform.position, ball) > KickReach) return TreeStatus.Failure;

        if (BeforTime == 0f) BeforTime = Time.time;
        else if (Time.time - BeforTime < HitTime) return TreeStatus.Failure;

        if (PlayerControl != null && PlayerControl.repeatSet != null) PlayerControl.repeatSet.currentState = RepeatStates.PlayAction;
        SoundControl?.BounceSound();
        if (outOfSight) rigidbody.AddForce(KickDirection(ball, true) * FetchSpeed, ForceMode.VelocityChange);
        else rigidbody.AddForce(KickDirection(ball, false) * KickForce, forceMode);
        return TreeStatus.Success;
    }

    /// <summary>Along the cat's facing; a ball lying out of the camera's sight is swiped back towards the cat's spot instead.</summary>
    private Vector3 KickDirection(Vector3 ball, bool outOfSight)
    {
        var home = PlayerControl?.PlayerPos;
        if (!outOfSight || home == null) return transform.forward;
        var back = home.position - ball;
        back.Y = 0;
        return back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : transform.forward;
    }

    private static bool OutOfSight(Vector3 ball)
    {
        var cam = Camera.main;
        return cam != null && !SeenFloor.InPicture(cam, ball, OutOfSightInset);
    }
}
