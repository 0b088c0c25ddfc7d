using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// An object's world matrix made safe to draw: a part squashed to zero along one axis (a closed
/// eyelid, a shrinking pop) has no inverse, and its lighting normals would turn into NaN. Such a
/// part is drawn a hair thick instead.
/// </summary>
internal static class DrawMatrix
{
    private const float Thinnest = 1e-4f;

    public static Matrix4x4 For(Transform t)
    {
        var world = t.localToWorldMatrix;
        if (MathF.Abs(world.GetDeterminant()) > 1e-12f) return world;
        var s = t.localScale;
        var local = Matrix4x4.CreateScale(Thicken(s.X), Thicken(s.Y), Thicken(s.Z))
            * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent == null ? local : local * t.parent.localToWorldMatrix;
    }

    private static float Thicken(float v) => MathF.Abs(v) >= Thinnest ? v : v < 0 ? -Thinnest : Thinnest;
}
