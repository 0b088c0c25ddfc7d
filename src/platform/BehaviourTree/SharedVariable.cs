using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>A named value that a behaviour tree's tasks and the character's scripts read and write together.</summary>
public abstract class SharedVariable
{
    /// <summary>The tree variable it is bound to; empty for a task's own value.</summary>
    public string Name = "";
    public abstract object? BoxedValue { get; }
    public override string ToString() => BoxedValue?.ToString() ?? "none";
}

public abstract class SharedVariable<T> : SharedVariable
{
    public T Value = default!;
    public override object? BoxedValue => Value;
}

public sealed class SharedFloat : SharedVariable<float> { }
public sealed class SharedInt : SharedVariable<int> { }
public sealed class SharedString : SharedVariable<string> { public SharedString() { Value = ""; } }
public sealed class SharedVector3 : SharedVariable<Vector3> { }
public sealed class SharedGameObject : SharedVariable<GameObject?> { }
public sealed class SharedTransform : SharedVariable<Transform?> { }
