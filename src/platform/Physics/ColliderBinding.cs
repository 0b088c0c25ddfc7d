using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Mewvelo.Platform;

/// <summary>
/// Keeps one enabled collider's Jitter body and shape in step with its transform and fields.
/// For now each collider has its own static body placed at its transform; the shape carries the
/// collider's offset, so a body that later moves several colliders together can take the shapes over.
/// </summary>
internal sealed class ColliderBinding
{
    public readonly Collider Collider;
    public readonly RigidBody Body;
    public readonly ColliderShape Shape;
    /// <summary>Position in the world's list, for removal without a search.</summary>
    public int Index;

    private readonly World _world;
    private Vector3 _position;
    private Quaternion _rotation;
    private ColliderGeometry _geometry;
    private bool _warnedBadPose;

    public ColliderBinding(World world, Collider collider)
    {
        _world = world;
        Collider = collider;
        var t = collider.transform;
        _position = t.position;
        _rotation = t.rotation;
        _geometry = collider.Geometry(t.lossyScale);
        Shape = ColliderShape.Create(collider, _geometry);
        Body = world.CreateRigidBody();
        Body.Tag = collider;
        Body.MotionType = MotionType.Static;
        Body.AffectedByGravity = false;
        if (PoseIsFinite(_position, _rotation))
        {
            Body.Position = _position;
            Body.Orientation = _rotation;
        }
        Body.AddShape(Shape, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Catches up with the transform and the collider's fields; false when nothing changed.</summary>
    public bool Sync()
    {
        var t = Collider.transform;
        Vector3 p = t.position;
        Quaternion r = t.rotation;
        Vector3 s = t.lossyScale;
        bool moved = p != _position || r != _rotation;
        bool changed = false;

        if (moved)
        {
            if (PoseIsFinite(p, r))
            {
                Body.Position = p;
                Body.Orientation = r;
                _position = p; _rotation = r;
                changed = true;
            }
            else if (!_warnedBadPose)
            {
                _warnedBadPose = true;
                Debug.LogWarning($"Collider on \"{Collider.name}\" has a position or rotation that is not a number; it stays where it was");
            }
        }

        // Geometry depends on the scale and on the collider's public fields, which can change at any time.
        var g = Collider.Geometry(s);
        if (g != _geometry)
        {
            _geometry = g;
            Shape.Apply(g);
            _world.DynamicTree.Update(Shape);
            changed = true;
        }
        return changed;
    }

    public Bounds WorldBounds()
    {
        var box = Shape.WorldBoundingBox;
        return Bounds.FromMinMax(box.Min, box.Max);
    }

    public void Detach() => _world.Remove(Body);

    private static bool PoseIsFinite(Vector3 p, Quaternion r) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) &&
        float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Z) && float.IsFinite(r.W);
}
