using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Mewvelo.Platform;

/// <summary>
/// Collide-and-slide for one <see cref="CharacterController"/>: the rise of a move first, then the
/// walk (lifted by the step height, swept, and set down again), then the fall. Each part is swept
/// up to four times, each time stopping a skin short of the hit and sliding what is left along the
/// surface. Walkable ground (no steeper than the slope limit) stops a fall; steeper ground counts as
/// a wall while walking. The hits are kept in reused objects and told after the move.
/// </summary>
internal sealed class ControllerSweep
{
    public readonly record struct Result(Vector3 End, CollisionFlags Flags);

    private const int MaxSlides = 4, MaxHits = 8;
    private readonly PhysicsWorld _world;
    private readonly ControllerColliderHit[] _hits = new ControllerColliderHit[MaxHits];
    private readonly ControllerColliderHit[] _mirrored = new ControllerColliderHit[MaxHits];
    private int _hitCount;
    private readonly DynamicTree.SweepCastFilterPre _pre;
    private readonly DynamicTree.SweepCastFilterPost _post;
    private CharacterController _mover = null!;
    private float _cosSlope;

    public ControllerSweep(PhysicsWorld world)
    {
        _world = world;
        _pre = Accepts;
        _post = static r => !(r.Normal.X == 0 && r.Normal.Y == 0 && r.Normal.Z == 0);
        for (int i = 0; i < MaxHits; i++) { _hits[i] = new ControllerColliderHit(); _mirrored[i] = new ControllerColliderHit(); }
    }

    public Result Move(CharacterController cc, Vector3 start, Vector3 motion)
    {
        _mover = cc;
        _hitCount = 0;
        _cosSlope = MathF.Cos(Math.Clamp(cc.slopeLimit, 0f, 90f) * MathF.PI / 180f);
        var flags = CollisionFlags.None;
        var pos = start;
        var walk = new Vector3(motion.X, 0, motion.Z);

        if (motion.Y > 0) pos = Slide(pos, new Vector3(0, motion.Y, 0), walking: false, ref flags);
        if (walk.LengthSquared() > 1e-12f)
        {
            var from = pos;
            var flagsBefore = flags;
            int hitsBefore = _hitCount;
            float climb = motion.Y <= 0 && cc.stepOffset > 0 ? Free(pos, Vector3.UnitY, cc.stepOffset, out _) : 0;
            pos.Y += climb;
            pos = Slide(pos, walk, walking: true, ref flags);
            if (climb > 0)
            {
                pos.Y -= Free(pos, -Vector3.UnitY, climb, out var under);
                // Set down on an edge or a steep face, not on a step: walk without the lift instead.
                if (under is { } n && n.Y < _cosSlope)
                {
                    flags = flagsBefore;
                    _hitCount = hitsBefore;
                    pos = Slide(from, walk, walking: true, ref flags);
                }
            }
        }
        if (motion.Y < 0) pos = Slide(pos, new Vector3(0, motion.Y, 0), walking: false, ref flags);
        // A move with no fall in it still stands on the ground it ends over (within a little more than the skin).
        if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 0)
        {
            float reach = 2 * MathF.Max(cc.skinWidth, 1e-4f) + 0.005f;
            if (Free(pos, -Vector3.UnitY, reach, out var under) < reach && under is { } n && n.Y >= _cosSlope)
                flags |= CollisionFlags.Below;
        }
        return new Result(pos, flags);
    }

    /// <summary>Sweeps and slides along a move; returns where the capsule ends.</summary>
    private Vector3 Slide(Vector3 pos, Vector3 move, bool walking, ref CollisionFlags flags)
    {
        float skin = MathF.Max(_mover.skinWidth, 1e-4f);
        var remaining = move;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            var dir = remaining / len;
            if (!Sweep(pos, dir, len + skin, out var shape, out var point, out var normal, out float lambda))
            {
                pos += remaining;
                break;
            }
            float travel = MathF.Max(0, lambda - skin);
            travel = MathF.Min(travel, len);
            pos += dir * travel;
            bool ground = normal.Y >= _cosSlope;
            if (ground) flags |= CollisionFlags.Below;
            else if (normal.Y < -0.7f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            Record(shape.Owner, point, normal, dir, len - travel);

            var left = dir * (len - travel);
            if (!walking && move.Y < 0 && ground) break; // standing on it: no sliding down walkable ground
            var n = normal;
            if (walking && !ground)
            {
                // A wall or too steep a slope: slide along it without climbing.
                n = new Vector3(n.X, 0, n.Z);
                float nl = n.Length();
                if (nl < 1e-5f) break;
                n /= nl;
            }
            remaining = left - n * Vector3.Dot(left, n);
            if (walking) remaining.Y = MathF.Max(0, remaining.Y);
        }
        return pos;
    }

    /// <summary>How far the capsule can go along a direction, up to a distance, keeping its skin.</summary>
    private float Free(Vector3 pos, Vector3 dir, float distance, out Vector3? hitNormal)
    {
        hitNormal = null;
        float skin = MathF.Max(_mover.skinWidth, 1e-4f);
        if (!Sweep(pos, dir, distance + skin, out _, out _, out var normal, out float lambda)) return distance;
        hitNormal = normal;
        return Math.Clamp(lambda - skin, 0, distance);
    }

    private bool Sweep(Vector3 pos, Vector3 dir, float maxDistance, out ColliderShape shape, out Vector3 point, out Vector3 normal, out float lambda)
    {
        var (r, half, centre) = _mover.WorldCapsule(pos);
        JQuaternion up = JQuaternion.Identity;
        JVector c = centre, d = dir;
        bool found = _world.World.DynamicTree.SweepCastCapsule(r, half, up, c, d, maxDistance, _pre, _post,
            out var proxy, out _, out var pointB, out var n, out lambda);
        shape = (proxy as ColliderShape)!;
        if (!found || shape == null) { point = default; normal = default; lambda = 0; return false; }
        normal = Vector3.Normalize(n);
        if (Vector3.Dot(normal, dir) > 0) normal = -normal;
        point = pointB;
        return true;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Owner;
        if (c == _mover || c.IsDestroyed || c.isTrigger) return false;
        if (_world.GetIgnoreLayerCollision(c.gameObject.layer, _mover.gameObject.layer)) return false;
        if (c.attachedRigidbody is { detectCollisions: false }) return false;
        // The controller's own parts do not block it.
        for (var t = c.transform; t != null; t = t.parent)
            if (t == _mover.transform) return false;
        return true;
    }

    private void Record(Collider other, Vector3 point, Vector3 normal, Vector3 dir, float left)
    {
        if (_hitCount == MaxHits) return;
        var h = _hits[_hitCount];
        h.controller = _mover; h.collider = other; h.point = point; h.normal = normal; h.moveDirection = dir; h.moveLength = left;
        var m = _mirrored[_hitCount];
        m.controller = _mover; m.collider = _mover; m.point = point; m.normal = -normal; m.moveDirection = dir; m.moveLength = left;
        _hitCount++;
    }

    /// <summary>Tells the mover's behaviours of each hit, and another controller that was run into.</summary>
    public void TellHits(CharacterController cc)
    {
        int n = _hitCount;
        _hitCount = 0;
        for (int i = 0; i < n; i++)
        {
            var hit = _hits[i];
            Deliver(cc.gameObject, hit);
            if (hit.collider is CharacterController other && other.gameObject != cc.gameObject) Deliver(other.gameObject, _mirrored[i]);
        }
    }

    private static void Deliver(GameObject go, ControllerColliderHit hit)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MonoBehaviour mb || mb.IsDestroyed || !mb.Awoken || !mb.enabled) continue;
            try { mb.CallControllerHit(hit); }
            catch (Exception ex) { Debug.LogError($"{mb.GetType().Name}.OnControllerColliderHit on \"{mb.name}\" failed: {ex}"); }
        }
    }
}
