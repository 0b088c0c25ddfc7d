using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// How much of the sun each vertex of a static surface sees: a few rays towards the sun, spread over
/// a small cone so shadow edges come out soft rather than stair-stepped.
/// </summary>
public static class SunShadow
{
    /// <summary>
    /// How far the rays look for something in the way, in metres: furniture shades the floor beside it,
    /// but a far wall does not put the whole room in shade (the sun comes in through its window).
    /// </summary>
    public const float Reach = 1.2f;
    /// <summary>The share of the sun's light that still reaches a shaded spot (light bouncing round the room).</summary>
    public const float ShadeFloor = 0.3f;
    /// <summary>Half-angle of the cone the rays spread over, in radians (about the sun's soft edge through a window).</summary>
    public const float Spread = 0.05f;
    private const float Lift = 0.01f;

    private static readonly Vector2[] Pattern = { new(0, 0), new(1, 0), new(-1, 0), new(0, 1), new(0, -1) };

    /// <summary>0 (in full shadow) to 1 (in full sun) per vertex, for light arriving along −<paramref name="towardSun"/>.</summary>
    public static float[] Visibility(StaticSurface surface, Occluders occluders, int self, Vector3 towardSun)
    {
        var d0 = Vector3.Normalize(towardSun);
        var helper = MathF.Abs(d0.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var t = Vector3.Normalize(Vector3.Cross(helper, d0));
        var b = Vector3.Cross(d0, t);
        Span<Vector3> rays = stackalloc Vector3[Pattern.Length];
        for (int i = 0; i < rays.Length; i++) rays[i] = Vector3.Normalize(d0 + (t * Pattern[i].X + b * Pattern[i].Y) * Spread);

        var seen = new float[surface.VertexCount];
        for (int v = 0; v < seen.Length; v++)
        {
            var n = surface.Normals[v];
            // Facing away from the sun: its own side is in shade whatever lies around.
            if (Vector3.Dot(n, d0) <= -0.2f) { seen[v] = 0f; continue; }
            var origin = surface.Positions[v] + n * Lift;
            int open = 0;
            foreach (var d in rays) if (occluders.Nearest(origin, d, Reach, self) < 0f) open++;
            seen[v] = (float)open / rays.Length;
        }
        return seen;
    }
}
