using System.Numerics;
using Jitter2.Dynamics;

namespace Mewvelo.Platform;

/// <summary>
/// Puts its object under the physics simulation: gravity, forces and contacts move it, and after each
/// fixed step its transform follows the body. The colliders of its object and of its children (those
/// without a rigidbody of their own in between) are its shapes. A kinematic body is moved only by
/// <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform, and pushes dynamic bodies
/// out of its way. Forces and velocity changes take effect in the next fixed step.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f, _drag, _angularDrag = 0.05f;
    private bool _useGravity = true, _isKinematic;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetectionMode;
    private Vector3 _velocity, _angularVelocity;

    /// <summary>Whether its colliders touch and trigger anything at all.</summary>
    public bool detectCollisions = true;

    /// <summary>The body is never faster than this (metres per second) at the start of a step.</summary>
    public float maxLinearVelocity = 1e16f;

    /// <summary>The body never spins faster than this (radians per second) at the start of a step; unlimited unless set.</summary>
    public float maxAngularVelocity = float.PositiveInfinity;

    public float mass
    {
        get => _mass;
        set { _mass = float.IsFinite(value) ? Math.Max(value, 1e-7f) : 1f; _massDirty = true; }
    }

    /// <summary>Slows the body down by this much per second, as air would.</summary>
    public float drag { get => _drag; set => _drag = float.IsFinite(value) ? Math.Max(0, value) : 0; }
    public float angularDrag { get => _angularDrag; set => _angularDrag = float.IsFinite(value) ? Math.Max(0, value) : 0; }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (JBody != null) JBody.AffectedByGravity = value; }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (JBody == null) return;
            JBody.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { JBody.Velocity = default; JBody.AngularVelocity = default; }
            _massDirty = true;
            JBody.SetActivationState(true);
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; if (JBody != null) JBody.AllowedMotion = Axes(value); }
    }

    /// <summary>
    /// Continuous modes cut a step into shorter ones while the body moves fast, so a kicked ball
    /// neither passes through a wall nor loses its bounce (all continuous modes work alike).
    /// </summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set => _collisionDetectionMode = value;
    }

    /// <summary>Metres per second in world space.</summary>
    public Vector3 velocity
    {
        get => JBody != null ? (Vector3)JBody.Velocity : _velocity;
        set
        {
            if (!Finite(value)) return;
            _velocity = value;
            if (JBody != null) { JBody.Velocity = value; if (value != Vector3.Zero) JBody.SetActivationState(true); }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => JBody != null ? (Vector3)JBody.AngularVelocity : _angularVelocity;
        set
        {
            if (!Finite(value)) return;
            _angularVelocity = value;
            if (JBody != null) { JBody.AngularVelocity = value; if (value != Vector3.Zero) JBody.SetActivationState(true); }
        }
    }

    /// <summary>The body's position; setting it moves the body and its transform at once.</summary>
    public Vector3 position
    {
        get => JBody != null ? (Vector3)JBody.Position : transform.position;
        set { if (Finite(value)) { transform.position = value; SyncFromTransform(); } }
    }

    public Quaternion rotation
    {
        get => JBody != null ? (Quaternion)JBody.Orientation : transform.rotation;
        set { transform.rotation = Quaternion.Normalize(value); SyncFromTransform(); }
    }

    /// <summary>The world-space position the body turns about (its transform's origin).</summary>
    public Vector3 worldCenterOfMass => position;

    /// <summary>Pushes the body. Force and Acceleration act over one fixed step; Impulse and VelocityChange at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force) || force == Vector3.Zero || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: _pendingVelocity += force / _mass; break;
            default: _pendingVelocity += force; break;
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Pushes at a point: the push also turns the body about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(point - position, force), mode);
    }

    /// <summary>Turns the body. Force and Impulse are divided by its inertia; the other two are not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque) || torque == Vector3.Zero || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingTorque += torque; break;
            case ForceMode.Acceleration: _pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: _pendingAngularImpulse += torque; break;
            default: _pendingAngularVelocity += torque; break;
        }
        WakeUp();
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    /// <summary>Kinematic bodies glide there during the next fixed step, pushing what is in the way; dynamic ones are placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!Finite(target)) return;
        if (!_isKinematic || JBody == null) { position = target; return; }
        _moveTarget = target;
        _hasMoveTarget = true;
        JBody.SetActivationState(true);
    }

    public void MoveRotation(Quaternion target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z + target.W) || target.LengthSquared() < 1e-12f) return;
        target = Quaternion.Normalize(target);
        if (!_isKinematic || JBody == null) { rotation = target; return; }
        _rotationTarget = target;
        _hasRotationTarget = true;
        JBody.SetActivationState(true);
    }

    /// <summary>Whether the body rests and is skipped by the simulation until something wakes it.</summary>
    public bool IsSleeping() => JBody != null && !JBody.IsActive;
    public void Sleep() => JBody?.SetActivationState(false);
    public void WakeUp() => JBody?.SetActivationState(true);

    /// <summary>The velocity of the body's material at a world point (its spin included).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - position);

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static MotionAxes Axes(RigidbodyConstraints c)
    {
        var a = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }
}
