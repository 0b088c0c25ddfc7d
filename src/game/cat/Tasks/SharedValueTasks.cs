using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>Sets a bool of the cat's animation graph each tick.</summary>
public sealed class SetBoolParameter2 : ActionTask
{
    public SharedString paramaterName = new();
    public SharedBool boolValue = new();
    /// <summary>Not read: the bool is set on every tick.</summary>
    public bool setOnce;
    public Animator? animator;

    public override void OnStart() => animator ??= GetComponent<Animator>();

    public override TreeStatus OnUpdate()
    {
        if (animator == null)
        {
            Debug.LogWarning("SetBoolParameter2: the cat has no animator");
            return TreeStatus.Failure;
        }
        animator.SetBool(paramaterName.Value, boolValue.Value);
        return TreeStatus.Success;
    }
}

/// <summary>Adds <see cref="targetValue"/> to <see cref="targetVariable"/>; success.</summary>
public abstract class ChangeShared<T, TShared> : ActionTask where T : INumber<T> where TShared : SharedVariable<T>, new()
{
    public TShared targetValue = new();
    public TShared targetVariable = new();

    public override TreeStatus OnUpdate()
    {
        targetVariable.Value += targetValue.Value;
        return TreeStatus.Success;
    }
}

public sealed class ChangeSharedFloat : ChangeShared<float, SharedFloat> { }
public sealed class ChangeSharedInt : ChangeShared<int, SharedInt> { }

/// <summary>With <see cref="IsBigger"/>: <see cref="variable"/> ≥ <see cref="compareTo"/>; without: ≤.</summary>
public abstract class CompareShared<T, TShared> : Conditional where T : INumber<T> where TShared : SharedVariable<T>, new()
{
    public TShared variable = new();
    public TShared compareTo = new();
    public SharedBool IsBigger = new();

    public override TreeStatus OnUpdate() =>
        (IsBigger.Value ? variable.Value >= compareTo.Value : variable.Value <= compareTo.Value) ? TreeStatus.Success : TreeStatus.Failure;
}

public sealed class CompareSharedFloat2 : CompareShared<float, SharedFloat>
{
    /// <summary>Not read: the comparison needs no animation.</summary>
    public Animator? PlayerAni;
}

public sealed class CompareSharedInt2 : CompareShared<int, SharedInt> { }

/// <summary>A count that has reached its mark: on equal values the count starts again from 0.</summary>
public sealed class CompareSharedInt3 : Conditional
{
    public SharedInt variable = new();
    public SharedInt compareTo = new();

    public override TreeStatus OnUpdate()
    {
        if (variable.Value != compareTo.Value) return TreeStatus.Failure;
        variable.Value = 0;
        return TreeStatus.Success;
    }
}
