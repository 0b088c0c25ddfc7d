using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// A shape that ray casts (and, later, bodies) can hit, on its object's layer. It is laid out in
/// the object's local space (<see cref="center"/> is a local offset) and scaled by the transform's
/// lossy scale. It takes part while enabled on an active object; changes to its fields or its
/// transform are picked up before the next cast or physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Reports overlaps instead of blocking; ray casts skip triggers unless asked.</summary>
    public bool isTrigger;
    public Vector3 center = Vector3.Zero;
    /// <summary>Bounciness and friction; null uses the default surface (no bounce, friction 0.6).</summary>
    public PhysicsMaterial? sharedMaterial;

    /// <summary>This collider's own material: made from the shared one (or the default) the first time it is asked for.</summary>
    public PhysicsMaterial material
    {
        get
        {
            if (_ownMaterial == null || _ownMaterial != sharedMaterial)
            {
                var from = sharedMaterial ?? PhysicsMaterial.Default;
                _ownMaterial = new PhysicsMaterial(from.name + " (Instance)")
                {
                    bounciness = from.bounciness, dynamicFriction = from.dynamicFriction, staticFriction = from.staticFriction,
                    frictionCombine = from.frictionCombine, bounceCombine = from.bounceCombine,
                };
                sharedMaterial = _ownMaterial;
            }
            return _ownMaterial;
        }
        set => sharedMaterial = _ownMaterial = value;
    }

    private PhysicsMaterial? _ownMaterial;

    /// <summary>The rigidbody that carries this collider, or null while it stands alone.</summary>
    public Rigidbody? attachedRigidbody => Binding?.Attached;

    /// <summary>The world's link to this collider while it is enabled.</summary>
    internal ColliderBinding? Binding;

    // A collider added next to a mesh starts out wrapped around it, as one placed by hand would be.
    internal override void InternalAttached()
    {
        var mesh = GetComponent<MeshRenderer>();
        if (mesh != null) FitTo(PrimitiveBounds.Of(mesh.mesh));
    }

    /// <summary>Sizes the collider around a box in local space.</summary>
    internal abstract void FitTo(Bounds local);

    internal override void InternalEnable() => Engine.Require().Physics.Add(this);
    internal override bool WakesWithoutSound => true;
    internal override void InternalDisable() => Engine.Current?.Physics.Remove(this);

    /// <summary>The world-space box around the collider, or an empty box at the origin while it is not in the world.</summary>
    public Bounds bounds => Binding?.WorldBounds() ?? default;

    /// <summary>Casts against this collider alone (triggers included, layers ignored).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var w = Engine.Current?.Physics;
        return w != null && Binding != null && w.RaycastOne(this, ray, out hit, maxDistance);
    }

    /// <summary>The shape's dimensions at the given lossy scale.</summary>
    internal abstract ColliderGeometry Geometry(Vector3 lossyScale);
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths in local space.</summary>
    public Vector3 size = Vector3.One;

    internal override ColliderGeometry Geometry(Vector3 s) =>
        ColliderGeometry.Box(center * s, size * Vector3.Abs(s));

    internal override void FitTo(Bounds local) { center = local.center; size = local.size; }
}

/// <summary>A sphere; a non-uniform scale uses the largest axis, so the sphere stays round.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override ColliderGeometry Geometry(Vector3 s)
    {
        var a = Vector3.Abs(s);
        return ColliderGeometry.Sphere(center * s, radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }

    internal override void FitTo(Bounds local)
    {
        var e = local.extents;
        center = local.center;
        radius = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
    }
}

/// <summary>
/// A capsule along one local axis (0 = X, 1 = Y, 2 = Z); height includes both caps. The axis's scale
/// stretches the height, the larger of the other two scales the radius; a height below two radii
/// leaves a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override ColliderGeometry Geometry(Vector3 s)
    {
        var a = Vector3.Abs(s);
        int axis = direction is >= 0 and <= 2 ? direction : 1;
        float along = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
        float across = axis == 0 ? MathF.Max(a.Y, a.Z) : axis == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        return ColliderGeometry.Capsule(center * s, radius * across, height * along, axis);
    }

    /// <summary>Along the box's longest axis (Y on ties), as wide as the wider of the other two.</summary>
    internal override void FitTo(Bounds local)
    {
        var e = local.extents;
        direction = e.Y >= e.X && e.Y >= e.Z ? 1 : e.X >= e.Z ? 0 : 2;
        center = local.center;
        height = 2 * (direction == 0 ? e.X : direction == 1 ? e.Y : e.Z);
        radius = direction == 0 ? MathF.Max(e.Y, e.Z) : direction == 1 ? MathF.Max(e.X, e.Z) : MathF.Max(e.X, e.Y);
    }
}
