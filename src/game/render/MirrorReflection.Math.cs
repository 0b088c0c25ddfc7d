using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Render;

// The mirror's geometry. Matrices act on column vectors; M(r+1)(c+1) is row r, column c
// (see ColumnMatrix), and clip space runs −1..1 on every axis.
public sealed partial class MirrorReflection
{
    /// <summary>Fills <paramref name="reflectionMat"/> with the reflection in the plane a·x + b·y + c·z + d = 0 (a, b, c of unit length).</summary>
    public static void CalculateReflectionMatrix(ref Matrix4x4 reflectionMat, Vector4 plane)
    {
        float a = plane.X, b = plane.Y, c = plane.Z, d = plane.W;
        reflectionMat.M11 = 1f - 2f * a * a;
        reflectionMat.M12 = -2f * a * b;
        reflectionMat.M13 = -2f * a * c;
        reflectionMat.M14 = -2f * a * d;

        reflectionMat.M21 = -2f * b * a;
        reflectionMat.M22 = 1f - 2f * b * b;
        reflectionMat.M23 = -2f * b * c;
        reflectionMat.M24 = -2f * b * d;

        reflectionMat.M31 = -2f * c * a;
        reflectionMat.M32 = -2f * c * b;
        reflectionMat.M33 = 1f - 2f * c * c;
        reflectionMat.M34 = -2f * c * d;

        reflectionMat.M41 = 0f;
        reflectionMat.M42 = 0f;
        reflectionMat.M43 = 0f;
        reflectionMat.M44 = 1f;
    }

    /// <summary>
    /// The world plane through <paramref name="pos"/> with <paramref name="normal"/>, pushed out by the clip
    /// offset, in <paramref name="cam"/>'s camera space: (normal, −distance), facing the side <paramref name="sideSign"/> picks.
    /// </summary>
    public Vector4 CameraSpacePlane(Camera cam, Vector3 pos, Vector3 normal, float sideSign)
    {
        var offsetPos = pos + normal * m_ClipPlaneOffset;
        var m = cam.worldToCameraMatrix;
        var cpos = ColumnMatrix.MultiplyPoint(m, offsetPos);
        var cnormal = Vector3.Normalize(ColumnMatrix.MultiplyVector(m, normal)) * sideSign;
        return new Vector4(cnormal, -Vector3.Dot(cpos, cnormal));
    }

    /// <summary>
    /// Replaces the near plane of <paramref name="projection"/> by <paramref name="clipPlane"/> (in camera space),
    /// so nothing on the far side of the mirror is drawn; the far plane tilts to keep depth in range.
    /// </summary>
    public static void CalculateObliqueMatrix(ref Matrix4x4 projection, Vector4 clipPlane)
    {
        var q = ColumnMatrix.Multiply(ColumnMatrix.Inverse(projection), new Vector4(sgn(clipPlane.X), sgn(clipPlane.Y), 1f, 1f));
        var c = clipPlane * (2f / Vector4.Dot(clipPlane, q));
        projection.M31 = c.X - projection.M41;
        projection.M32 = c.Y - projection.M42;
        projection.M33 = c.Z - projection.M43;
        projection.M34 = c.W - projection.M44;
    }

    public static float sgn(float a) => a > 0f ? 1f : a < 0f ? -1f : 0f;
}
