using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>An action button was pressed: takes the request ("IsAction") and holds the voice loop.</summary>
public sealed class IsAction : Conditional
{
    /// <summary>The tree's "IsAction" unless the layout binds another.</summary>
    public SharedBool? IsActionValue;
    public PlayerAniController? PlayerControl;

    public override void OnAwake()
    {
        IsActionValue ??= Owner.GetVariable("IsAction");
        PlayerControl ??= GetComponent<PlayerAniController>();
    }

    public override TreeStatus OnUpdate()
    {
        if (IsActionValue == null || !IsActionValue.Value) return TreeStatus.Failure;
        IsActionValue.Value = false;
        if (PlayerControl != null && PlayerControl.repeatSet != null) PlayerControl.repeatSet.currentState = RepeatStates.PlayAction;
        return TreeStatus.Success;
    }
}
