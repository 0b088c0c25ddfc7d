using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Render;

/// <summary>
/// The reflection shares the eye's screen, but only the mirror's outline on it is ever seen: a culling
/// volume cropped to that outline lets the reflection skip everything the glass cannot show.
/// </summary>
public static class MirrorCulling
{
    /// <summary>
    /// projection × view of the reflection camera, cropped to the screen box of the mirror's outline as
    /// <paramref name="eyeViewProjection"/> draws it; null (no crop) when part of the mirror lies behind the eye.
    /// </summary>
    public static Matrix4x4? Cropped(MeshRenderer mirror, in Matrix4x4 eyeViewProjection, in Matrix4x4 reflectionViewProjection) =>
        Cropped(mirror, eyeViewProjection, reflectionViewProjection, out _);

    /// <summary>As above, with the glass's box on the screen in 0..1 from the bottom-left (the part of the texture ever sampled).</summary>
    public static Matrix4x4? Cropped(MeshRenderer mirror, in Matrix4x4 eyeViewProjection, in Matrix4x4 reflectionViewProjection, out Rect? box)
    {
        box = null;
        var local = PrimitiveBoundsOf(mirror.mesh);
        var world = mirror.transform.localToWorldMatrix;
        float x0 = 1f, y0 = 1f, x1 = -1f, y1 = -1f;
        for (int i = 0; i < 8; i++)
        {
            var corner = local.center + local.extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var clip = ColumnMatrix.Multiply(eyeViewProjection, new Vector4(Vector3.Transform(corner, world), 1f));
            if (clip.W <= 1e-5f) return null;
            x0 = MathF.Min(x0, clip.X / clip.W); x1 = MathF.Max(x1, clip.X / clip.W);
            y0 = MathF.Min(y0, clip.Y / clip.W); y1 = MathF.Max(y1, clip.Y / clip.W);
        }
        x0 = MathF.Max(x0, -1f); y0 = MathF.Max(y0, -1f); x1 = MathF.Min(x1, 1f); y1 = MathF.Min(y1, 1f);
        if (x1 - x0 < 1e-4f || y1 - y0 < 1e-4f) return null;
        box = new Rect((x0 + 1f) * 0.5f, (y0 + 1f) * 0.5f, (x1 - x0) * 0.5f, (y1 - y0) * 0.5f);
        // Stretch the box to the whole clip square: what lands outside it lies outside the glass.
        var crop = new Matrix4x4(
            2f / (x1 - x0), 0, 0, -(x1 + x0) / (x1 - x0),
            0, 2f / (y1 - y0), 0, -(y1 + y0) / (y1 - y0),
            0, 0, 1, 0,
            0, 0, 0, 1);
        return crop * reflectionViewProjection;
    }

    private static Bounds PrimitiveBoundsOf(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Plane => new Bounds(Vector3.Zero, new Vector3(1, 0, 1)),
        PrimitiveMesh.Capsule => new Bounds(Vector3.Zero, new Vector3(1, 2, 1)),
        _ => new Bounds(Vector3.Zero, Vector3.One),
    };
}
