/*
 * Compares CapsuleRaycast.Cast with Jitter's general ray test for the same upright capsule at the
 * origin, over 2000 rays from a fixed seed. Rays that graze the surface are skipped. Where both
 * report a hit, the distance, the normal and the place of the hit point are checked, the last
 * against the plain geometry in Distance.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mewvelo.Platform.Tests.Physics;

public class CapsuleRaycastTests
{
    [Fact]
    public void The_exact_capsule_test_agrees_with_jitters_general_test_on_random_rays()
    {
        var rng = new Random(11);
        int hits = 0;
        for (int i = 0; i < 2000; i++)
        {
            float radius = 0.1f + rng.NextSingle() * 2, half = rng.NextSingle() * 3;
            var o = new Vector3(rng.NextSingle() * 16 - 8, rng.NextSingle() * 16 - 8, rng.NextSingle() * 16 - 8);
            var d = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            // About half the rays are turned towards a point on the capsule's axis, shifted by 0.3
            // of their random direction. Purely random rays would seldom hit.
            if (rng.Next(2) == 0) d = Vector3.Normalize(-o + new Vector3(0, rng.NextSingle() * 2 * half - half, 0) - d * 0.3f); // aim near the capsule

            bool ours = CapsuleRaycast.Cast(o, d, radius, half, out var n, out float t);
            // Jitter takes the full length of the straight part, Cast takes half of it.
            var jitter = new CapsuleShape(radius, 2 * half);
            JVector jo = o, jd = d;
            bool theirs = jitter.LocalRayCast(jo, jd, out var jn, out float jt);

            // Grazing rays may fall either side of the other test's tolerance.
            float clearance = RayToSegmentDistance(o, d, half) - radius;
            if (MathF.Abs(clearance) < 1e-2f) continue;
            Assert.Equal(theirs, ours);
            if (!ours) continue;
            hits++;
            Assert.True(MathF.Abs(t - jt) < 1e-2f, $"distance {t} vs {jt}");
            if (t == 0)
            {
                Assert.True(Distance(o, half) <= radius, "only a ray from inside reports distance 0");
                Assert.Equal(Vector3.Zero, n);
            }
            else
            {
                Assert.True(MathF.Abs(Distance(o + d * t, half) - radius) < 1e-3f, "the hit point lies on the surface");
                // A zero normal from Jitter can't be normalised without giving NaN, so n is then
                // compared with itself.
                Assert.True(Vector3.Distance(n, ((Vector3)jn).Length() > 0 ? Vector3.Normalize(jn) : n) < 0.05f);
                Assert.True(Vector3.Dot(n, d) <= 0, "the normal faces the ray");
            }
        }
        Assert.True(hits > 300, $"only {hits} hits: the sample misses too often to mean much");
    }

    private static float Distance(Vector3 p, float half) =>
        Vector3.Distance(p, new Vector3(0, Math.Clamp(p.Y, -half, half), 0));

    // Smallest distance from the ray (t ≥ 0) to the segment, by fine sampling: plenty for a test.
    private static float RayToSegmentDistance(Vector3 o, Vector3 d, float half)
    {
        // A start is at most 8√3 ≈ 13.9 from the centre and half stays below 3, so the closest
        // approach comes before t = 17, well inside the 40 sampled.
        float best = float.MaxValue;
        for (float t = 0; t < 40; t += 0.005f) best = MathF.Min(best, Distance(o + d * t, half));
        return best;
    }
}
