using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mewvelo.Platform;

/// <summary>
/// The Jitter shape of one collider: the primitive wrapped with its offset (and, for capsules, the
/// turn from Jitter's Y axis onto the collider's axis), so ray hits lead straight back to the collider.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;
    private readonly RigidBodyShape _primitive;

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

    /// <summary>Resizes and places the primitive in place; the caller refreshes the tree.</summary>
    public void Apply(in ColliderGeometry g)
    {
        switch (_primitive)
        {
            case BoxShape box: box.Size = g.Size; break;
            case SphereShape sphere: sphere.Radius = g.Radius; break;
            case CapsuleShape capsule:
                capsule.Radius = g.Radius;
                capsule.Length = g.Length;
                Transformation = AxisTurn(g.Axis);
                break;
        }
        Translation = g.Offset;
    }

    // Jitter's capsule runs along Y.
    private static JMatrix AxisTurn(int axis) => axis switch
    {
        0 => JMatrix.CreateRotationZ(-MathF.PI / 2),
        2 => JMatrix.CreateRotationX(MathF.PI / 2),
        _ => JMatrix.Identity,
    };
}
