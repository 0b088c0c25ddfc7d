/*
 * Converts the platform's colours and rectangles for drawing; byte colours are clamped, while the
 * vector forms keep values above 1.
 */
using System.Numerics;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

internal static class ColorConvert
{
    public static Rl.Color ToRaylib(this Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
    public static Vector3 ToVector3(this Color c) => new(c.r, c.g, c.b);
    public static Vector4 ToVector4(this Color c) => new(c.r, c.g, c.b, c.a);
    public static Rl.Rectangle ToRaylib(this Rect r) => new(r.x, r.y, r.width, r.height);

    /// <summary>
    /// Clamping comes before the byte cast, so 1.2 becomes 306, then 255, rather than wrapping to
    /// 50.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
