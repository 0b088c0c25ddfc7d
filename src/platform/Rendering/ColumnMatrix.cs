using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// Helpers for the matrices cameras and shaders use: they act on column vectors
/// (point' = M × point), and <c>M11</c> is row 0, column 0, so <c>M(r+1)(c+1)</c> is row r, column c.
/// That is the layout the GPU backend takes as is. Transforms keep System.Numerics' row-vector
/// matrices; <see cref="FromRowVector"/> turns one into this form.
/// </summary>
public static class ColumnMatrix
{
    public static Matrix4x4 FromRowVector(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>M × (p, 1) with the homogeneous divide.</summary>
    public static Vector3 MultiplyPoint(in Matrix4x4 m, Vector3 p)
    {
        var v = Multiply(m, new Vector4(p, 1f));
        float w = v.W == 0f ? 1f : v.W;
        return new Vector3(v.X / w, v.Y / w, v.Z / w);
    }

    /// <summary>M × (p, 1) for affine matrices (no divide).</summary>
    public static Vector3 MultiplyPoint3x4(in Matrix4x4 m, Vector3 p) =>
        new(m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
            m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
            m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);

    /// <summary>M × (d, 0): a direction, without translation.</summary>
    public static Vector3 MultiplyVector(in Matrix4x4 m, Vector3 d) =>
        new(m.M11 * d.X + m.M12 * d.Y + m.M13 * d.Z,
            m.M21 * d.X + m.M22 * d.Y + m.M23 * d.Z,
            m.M31 * d.X + m.M32 * d.Y + m.M33 * d.Z);

    public static Vector4 Multiply(in Matrix4x4 m, Vector4 v) =>
        new(m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * v.W,
            m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * v.W,
            m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * v.W,
            m.M41 * v.X + m.M42 * v.Y + m.M43 * v.Z + m.M44 * v.W);

    public static Matrix4x4 Translation(Vector3 t) => new(1, 0, 0, t.X, 0, 1, 0, t.Y, 0, 0, 1, t.Z, 0, 0, 0, 1);

    public static Matrix4x4 Scale(Vector3 s) => Matrix4x4.CreateScale(s);

    /// <summary>Translation, then rotation, then scale applied to a point (T × R × S).</summary>
    public static Matrix4x4 TRS(Vector3 t, Quaternion r, Vector3 s) =>
        FromRowVector(Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(t));

    /// <summary>A right-handed view: the eye looks down its own −Z, +X is screen right, +Y screen up.</summary>
    public static Matrix4x4 LookAt(Vector3 eye, Vector3 target, Vector3 up) =>
        FromRowVector(Matrix4x4.CreateLookAt(eye, target, up));

    /// <summary>Perspective projection to clip space −1..1 on all three axes (near at −1).</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2f * far * near / (near - far),
            0, 0, -1, 0);
    }

    /// <summary>Orthographic projection of a view <paramref name="size"/> half-heights high, to clip space −1..1.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        float w = size * aspect;
        return new Matrix4x4(
            1f / w, 0, 0, 0,
            0, 1f / size, 0, 0,
            0, 0, -2f / (far - near), -(far + near) / (far - near),
            0, 0, 0, 1);
    }

    public static Matrix4x4 Inverse(in Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
}
