using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Mewvelo.Platform;

/// <summary>
/// Keeps one enabled collider's Jitter shape in step with its transform and fields. A collider with
/// no <see cref="Rigidbody"/> above it sits alone on a static Jitter body placed at its transform;
/// one under a rigidbody is carried by that body's Jitter body, its shape placed relative to it.
/// </summary>
internal sealed class ColliderBinding
{
    public readonly Collider Collider;
    public readonly ColliderShape Shape;
    /// <summary>Position in the world's list, for removal without a search.</summary>
    public int Index;

    private readonly World _world;
    private RigidBody? _static;
    private Vector3 _position;
    private Quaternion _rotation;
    private ColliderGeometry _geometry;
    private Vector3 _place;
    private Quaternion _turn = Quaternion.Identity;
    private bool _warnedBadPose;

    /// <summary>The moving body that carries this collider, or null while it stands alone.</summary>
    public Rigidbody? Attached { get; private set; }

    /// <summary>The Jitter body that holds the shape now.</summary>
    public RigidBody Body => Attached?.Body ?? _static!;

    public ColliderBinding(World world, Collider collider)
    {
        _world = world;
        Collider = collider;
        var t = collider.transform;
        _geometry = collider.Geometry(t.lossyScale);
        Shape = ColliderShape.Create(collider, _geometry);
        MakeStatic();
    }

    private void MakeStatic()
    {
        var t = Collider.transform;
        _position = t.position;
        _rotation = t.rotation;
        _place = Vector3.Zero; _turn = Quaternion.Identity;
        Shape.Apply(_geometry);
        var body = _world.CreateRigidBody();
        body.Tag = Collider;
        body.MotionType = MotionType.Static;
        body.AffectedByGravity = false;
        if (PoseIsFinite(_position, _rotation))
        {
            body.Position = _position;
            body.Orientation = _rotation;
        }
        body.AddShape(Shape, MassInertiaUpdateMode.Preserve);
        _static = body;
    }

    /// <summary>Moves the shape onto a rigidbody's Jitter body (or back onto a static one with null).</summary>
    public void AttachTo(Rigidbody? rb)
    {
        if (rb == Attached) return;
        if (Attached != null)
        {
            Attached.Body.RemoveShape(Shape, MassInertiaUpdateMode.Preserve);
            Attached.ShapesChanged();
        }
        if (_static != null) { _world.Remove(_static); _static = null; }
        Attached = rb;
        if (rb == null) { MakeStatic(); return; }
        PlaceOnBody(force: true);
        rb.Body.AddShape(Shape, MassInertiaUpdateMode.Preserve);
        rb.ShapesChanged();
    }

    /// <summary>Catches up with the transform and the collider's fields; false when nothing changed.</summary>
    public bool Sync()
    {
        if (Attached != null) return PlaceOnBody(force: false);

        var t = Collider.transform;
        Vector3 p = t.position;
        Quaternion r = t.rotation;
        bool changed = false;

        if (p != _position || r != _rotation)
        {
            if (PoseIsFinite(p, r))
            {
                _static!.Position = p;
                _static.Orientation = r;
                _position = p; _rotation = r;
                changed = true;
            }
            else WarnBadPose();
        }

        // Geometry depends on the scale and on the collider's public fields, which can change at any time.
        var g = Collider.Geometry(t.lossyScale);
        if (g != _geometry)
        {
            _geometry = g;
            Shape.Apply(g);
            _world.DynamicTree.Update(Shape);
            changed = true;
        }
        return changed;
    }

    // The collider's pose relative to its rigidbody's transform: children may move under the body.
    private bool PlaceOnBody(bool force)
    {
        var t = Collider.transform;
        var bt = Attached!.transform;
        var g = Collider.Geometry(t.lossyScale);
        Vector3 place = Vector3.Zero;
        Quaternion turn = Quaternion.Identity;
        if (t != bt)
        {
            var inv = Quaternion.Inverse(bt.rotation);
            place = Vector3.Transform(t.position - bt.position, inv);
            turn = Quaternion.Normalize(inv * t.rotation);
            if (!PoseIsFinite(place, turn)) { WarnBadPose(); place = _place; turn = _turn; }
        }
        if (!force && g == _geometry && place == _place && turn == _turn) return false;
        _geometry = g; _place = place; _turn = turn;
        Shape.Apply(g, place, turn);
        if (!force)
        {
            _world.DynamicTree.Update(Shape);
            Attached.ShapesChanged();
        }
        return true;
    }

    private void WarnBadPose()
    {
        if (_warnedBadPose) return;
        _warnedBadPose = true;
        Debug.LogWarning($"Collider on \"{Collider.name}\" has a position or rotation that is not a number; it stays where it was");
    }

    public Bounds WorldBounds()
    {
        var box = Shape.WorldBoundingBox;
        return Bounds.FromMinMax(box.Min, box.Max);
    }

    public void Detach()
    {
        if (Attached != null)
        {
            if (Attached.Body.World is { IsDisposed: false }) Attached.Body.RemoveShape(Shape, MassInertiaUpdateMode.Preserve);
            Attached.ShapesChanged();
            Attached = null;
        }
        if (_static != null) { _world.Remove(_static); _static = null; }
    }

    internal static bool PoseIsFinite(Vector3 p, Quaternion r) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) &&
        float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Z) && float.IsFinite(r.W);
}
