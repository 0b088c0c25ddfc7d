using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Mewvelo.Platform;

// The body's side of each fixed step: what goes into the Jitter body before it, what comes back after.
public sealed partial class Rigidbody
{
    /// <summary>The Jitter body while this rigidbody is in the world.</summary>
    internal RigidBody? JBody;
    internal RigidBody Body => JBody!;
    /// <summary>Position in the world's list, for removal without a search.</summary>
    internal int Index;
    /// <summary>Velocity just before the last Jitter step: the speed at which contacts of that step met.</summary>
    internal Vector3 PreStepVelocity;

    private Vector3 _pendingAcceleration, _pendingVelocity;
    private Vector3 _pendingTorque, _pendingAngularAcceleration, _pendingAngularImpulse, _pendingAngularVelocity;
    private bool _hasMoveTarget, _hasRotationTarget, _massDirty = true;
    private Vector3 _moveTarget;
    private Quaternion _rotationTarget;
    // The pose we last gave the transform (or took from it): anything else means someone moved it.
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;
    private float _dampingFor = -1, _dampingDrag = -1, _dampingAngular = -1;
    private Action<Arbiter>? _begun;

    internal override void InternalEnable() => Engine.Require().Physics.AddBody(this);
    internal override bool WakesWithoutSound => true;
    internal override void InternalDisable() => Engine.Current?.Physics.RemoveBody(this);

    /// <summary>Makes the Jitter body with this component's settings, at the transform.</summary>
    internal void CreateBody(World world)
    {
        var b = world.CreateRigidBody();
        b.Tag = this;
        _begun ??= Engine.Require().Physics.Contacts.Begun;
        b.BeginCollide += _begun;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.AllowedMotion = Axes(_constraints);
        var t = transform;
        _writtenPosition = t.position;
        _writtenRotation = t.rotation;
        if (ColliderBinding.PoseIsFinite(_writtenPosition, _writtenRotation))
        {
            b.Position = _writtenPosition;
            b.Orientation = _writtenRotation;
        }
        JBody = b;
        _massDirty = true;
        if (!_isKinematic)
        {
            b.Velocity = _velocity;
            b.AngularVelocity = _angularVelocity;
        }
    }

    /// <summary>Leaves the world, keeping the velocities for a later return.</summary>
    internal void ReleaseBody(World world)
    {
        if (JBody == null) return;
        if (!world.IsDisposed)
        {
            if (_begun != null) JBody.BeginCollide -= _begun;
            _velocity = JBody.Velocity;
            _angularVelocity = JBody.AngularVelocity;
            world.Remove(JBody);
        }
        JBody = null;
    }

    /// <summary>A collider joined, left or changed shape: mass and inertia are worked out again before the next step.</summary>
    internal void ShapesChanged() => _massDirty = true;

    /// <summary>A transform moved by hand carries the body with it (a teleport: velocities are kept).</summary>
    internal void SyncFromTransform()
    {
        if (JBody == null) return;
        var t = transform;
        Vector3 p = t.position;
        Quaternion r = t.rotation;
        if (p == _writtenPosition && r == _writtenRotation) return;
        _writtenPosition = p;
        _writtenRotation = r;
        if (!ColliderBinding.PoseIsFinite(p, r)) return;
        JBody.Position = p;
        JBody.Orientation = r;
        JBody.SetActivationState(true);
    }

    internal void BeforeStep(float dt)
    {
        var b = JBody!;
        if (_massDirty)
        {
            _massDirty = false;
            b.SetMassInertia(_mass);
        }

        if (_isKinematic)
        {
            KinematicMotion(b, dt);
            return;
        }

        if (_pendingVelocity != Vector3.Zero || _pendingAcceleration != Vector3.Zero)
        {
            b.Velocity = (Vector3)b.Velocity + _pendingVelocity + _pendingAcceleration * dt;
            _pendingVelocity = _pendingAcceleration = Vector3.Zero;
        }
        if (_pendingTorque != Vector3.Zero || _pendingAngularImpulse != Vector3.Zero ||
            _pendingAngularAcceleration != Vector3.Zero || _pendingAngularVelocity != Vector3.Zero)
        {
            // Torques and angular impulses go through the inverse inertia, in world space.
            var m = b.Data.InverseInertiaWorld;
            var turn = (JVector)(_pendingTorque * dt + _pendingAngularImpulse);
            var w = (Vector3)JVector.Transform(turn, m);
            b.AngularVelocity = (Vector3)b.AngularVelocity + w + _pendingAngularVelocity + _pendingAngularAcceleration * dt;
            _pendingTorque = _pendingAngularImpulse = _pendingAngularAcceleration = _pendingAngularVelocity = Vector3.Zero;
        }
        Vector3 spin = b.AngularVelocity;
        float spinLimit = maxAngularVelocity;
        if (spinLimit >= 0 && spin.LengthSquared() > spinLimit * spinLimit) b.AngularVelocity = spin * (spinLimit / spin.Length());
        Vector3 v = b.Velocity;
        float limit = maxLinearVelocity;
        if (limit >= 0 && v.LengthSquared() > limit * limit) b.Velocity = v * (limit / v.Length());
    }

    // A kinematic body moves at exactly the speed that brings it to its target in this step.
    private void KinematicMotion(RigidBody b, float dt)
    {
        Vector3 v = Vector3.Zero, w = Vector3.Zero;
        if (_hasMoveTarget) v = (_moveTarget - (Vector3)b.Position) / dt;
        if (_hasRotationTarget)
        {
            var d = Quaternion.Normalize(_rotationTarget * Quaternion.Inverse(b.Orientation));
            if (d.W < 0) d = -d;
            float sin = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
            if (sin > 1e-7f)
            {
                float angle = 2 * MathF.Atan2(sin, d.W);
                w = new Vector3(d.X, d.Y, d.Z) / sin * (angle / dt);
            }
        }
        b.Velocity = v;
        b.AngularVelocity = w;
    }

    /// <summary>Before each Jitter step: its drag, and the velocity its contacts will have met at.</summary>
    internal void BeforeSubstep(float h)
    {
        var b = JBody!;
        SetDamping(b, h);
        PreStepVelocity = b.Velocity;
    }

    // Drag slows by drag × dt of the speed per step, as v / (1 + drag × dt).
    private void SetDamping(RigidBody b, float dt)
    {
        if (dt == _dampingFor && _drag == _dampingDrag && _angularDrag == _dampingAngular) return;
        _dampingFor = dt; _dampingDrag = _drag; _dampingAngular = _angularDrag;
        float lin = _drag * dt / (1 + _drag * dt), ang = _angularDrag * dt / (1 + _angularDrag * dt);
        b.Damping = (Math.Clamp(lin, 0, 1), Math.Clamp(ang, 0, 1));
    }

    /// <summary>After the step: the transform follows the body; a kinematic body lands exactly on its target.</summary>
    internal void AfterStep()
    {
        var b = JBody!;
        if (_isKinematic)
        {
            if (_hasMoveTarget) { b.Position = _moveTarget; _hasMoveTarget = false; }
            if (_hasRotationTarget) { b.Orientation = _rotationTarget; _hasRotationTarget = false; }
            b.Velocity = default;
            b.AngularVelocity = default;
        }
        else if (!b.IsActive) return;

        Vector3 p = b.Position;
        Quaternion r = b.Orientation;
        if (!ColliderBinding.PoseIsFinite(p, r)) return;
        var t = transform;
        t.position = p;
        t.rotation = r;
        // Read back what the transform holds, so a parent's rounding is not taken for a teleport.
        _writtenPosition = t.position;
        _writtenRotation = t.rotation;
    }
}
