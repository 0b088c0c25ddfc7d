using System.Numerics;

namespace Mewvelo.Platform;

internal enum ColliderKind : byte { Box, Sphere, Capsule }

/// <summary>
/// A collider's shape in its body's frame, already scaled: what the physics shape must match.
/// Compared each sync so an unchanged collider costs no work.
/// </summary>
internal readonly record struct ColliderGeometry(ColliderKind Kind, Vector3 Offset, Vector3 Size, float Radius, float Length, int Axis)
{
    /// <summary>Jitter rejects empty shapes, so degenerate sizes become this.</summary>
    public const float MinExtent = 1e-4f;

    public static ColliderGeometry Box(Vector3 offset, Vector3 size) =>
        new(ColliderKind.Box, Finite(offset), new Vector3(Extent(size.X), Extent(size.Y), Extent(size.Z)), 0, 0, 0);

    public static ColliderGeometry Sphere(Vector3 offset, float radius) =>
        new(ColliderKind.Sphere, Finite(offset), default, Extent(radius), 0, 0);

    /// <param name="height">Full height, caps included.</param>
    public static ColliderGeometry Capsule(Vector3 offset, float radius, float height, int axis)
    {
        float r = Extent(radius);
        float h = float.IsFinite(height) ? MathF.Abs(height) : 0;
        return new(ColliderKind.Capsule, Finite(offset), default, r, MathF.Max(0, h - 2 * r), axis);
    }

    private static float Extent(float v) => float.IsFinite(v) ? MathF.Max(MathF.Abs(v), MinExtent) : MinExtent;

    private static Vector3 Finite(Vector3 v) =>
        new(float.IsFinite(v.X) ? v.X : 0, float.IsFinite(v.Y) ? v.Y : 0, float.IsFinite(v.Z) ? v.Z : 0);
}
