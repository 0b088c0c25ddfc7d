using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Mewvelo.Platform;

/// <summary>
/// Decides, for each pair of shapes whose boxes overlap, whether they may touch: the layer matrix,
/// bodies that detect no collisions, and triggers (which never push: <see cref="TriggerTracker"/>
/// finds their overlaps). For touching pairs it also gives the contact the combined
/// bounciness and friction of its two colliders' materials.
/// </summary>
internal sealed class PairFilter(PhysicsWorld physics) : IBroadPhaseFilter, INarrowPhaseFilter
{
    /// <summary>Slower meetings than this (metres per second) do not bounce, so resting bodies come to rest.</summary>
    public float BounceThreshold = 1f;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        Collider ca = a.Owner, cb = b.Owner;
        int la = ca.gameObject.layer, lb = cb.gameObject.layer;
        if (la is >= 0 and < 32 && lb is >= 0 and < 32 && (physics.IgnoredLayers[la] & (1u << lb)) != 0) return false;
        var ra = ca.Binding?.Attached;
        var rb = cb.Binding?.Attached;
        if (ra is { detectCollisions: false } || rb is { detectCollisions: false }) return false;
        // Triggers never push; TriggerTracker finds their overlaps itself after the step.
        return !ca.isTrigger && !cb.isTrigger;
    }

    /// <summary>Whether two colliders may overlap as a trigger pair: one of them moves with a body (or is a character controller), and neither filter rule keeps them apart.</summary>
    public bool TriggerPair(Collider ca, Collider cb)
    {
        if (!ca.isTrigger && !cb.isTrigger) return false;
        int la = ca.gameObject.layer, lb = cb.gameObject.layer;
        if (la is >= 0 and < 32 && lb is >= 0 and < 32 && (physics.IgnoredLayers[la] & (1u << lb)) != 0) return false;
        var ra = ca.Binding?.Attached;
        var rb = cb.Binding?.Attached;
        // Something must move for an overlap to mean anything: a body, or a character controller.
        if (ra == null && rb == null && ca is not CharacterController && cb is not CharacterController) return false;
        if (ra != null && ra == rb) return false;
        return ra is not { detectCollisions: false } && rb is not { detectCollisions: false };
    }

    /// <summary>
    /// Just before Jitter makes or refreshes a contact it reads bounciness and friction from the two
    /// bodies; both are set to the pair's combined material here, so each pair of colliders gets its own.
    /// </summary>
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        var ma = a.Owner.sharedMaterial ?? PhysicsMaterial.Default;
        var mb = b.Owner.sharedMaterial ?? PhysicsMaterial.Default;
        float friction = Math.Max(0, PhysicsMaterial.Combine(ma.dynamicFriction, ma.frictionCombine, mb.dynamicFriction, mb.frictionCombine));
        float bounce = Math.Clamp(PhysicsMaterial.Combine(ma.bounciness, ma.bounceCombine, mb.bounciness, mb.bounceCombine), 0, 1);
        RigidBody ja = a.RigidBody, jb = b.RigidBody;
        if (bounce > 0 && MathF.Abs(JVector.Dot(ja.Velocity - jb.Velocity, normal)) < BounceThreshold) bounce = 0;
        if (!float.IsFinite(friction)) friction = 0;
        ja.Friction = friction; jb.Friction = friction;
        ja.Restitution = bounce; jb.Restitution = bounce;
        return true;
    }
}
