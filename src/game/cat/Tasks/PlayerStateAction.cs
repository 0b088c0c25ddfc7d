using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>
/// Plays a named animation from idle: sets the parameter <see cref="paramaterName"/> (a bool or a
/// trigger) and runs while the state tagged with that name plays, at least about 0.1 s and at most
/// <see cref="MaxAniTime"/> seconds. Started while the cat is busy it leaves the animation alone.
/// </summary>
public sealed class PlayerStateAction : ActionTask
{
    /// <summary>Lead time before the state is looked at: the graph needs a frame or two to move.</summary>
    public const float StartDelay = 0.1f;
    /// <summary>A <see cref="StateVariable"/> above this ends the animation early.</summary>
    public const float StateLimit = 30f;

    public SharedFloat StateVariable = new();
    public SharedBool IsBoolParater = new();
    public SharedString paramaterName = new();
    public float MaxAniTime = 5f;
    public Animator? animator;
    public float DelayTime;
    public float ActionTime;
    public bool NotIdle;

    public override void OnAwake() => animator ??= GetComponent<Animator>();

    public override void OnStart()
    {
        NotIdle = false;
        DelayTime = 0f;
        ActionTime = 0f;
        if (animator == null) return;
        if (animator.GetCurrentAnimatorStateInfo(0).IsTag("Idle") || animator.IsInTransition(0))
        {
            if (IsBoolParater.Value) animator.SetBool(paramaterName.Value, true);
            else animator.SetTrigger(paramaterName.Value);
        }
        else NotIdle = true;
    }

    public override TreeStatus OnUpdate()
    {
        if (NotIdle) return TreeStatus.Success;
        if (animator == null)
        {
            Debug.LogWarning("PlayerStateAction: the cat has no animator");
            return TreeStatus.Failure;
        }
        float dt = Time.deltaTime;
        if (DelayTime <= StartDelay)
        {
            DelayTime += dt;
            return TreeStatus.Running;
        }
        if (ActionTime >= MaxAniTime) return TreeStatus.Success;
        ActionTime += dt;
        if (StateVariable.Value > StateLimit) return TreeStatus.Success;
        if (animator.IsInTransition(0)) return TreeStatus.Running;
        return animator.GetCurrentAnimatorStateInfo(0).IsTag(paramaterName.Value) ? TreeStatus.Running : TreeStatus.Success;
    }

    public override void OnEnd()
    {
        if (animator == null) return;
        if (IsBoolParater.Value) animator.SetBool(paramaterName.Value, false);
        else if (animator.GetCurrentAnimatorStateInfo(0).IsName(paramaterName.Value) && !SomethingElseComing()) animator.SetTrigger("EnterIdle");
    }

    /// <summary>
    /// An action or a touch cut the pastime short: its trigger is waiting or its blend has begun. Sending the
    /// cat back to standing now would cancel it (the cat would sit while the action's room item plays).
    /// </summary>
    private bool SomethingElseComing()
    {
        if (animator == null) return false;
        if (animator.GetBool("EnterAction") || animator.GetBool("EnterTouch")) return true;
        return animator.IsInTransition(0) && !animator.GetNextAnimatorStateInfo(0).IsName("Standing");
    }
}
