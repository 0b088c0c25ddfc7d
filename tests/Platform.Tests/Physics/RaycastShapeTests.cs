/*
 * Compares ray hits on a box, a sphere and capsules along the three axes with answers worked out
 * by hand. MakeShape places one shape centered at z = 5, a ray is cast, and point, normal,
 * distance and collider are checked to a small tolerance. Misses and a box turned by 45 degrees
 * are covered separately.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Physics;

public class RaycastShapeTests : PhysicsFixture
{
    /// <summary>
    /// The less obvious numbers come from circles. A sphere of radius 1 hit 0.5 off center gives a
    /// depth of sqrt(1 - 0.25) = 0.8660254. The lying capsule's cap is centered at x = 1, so at x =
    /// 1.2 the height is sqrt(0.25 - 0.04) = 0.4582576 and the normal is (0.2, 0.4582576) / 0.5.
    /// One box row has a direction of length 2 and still expects distance 4.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, float> Cases => new()
    {
        // shape, ray origin, ray direction, expected point, expected normal, expected distance
        { "box", new(0, 0, 0), new(0, 0, 1), new(0, 0, 4), new(0, 0, -1), 4f },
        { "box", new(0, 10, 5), new(0, -1, 0), new(0, 1, 5), new(0, 1, 0), 9f },
        { "box", new(0.9f, 0.9f, 0), new(0, 0, 2), new(0.9f, 0.9f, 4), new(0, 0, -1), 4f },
        { "sphere", new(0, 0, 0), new(0, 0, 1), new(0, 0, 4), new(0, 0, -1), 4f },
        { "sphere", new(0, 0.5f, 0), new(0, 0, 1), new(0, 0.5f, 5 - 0.8660254f), new(0, 0.5f, -0.8660254f), 5 - 0.8660254f },
        { "sphere", new(-10, 0, 5), new(1, 0, 0), new(-1, 0, 5), new(-1, 0, 0), 9f },
        // Y capsule of radius 0.5, height 3: the side, then the top cap.
        { "capsuleY", new(0, 0.9f, 0), new(0, 0, 1), new(0, 0.9f, 4.5f), new(0, 0, -1), 4.5f },
        { "capsuleY", new(0, 10, 5), new(0, -1, 0), new(0, 1.5f, 5), new(0, 1, 0), 8.5f },
        // The same capsule lying along X: straight down onto the cylinder, then onto a cap's shoulder.
        { "capsuleX", new(0.5f, 10, 5), new(0, -1, 0), new(0.5f, 0.5f, 5), new(0, 1, 0), 9.5f },
        { "capsuleX", new(1.2f, 10, 5), new(0, -1, 0), new(1.2f, 0.4582576f, 5), new(0.4f, 0.9165151f, 0), 10 - 0.4582576f },
        { "capsuleZ", new(0, 0, 0), new(0, 0, 1), new(0, 0, 3.5f), new(0, 0, -1), 3.5f },
    };

    /// <summary>
    /// Unknown kinds fall through to a capsule along Z, so a misspelt name in the case table would
    /// not raise an error here.
    /// </summary>
    private Collider MakeShape(string kind)
    {
        var at = new Vector3(0, 0, 5);
        return kind switch
        {
            "box" => Box(kind, at, new Vector3(2, 2, 2)),
            "sphere" => Make<SphereCollider>(kind, at, s => s.radius = 1),
            _ => Make<CapsuleCollider>(kind, at, c =>
            {
                c.radius = 0.5f; c.height = 3;
                c.direction = kind == "capsuleX" ? 0 : kind == "capsuleY" ? 1 : 2;
            }),
        };
    }

    [Theory, MemberData(nameof(Cases))]
    public void Each_shape_reports_point_normal_distance_and_collider(string kind, Vector3 origin, Vector3 direction, Vector3 point, Vector3 normal, float distance)
    {
        var c = MakeShape(kind);
        var hit = CastHit(origin, direction);
        Assert.Same(c, hit.collider);
        Assert.Same(c.gameObject, hit.gameObject);
        Near(point, hit.point);
        Near(Vector3.Normalize(normal), hit.normal);
        Near(distance, hit.distance);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsuleY")]
    public void A_ray_that_passes_beside_or_points_away_misses(string kind)
    {
        MakeShape(kind);
        // An offset of 1.6 clears the widest shape, which reaches 1 from the axis.
        Assert.False(Mewvelo.Platform.Physics.Raycast(new Vector3(1.6f, 0, 0), Vector3.UnitZ, out _));
        Assert.False(Mewvelo.Platform.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_rotated_box_is_hit_on_its_turned_face()
    {
        var box = Box("turned", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        // The turn is made after the collider exists, so the cast must use the current transform.
        // An edge now faces the origin, sqrt(2) from the center, which puts the hit at about
        // 3.586.
        box.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var hit = CastHit(new Vector3(0, 0, 0), Vector3.UnitZ);
        Near(5 - MathF.Sqrt(2), hit.distance);
        // Ray offset sideways meets one of the two front faces, whose normal is diagonal.
        hit = CastHit(new Vector3(0.5f, 0, 0), Vector3.UnitZ);
        // After a 45 degree turn the front normals have X and Z of equal size; their signs depend
        // on which face is met, so only Z's sign is checked.
        Near(MathF.Abs(hit.normal.X), MathF.Abs(hit.normal.Z));
        Assert.True(hit.normal.Z < 0);
    }
}
