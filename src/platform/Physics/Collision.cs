using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>One point where two colliders touch, as seen from the object being told.</summary>
public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Points away from the other collider, towards this one.</summary>
    public Vector3 normal;
    /// <summary>How deep the two overlap (positive) or how far apart they are (negative).</summary>
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}

/// <summary>
/// What a contact notice tells one of the two objects: the other collider and its body, the points,
/// and the speed at which they met. The engine reuses these objects from step to step: keep what you
/// need, not the object itself.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] Points = new ContactPoint[4];

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;
    /// <summary>The other collider's body, or null for a collider that stands alone.</summary>
    public Rigidbody? rigidbody { get; internal set; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>The other object's velocity minus this one's, taken before the step in which they touched.</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>The push the step gave to keep them apart (newton-seconds, summed over the points).</summary>
    public Vector3 impulse { get; internal set; }
    public int contactCount { get; internal set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return Points[index];
    }

    /// <summary>Copies the points into the list (cleared first) and returns how many.</summary>
    public int GetContacts(List<ContactPoint> into)
    {
        into.Clear();
        for (int i = 0; i < contactCount; i++) into.Add(Points[i]);
        return contactCount;
    }

    /// <summary>A new array of the points.</summary>
    public ContactPoint[] contacts => Points.AsSpan(0, contactCount).ToArray();
}
