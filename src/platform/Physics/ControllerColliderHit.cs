using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// What a character controller ran into during a move, told to the behaviours of its object (and of
/// the other object when that is a controller too). The engine reuses these objects: keep what you
/// need, not the object itself.
/// </summary>
public sealed class ControllerColliderHit
{
    /// <summary>The controller that moved.</summary>
    public CharacterController controller { get; internal set; } = null!;
    /// <summary>The collider it ran into.</summary>
    public Collider collider { get; internal set; } = null!;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>Where the capsule touched, in world space.</summary>
    public Vector3 point { get; internal set; }
    /// <summary>The surface's normal at the touch, facing the controller.</summary>
    public Vector3 normal { get; internal set; }
    /// <summary>The direction of the move that made the touch (unit length).</summary>
    public Vector3 moveDirection { get; internal set; }
    /// <summary>How far that move would still have gone.</summary>
    public float moveLength { get; internal set; }
}
