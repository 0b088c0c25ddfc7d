using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>A shape that ray casts (and, later, bodies) can hit, on its object's layer.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Reports overlaps instead of blocking; ray casts skip triggers unless asked.</summary>
    public bool isTrigger;
    public Vector3 center = Vector3.Zero;

    internal override void InternalEnable() => Engine.Require().Physics.Add(this);
    internal override void InternalDisable() => Engine.Require().Physics.Remove(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
}

/// <summary>A capsule along one local axis (0 = X, 1 = Y, 2 = Z); height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
}
