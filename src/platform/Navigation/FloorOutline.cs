using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// Convex outlines on the floor (X, Z corners): cutting one with a straight line and testing a point.
/// </summary>
public static class FloorOutline
{
    /// <summary>Whether <paramref name="p"/> lies inside or on the edge of a convex outline of either winding.</summary>
    public static bool Contains(IReadOnlyList<Vector2> outline, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i]; var b = outline[(i + 1) % outline.Count];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-7f) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>The part of <paramref name="outline"/> where a·x + b·z + c ≤ 0 (empty when none is left).</summary>
    public static List<Vector2> Cut(IReadOnlyList<Vector2> outline, float a, float b, float c)
    {
        var kept = new List<Vector2>(outline.Count + 1);
        for (int i = 0; i < outline.Count; i++)
        {
            var p = outline[i]; var q = outline[(i + 1) % outline.Count];
            float fp = a * p.X + b * p.Y + c, fq = a * q.X + b * q.Y + c;
            if (fp <= 0) kept.Add(p);
            if ((fp < 0 && fq > 0) || (fp > 0 && fq < 0)) kept.Add(p + (q - p) * (fp / (fp - fq)));
        }
        return kept;
    }
}
