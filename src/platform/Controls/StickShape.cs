using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// How a drag becomes a stick value: the finger's offset from where it landed, y turned to point
/// up, a dead zone of a tenth of the radius, clamped to the radius and scaled so that the edge of
/// the dead zone is 0 and full deflection is 1.
/// </summary>
public static class StickShape
{
    public const float DeadZone = 0.1f;

    /// <summary>The stick value for a screen offset (pixels, y down) on a stick of this radius.</summary>
    public static Vector2 FromDrag(Vector2 offsetPixels, float radius)
    {
        if (radius <= 0 || !float.IsFinite(offsetPixels.X) || !float.IsFinite(offsetPixels.Y)) return Vector2.Zero;
        var v = new Vector2(offsetPixels.X, -offsetPixels.Y) / radius;
        float length = v.Length();
        if (length <= DeadZone) return Vector2.Zero;
        float scaled = (Math.Min(length, 1f) - DeadZone) / (1f - DeadZone);
        return v / length * scaled;
    }

    /// <summary>Where the knob is drawn: the finger, held inside the base's radius.</summary>
    public static Vector2 Knob(Vector2 basePoint, Vector2 finger, float radius)
    {
        var d = finger - basePoint;
        float length = d.Length();
        return length <= radius || length == 0 ? finger : basePoint + d / length * radius;
    }

    /// <summary>Arrow keys or WASD as a stick: each axis −1, 0 or 1.</summary>
    public static Vector2 FromKeys(bool left, bool right, bool up, bool down) =>
        new((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));

    /// <summary>The stronger of two inputs wins; they never add up.</summary>
    public static Vector2 Strongest(Vector2 a, Vector2 b) => Strength(b) > Strength(a) ? b : a;

    private static float Strength(Vector2 v) => Math.Max(Math.Abs(v.X), Math.Abs(v.Y));
}
