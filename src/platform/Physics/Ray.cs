/*
 * Holds a ray and the details of a hit as plain values.
 */
using System.Numerics;

namespace Mewvelo.Platform;

public readonly struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 origin { get; } = origin;
    /// <summary>
    /// Unit length makes GetPoint's distance a true length: (0, 5, 0) becomes (0, 1, 0), and a zero
    /// vector becomes +Z, not NaN.
    /// </summary>
    public Vector3 direction { get; } = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public Transform transform => collider.transform;
    public GameObject gameObject => collider.gameObject;
}
