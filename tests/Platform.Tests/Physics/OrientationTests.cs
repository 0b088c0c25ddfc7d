/*
 * Casts seeded random rays at a box and a capsule that sit under a rotated parent, and checks
 * point, normal and distance against the shape's own geometry. Both tests aim at a point known to
 * be inside the shape, so a miss is a failure. They carry the world hit point back through the
 * collider's transform, where the surface is simple to describe, and turn the expected normal out
 * to world space for comparison. Both run over the same rotation pairs from Turns.
 */
using System.Numerics;
using P = Mewvelo.Platform.Physics;

namespace Mewvelo.Platform.Tests.Physics;

/// <summary>Hits on turned, scaled and parented shapes, checked in the collider's own space.</summary>
public class OrientationTests : PhysicsFixture
{
    /// <summary>
    /// The pairs cover a turned parent alone, a turned child alone, and both together, so an error
    /// in the order of combining the two rotations shows up in the later rows.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Turns => new()
    {
        // parent Euler degrees, child Euler degrees
        { new(0, 30, 0), new(0, 0, 0) },
        { new(0, 0, 0), new(20, -50, 10) },
        { new(0, 90, 0), new(0, 0, 35) },
        { new(-15, 120, 5), new(40, 10, -70) },
    };

    [Theory, MemberData(nameof(Turns))]
    public void Box_hits_lie_on_the_local_box_surface_with_the_faces_normal(Vector3 parentEuler, Vector3 childEuler)
    {
        var parent = Empty("parent", new Vector3(0.3f, -0.2f, 6), rotation: MathUtil.FromEulerDegrees(parentEuler));
        var half = new Vector3(2f, 0.5f, 0.75f);
        // The center is offset from the transform origin, so it has to be added before
        // TransformPoint and subtracted after InverseTransformPoint.
        var box = Make<BoxCollider>("box", new Vector3(0.4f, 0, 0), b =>
        {
            b.size = half * 2;
            b.center = new Vector3(0.2f, 0.1f, 0);
            b.transform.localRotation = MathUtil.FromEulerDegrees(childEuler);
        }, parent: parent.transform);

        var rng = new Random(3);
        int hits = 0;
        for (int i = 0; i < 200; i++)
        {
            // The random vector runs from -1 to 1 per axis and is shrunk to 90% of the half size,
            // so X stays within 1.8 of the center when the half size is 2.
            var target = box.transform.TransformPoint(box.center + (new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) * 2 - Vector3.One) * half * 0.9f);
            var origin = new Vector3(rng.NextSingle() * 6 - 3, rng.NextSingle() * 6 - 3, -4);
            Assert.True(P.Raycast(origin, target - origin, out var hit, 100, P.AllLayers), "a ray aimed inside the box hits it");
            hits++;
            var local = box.transform.InverseTransformPoint(hit.point) - box.center;
            // Scaled by the half size, a point on the surface has a largest component of 1, and
            // that component names the face that was hit.
            var onFace = Vector3.Abs(local) / half;
            float most = MathF.Max(onFace.X, MathF.Max(onFace.Y, onFace.Z));
            Assert.True(MathF.Abs(most - 1) < 1e-3f, $"hit {local} is not on the surface");
            int axis = onFace.X == most ? 0 : onFace.Y == most ? 1 : 2;
            var faceNormal = new Vector3(axis == 0 ? MathF.Sign(local.X) : 0, axis == 1 ? MathF.Sign(local.Y) : 0, axis == 2 ? MathF.Sign(local.Z) : 0);
            Near(box.transform.TransformDirection(faceNormal), hit.normal);
            Assert.True(Vector3.Dot(hit.normal, target - origin) < 0);
            // The direction passed in is not unit length, so this holds only if the distance is in
            // world units.
            Near(Vector3.Distance(origin, hit.point), hit.distance);
        }
        Assert.Equal(200, hits);
    }

    [Theory, MemberData(nameof(Turns))]
    public void Capsule_hits_lie_on_the_turned_capsule(Vector3 parentEuler, Vector3 childEuler)
    {
        var parent = Empty("parent", new Vector3(0, 0, 6), rotation: MathUtil.FromEulerDegrees(parentEuler));
        var pill = Make<CapsuleCollider>("pill", Vector3.Zero, c =>
        {
            c.radius = 0.4f; c.height = 3; c.direction = 0; c.center = new Vector3(0, 0.3f, 0);
            c.transform.localRotation = MathUtil.FromEulerDegrees(childEuler);
        }, parent: parent.transform);

        var rng = new Random(5);
        for (int i = 0; i < 200; i++)
        {
            // Height 3 and radius 0.4 give a core segment of 1.5 - 0.4 = 1.1 either way; targets
            // up to 1.3 also reach into the round caps.
            float along = rng.NextSingle() * 2.6f - 1.3f;
            var target = pill.transform.TransformPoint(pill.center + new Vector3(along, 0, 0));
            var origin = new Vector3(rng.NextSingle() * 6 - 3, rng.NextSingle() * 6 - 3, -4);
            Assert.True(P.Raycast(origin, target - origin, out var hit, 100, P.AllLayers));
            var local = pill.transform.InverseTransformPoint(hit.point) - pill.center;
            // Clamping X gives the nearest point of the core segment. The surface lies 0.4 from
            // it, on the side and on the caps alike.
            var axisPoint = new Vector3(Math.Clamp(local.X, -1.1f, 1.1f), 0, 0);
            Near(0.4f, Vector3.Distance(local, axisPoint));
            Near(pill.transform.TransformDirection(Vector3.Normalize(local - axisPoint)), hit.normal);
        }
    }
}
