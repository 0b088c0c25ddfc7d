namespace Mewvelo.Platform;

/// <summary>A yes/no value that a behaviour tree's tasks and the character's scripts read and write together.</summary>
public sealed class SharedBool : SharedVariable<bool>
{
    public override string ToString() => Value ? "true" : "false";
}
