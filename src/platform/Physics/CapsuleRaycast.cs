using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// Exact ray test for a capsule along Y centred at the origin. Jitter's general ray test on the
/// capsule iterates to a tolerance; this one gives clean normals for taps and ground probes.
/// </summary>
internal static class CapsuleRaycast
{
    /// <param name="halfLength">Half the cylindrical part (caps excluded).</param>
    /// <returns>True on a hit; a ray starting inside reports distance 0 and a zero normal.</returns>
    public static bool Cast(Vector3 o, Vector3 d, float radius, float halfLength, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0;
        float r2 = radius * radius;
        var axisPoint = new Vector3(0, Math.Clamp(o.Y, -halfLength, halfLength), 0);
        if (Vector3.DistanceSquared(o, axisPoint) <= r2) return true;

        float best = float.PositiveInfinity;
        Vector3 bestNormal = default;

        // The side: the infinite cylinder, kept where the hit lies between the caps.
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r2;
            float disc = b * b - a * c;
            if (disc >= 0)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + t * d.Y;
                if (t >= 0 && MathF.Abs(y) <= halfLength)
                {
                    best = t;
                    var p = o + t * d;
                    bestNormal = new Vector3(p.X, 0, p.Z) / radius;
                }
            }
        }

        // The caps: the first entry into either end sphere, if it comes sooner.
        float dd = d.LengthSquared();
        for (int end = -1; end <= 1; end += 2)
        {
            var centre = new Vector3(0, end * halfLength, 0);
            var oc = o - centre;
            float b = Vector3.Dot(oc, d);
            float c = oc.LengthSquared() - r2;
            float disc = b * b - dd * c;
            if (disc < 0) continue;
            float t = (-b - MathF.Sqrt(disc)) / dd;
            if (t < 0 || t >= best) continue;
            best = t;
            bestNormal = (o + t * d - centre) / radius;
        }

        if (float.IsPositiveInfinity(best)) return false;
        lambda = best;
        normal = bestNormal;
        return true;
    }
}
