using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>The floor was tapped ("IsCanMove") and the cat is not asleep.</summary>
public sealed class IsCanMove : Conditional
{
    /// <summary>The tree's "IsCanMove" unless the layout binds another.</summary>
    public SharedBool? IsMove;
    public Animator? PlayerAni;

    public override void OnAwake()
    {
        IsMove ??= Owner.GetVariable("IsCanMove");
        PlayerAni ??= GetComponent<Animator>();
    }

    public override TreeStatus OnUpdate()
    {
        if (IsMove == null || !IsMove.Value) return TreeStatus.Failure;
        if (PlayerAni != null && PlayerAni.GetCurrentAnimatorStateInfo(0).IsTag("Sleep2")) return TreeStatus.Failure;
        return TreeStatus.Success;
    }
}
