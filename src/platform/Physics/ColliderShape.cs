using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mewvelo.Platform;

/// <summary>
/// The Jitter shape of one collider: the primitive wrapped with its pose in its body's frame (the
/// collider's offset, its place under a moving body, and for capsules the turn from Jitter's Y axis
/// onto the collider's axis), so ray hits and contacts lead straight back to the collider.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;
    private readonly RigidBodyShape _primitive;
    /// <summary>The primitive's rotation in the body's frame (placement and capsule turn together).</summary>
    private Quaternion _frame = Quaternion.Identity;

    private ColliderShape(Collider owner, RigidBodyShape primitive) : base(primitive, JVector.Zero, JMatrix.Identity)
    {
        Owner = owner;
        _primitive = primitive;
    }

    public static ColliderShape Create(Collider owner, in ColliderGeometry g)
    {
        RigidBodyShape primitive = g.Kind switch
        {
            ColliderKind.Box => new BoxShape(g.Size),
            ColliderKind.Sphere => new SphereShape(g.Radius),
            _ => new CapsuleShape(g.Radius, g.Length),
        };
        var shape = new ColliderShape(owner, primitive);
        shape.Apply(g);
        return shape;
    }

    /// <summary>Resizes the primitive and places it at the collider's own origin; the caller refreshes the tree.</summary>
    public void Apply(in ColliderGeometry g) => Apply(g, Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// Resizes the primitive and places it in the body's frame, where the collider's object sits at
    /// <paramref name="place"/> turned by <paramref name="turn"/>; the caller refreshes the tree.
    /// </summary>
    public void Apply(in ColliderGeometry g, Vector3 place, Quaternion turn)
    {
        var axis = Quaternion.Identity;
        switch (_primitive)
        {
            case BoxShape box: box.Size = g.Size; break;
            case SphereShape sphere: sphere.Radius = g.Radius; break;
            case CapsuleShape capsule:
                capsule.Radius = g.Radius;
                capsule.Length = g.Length;
                axis = AxisTurn(g.Axis);
                break;
        }
        var frame = Quaternion.Normalize(turn * axis);
        if (frame != _frame || _primitive is CapsuleShape)
        {
            _frame = frame;
            Transformation = JMatrix.CreateFromQuaternion(frame);
        }
        Translation = place + Vector3.Transform(g.Offset, turn);
    }

    // Jitter's capsule runs along Y.
    private static Quaternion AxisTurn(int axis) => axis switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// Casts in the body's frame against the primitive itself: the box and sphere have exact tests,
    /// the capsule our own, where the general wrapped test would only converge to a tolerance.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var back = Quaternion.Conjugate(_frame);
        Vector3 o = Vector3.Transform((Vector3)origin - (Vector3)Translation, back);
        Vector3 d = Vector3.Transform((Vector3)direction, back);
        bool hit;
        Vector3 n;
        if (_primitive is CapsuleShape capsule)
            hit = CapsuleRaycast.Cast(o, d, capsule.Radius, capsule.Length / 2, out n, out lambda);
        else
        {
            JVector jo = o, jd = d;
            hit = _primitive.LocalRayCast(jo, jd, out var jn, out lambda);
            n = jn;
        }
        normal = Vector3.Transform(n, _frame);
        return hit;
    }
}
