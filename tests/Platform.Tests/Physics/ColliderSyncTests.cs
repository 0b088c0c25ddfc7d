/*
 * Checks that casts see colliders as their transforms and fields stand at that moment, with no
 * engine step in between. Most tests place a shape, change its pose, scale or size, and cast along
 * an axis from a known point, so the expected distance is the shape's centre less its half extent.
 * The last ones cover bad values, stepping and the disposal of the world.
 */
using System.Numerics;
using P = Mewvelo.Platform.Physics;

namespace Mewvelo.Platform.Tests.Physics;

public class ColliderSyncTests : PhysicsFixture
{
    [Fact]
    public void A_moved_transform_is_seen_by_the_next_cast_without_a_step()
    {
        var box = Box("box", new Vector3(0, 0, 5));
        // The near face of a unit box at 5 is at 5 - 0.5 = 4.5.
        Near(4.5f, CastHit(Vector3.Zero, Vector3.UnitZ).distance);
        box.transform.position = new Vector3(0, 0, 10);
        Near(9.5f, CastHit(Vector3.Zero, Vector3.UnitZ).distance);
        box.transform.position = new Vector3(3, 0, 10);
        Assert.Null(NameHit(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal("box", NameHit(new Vector3(3, 0, 0), Vector3.UnitZ));
    }

    [Fact]
    public void Moving_a_parent_moves_its_childrens_colliders()
    {
        var parent = Empty("parent", new Vector3(0, 0, 5));
        Make<SphereCollider>("ball", new Vector3(0, 0, 2), parent: parent.transform);
        // The ball's centre is at 5 + 2 = 7, less its default radius 0.5.
        Near(6.5f, CastHit(Vector3.Zero, Vector3.UnitZ).distance);
        parent.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // child now at (2, 0, 5)
        Assert.Null(NameHit(Vector3.Zero, Vector3.UnitZ));
        Near(new Vector3(2, 0, 4.5f), CastHit(new Vector3(2, 0, 0), Vector3.UnitZ).point);
    }

    [Fact]
    public void Fields_changed_after_the_collider_joined_are_picked_up()
    {
        var box = Box("box", new Vector3(0, 0, 5));
        // Depth 4 brings the near face to 5 - 2 = 3. Moving the centre by 2 below then pushes it
        // to 7 - 2 = 5.
        box.size = new Vector3(1, 1, 4);
        Near(3f, CastHit(Vector3.Zero, Vector3.UnitZ).distance);
        box.center = new Vector3(0, 0, 2);
        Near(5f, CastHit(Vector3.Zero, Vector3.UnitZ).distance);

        var ball = Make<SphereCollider>("ball", new Vector3(5, 0, 5));
        ball.radius = 2;
        Near(3f, CastHit(new Vector3(5, 0, 0), Vector3.UnitZ).distance);

        var pill = Make<CapsuleCollider>("pill", new Vector3(-5, 0, 5));
        // Direction 2 lays the capsule along Z, so half its height of 4 counts: 5 - 2 = 3.
        pill.direction = 2;
        pill.height = 4;
        Near(3f, CastHit(new Vector3(-5, 0, 0), Vector3.UnitZ).distance);
    }

    [Fact]
    public void A_scaled_parent_scales_size_and_center()
    {
        var parent = Empty("parent", new Vector3(0, 0, 10), scale: new Vector3(2, 2, 2));
        Make<BoxCollider>("box", new Vector3(0, 0, -1), b => b.center = new Vector3(0, 0, -0.5f), parent: parent.transform);
        // Box centre: 10 + 2 × (−1 − 0.5) = 7, half size 1.
        var hit = CastHit(Vector3.Zero, Vector3.UnitZ);
        Near(6f, hit.distance);
        // With a half size of 1, a ray at 0.9 hits and one at 1.1 passes by.
        Assert.Equal("box", NameHit(new Vector3(0.9f, 0.9f, 0), Vector3.UnitZ));
        Assert.Null(NameHit(new Vector3(1.1f, 0, 0), Vector3.UnitZ));
    }

    [Fact]
    public void Box_scale_is_exact_per_axis_even_negative()
    {
        // The half sizes become 2, 0.5 and 0.25, the sign of -4 having no effect. So the face is
        // at 4.75, x = 1.9 is inside and y = 0.6 is outside.
        var box = Make<BoxCollider>("box", new Vector3(0, 0, 5), b => b.transform.localScale = new Vector3(-4, 1, 0.5f));
        Near(4.75f, CastHit(Vector3.Zero, Vector3.UnitZ).distance);
        Assert.Equal("box", NameHit(new Vector3(1.9f, 0, 0), Vector3.UnitZ));
        Assert.Null(NameHit(new Vector3(0, 0.6f, 0), Vector3.UnitZ));
        box.transform.localScale = new Vector3(1, 1, 1);
        // Back at scale 1 the half width is 0.5, so the ray that hit before now misses.
        Assert.Null(NameHit(new Vector3(1.9f, 0, 0), Vector3.UnitZ));
    }

    [Fact]
    public void Spheres_and_capsules_take_the_largest_relevant_scale()
    {
        // Sphere r 0.5 on scale (1, 3, 1): radius 1.5 in every direction.
        Make<SphereCollider>("ball", new Vector3(0, 0, 5), s => s.transform.localScale = new Vector3(1, 3, 1));
        Near(3.5f, CastHit(Vector3.Zero, Vector3.UnitZ).distance);
        Assert.Equal("ball", NameHit(new Vector3(1.4f, 0, 0), Vector3.UnitZ));

        // Y capsule r 0.5 h 2 on scale (2, 3, 1): radius 1 (from X), height 6 (from Y).
        Make<CapsuleCollider>("pill", new Vector3(10, 0, 5), c => c.transform.localScale = new Vector3(2, 3, 1));
        Near(4f, CastHit(new Vector3(10, 0, 0), Vector3.UnitZ).distance);
        // Half the height of 6 puts the top at y = 3, two below the start at 5.
        Near(2f, CastHit(new Vector3(10, 5, 5), -Vector3.UnitY).distance);
        // The straight part ends at y = 2, so this ray meets the rounded cap. A capsule that
        // ignored the Y scale would end at 1.
        Assert.Equal("pill", NameHit(new Vector3(10, 2.5f, 0), Vector3.UnitZ));
    }

    [Fact]
    public void A_capsule_shorter_than_its_diameter_is_a_sphere()
    {
        // The height of 0.5 can't hold two caps of radius 1, so the radius wins: both the cast
        // from above and the one from the front travel 5 - 1 = 4.
        Make<CapsuleCollider>("pill", new Vector3(0, 0, 5), c => { c.radius = 1; c.height = 0.5f; });
        Near(4f, CastHit(new Vector3(0, 5, 5), -Vector3.UnitY).distance);
        Near(4f, CastHit(Vector3.Zero, Vector3.UnitZ).distance);
    }

    [Fact]
    public void Degenerate_sizes_and_a_broken_pose_do_not_break_the_world()
    {
        // A box with no depth is still hit, at its own plane. The negative radius only has to
        // leave the world usable for the casts that follow.
        Make<BoxCollider>("flat", new Vector3(0, 0, 5), b => b.size = new Vector3(2, 2, 0));
        Make<SphereCollider>("dot", new Vector3(5, 0, 5), s => s.radius = -1);
        Near(5f, CastHit(Vector3.Zero, Vector3.UnitZ).distance);

        var box = Box("box", new Vector3(-5, 0, 5));
        box.transform.position = new Vector3(float.NaN, 0, 0);
        Assert.Equal("box", NameHit(new Vector3(-5, 0, 0), Vector3.UnitZ)); // stays where it was
        // Steps while the transform still holds NaN, to show that the simulation survives it and
        // that a later finite position is taken up again: 8 - 0.5 = 7.5.
        Engine.Step(1 / 60.0);
        box.transform.position = new Vector3(-5, 0, 8);
        Near(7.5f, CastHit(new Vector3(-5, 0, 0), Vector3.UnitZ).distance);
    }

    [Fact]
    public void Stepping_leaves_static_colliders_where_their_transforms_put_them()
    {
        var box = Box("box", new Vector3(0, 3, 5));
        Engine.RunFor(1.0);
        Near(4.5f, CastHit(new Vector3(0, 3, 0), Vector3.UnitZ).distance);
        // A tolerance of 0: stepping must not write even a rounding error back to the transform.
        // The bounds below are allowed some slack.
        Near(new Vector3(0, 3, 5), box.transform.position, 0);
        Near(new Vector3(0, 3, 5), box.bounds.center);
        Near(Vector3.One, box.bounds.size, 0.05f);
    }

    [Fact]
    public void Disposing_the_engine_releases_the_world()
    {
        var box = Box("box", new Vector3(0, 0, 5));
        // Fetched before the disposal, so that its state can still be read afterwards.
        var world = Engine.Physics.World;
        Engine.Dispose();
        Assert.True(world.IsDisposed);
        Assert.Null(box.Binding);
    }
}
