using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// A walker that is not simulated: an upright capsule moved by <see cref="Move"/> with a displacement
/// each frame. The move is collide-and-slide (<see cref="ControllerSweep"/>): the capsule is swept
/// along the wanted move, stops <see cref="skinWidth"/> short of the first thing in the way and slides
/// the rest along its surface, up to four times. Ledges up to <see cref="stepOffset"/> high are
/// stepped onto; a surface steeper than <see cref="slopeLimit"/> is a wall. It is a collider itself,
/// so rays, triggers and bodies meet it where it stands. After each move the behaviours of its object
/// hear OnControllerColliderHit for each thing it ran into.
/// </summary>
public sealed class CharacterController : Collider
{
    public float radius = 0.5f;
    /// <summary>Full height, caps included.</summary>
    public float height = 2f;
    /// <summary>The steepest ground it walks up, in degrees.</summary>
    public float slopeLimit = 45f;
    /// <summary>The highest ledge it steps onto, in metres.</summary>
    public float stepOffset = 0.3f;
    /// <summary>The gap it keeps from what it touches.</summary>
    public float skinWidth = 0.02f;
    /// <summary>Moves shorter than this are not made.</summary>
    public float minMoveDistance = 0.001f;

    /// <summary>Whether the last move ended standing on walkable ground.</summary>
    public bool isGrounded { get; private set; }
    /// <summary>Which sides touched during the last move.</summary>
    public CollisionFlags collisionFlags { get; private set; }
    /// <summary>The speed of the last move (what it moved, over the frame's time).</summary>
    public Vector3 velocity { get; private set; }

    private float _fallSpeed;
    private ControllerSweep? _sweep;

    internal override ColliderGeometry Geometry(Vector3 s)
    {
        var a = Vector3.Abs(s);
        return ColliderGeometry.Capsule(center * s, radius * MathF.Max(a.X, a.Z), height * a.Y, 1);
    }

    internal override void FitTo(Bounds local)
    {
        center = local.center;
        height = local.size.Y;
        radius = MathF.Max(local.extents.X, local.extents.Z);
    }

    /// <summary>Moves by a displacement, sliding along what is in the way; returns the sides that touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var engine = Engine.Current;
        if (engine == null || Binding == null || !IsFinite(motion)) return CollisionFlags.None;
        _sweep ??= new ControllerSweep(engine.Physics);
        var t = transform;
        var start = t.position;
        var result = _sweep.Move(this, start, motion);
        collisionFlags = result.Flags;
        isGrounded = (result.Flags & CollisionFlags.Below) != 0;
        if (result.End != start)
        {
            t.position = result.End;
            Binding?.Sync();
        }
        float dt = Time.deltaTime;
        velocity = dt > 0 ? (result.End - start) / dt : Vector3.Zero;
        _sweep.TellHits(this);
        return collisionFlags;
    }

    /// <summary>Walks at a speed (metres per second, horizontal) for this frame, falling under gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.deltaTime;
        _fallSpeed = isGrounded ? 0 : _fallSpeed + Physics.gravity.Y * dt;
        var motion = new Vector3(speed.X, 0, speed.Z) * dt + new Vector3(0, (_fallSpeed - 0.5f) * dt, 0);
        Move(motion);
        if (isGrounded) _fallSpeed = 0;
        return isGrounded;
    }

    /// <summary>The capsule's half height of the straight part and its radius in the world, and its centre.</summary>
    internal (float radius, float halfLength, Vector3 centre) WorldCapsule(Vector3 position)
    {
        var s = Vector3.Abs(transform.lossyScale);
        float r = MathF.Max(radius * MathF.Max(s.X, s.Z), ColliderGeometry.MinExtent);
        float h = MathF.Max(height * s.Y, 2 * r);
        return (r, h / 2 - r, position + Vector3.Transform(center * transform.lossyScale, transform.rotation));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
