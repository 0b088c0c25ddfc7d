using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>Axis-aligned boxes around the unit primitives, in their own space and in the world.</summary>
internal static class MeshBounds
{
    public static (Vector3 Centre, Vector3 HalfSize) Local(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.HemiSphere => (new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.25f, 0.5f)),
        PrimitiveMesh.Capsule => (Vector3.Zero, new Vector3(0.5f, 1f, 0.5f)),
        PrimitiveMesh.Plane => (Vector3.Zero, new Vector3(0.5f, 0f, 0.5f)),
        PrimitiveMesh.Torus => (Vector3.Zero, new Vector3(0.6f, 0.1f, 0.6f)),
        _ => (Vector3.Zero, new Vector3(0.5f)),
    };

    /// <summary>The world box of a primitive under a row-vector matrix (the box of its transformed box).</summary>
    public static (Vector3 Min, Vector3 Max) World(PrimitiveMesh kind, in Matrix4x4 m)
    {
        var (c, h) = Local(kind);
        var centre = Vector3.Transform(c, m);
        var half = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return (centre - half, centre + half);
    }
}
