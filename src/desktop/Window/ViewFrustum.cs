using System.Numerics;

namespace Mewvelo.Desktop.Window;

/// <summary>The six planes of a camera's view volume, to skip drawing what it cannot see.</summary>
internal struct ViewFrustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>The view volume of a perspective camera at a position, looking along forward.</summary>
    public static ViewFrustum Perspective(Vector3 position, Vector3 forward, Vector3 up, float fovDegrees, float aspect, float near, float far) =>
        FromViewProjection(Mewvelo.Platform.ColumnMatrix.Perspective(fovDegrees, aspect, near, far) * Mewvelo.Platform.ColumnMatrix.LookAt(position, position + forward, up));

    /// <summary>
    /// The planes of a column-vector view-projection matrix with clip depth −1..1 (the camera's own
    /// matrices; a mirrored or oblique view included).
    /// </summary>
    public static ViewFrustum FromViewProjection(in Matrix4x4 m)
    {
        var r1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        return new ViewFrustum
        {
            _left = Normalise(r4 + r1), _right = Normalise(r4 - r1),
            _bottom = Normalise(r4 + r2), _top = Normalise(r4 - r2),
            _near = Normalise(r4 + r3), _far = Normalise(r4 - r3),
        };
    }

    /// <summary>False only when the box lies wholly outside one of the planes (a few boxes near corners pass anyway).</summary>
    public readonly bool Intersects(Vector3 min, Vector3 max)
    {
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        return Inside(_left, centre, half) && Inside(_right, centre, half) && Inside(_bottom, centre, half)
            && Inside(_top, centre, half) && Inside(_near, centre, half) && Inside(_far, centre, half);
    }

    private static bool Inside(Vector4 p, Vector3 centre, Vector3 half)
    {
        float reach = MathF.Abs(p.X) * half.X + MathF.Abs(p.Y) * half.Y + MathF.Abs(p.Z) * half.Z;
        return p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W >= -reach;
    }

    private static Vector4 Normalise(Vector4 p)
    {
        float length = new Vector3(p.X, p.Y, p.Z).Length();
        return length > 0 ? p / length : p;
    }
}
