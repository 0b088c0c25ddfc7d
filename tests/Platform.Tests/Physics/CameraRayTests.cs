/*
 * Checks that the camera's two conversions, screen point to world ray and world point to screen
 * point, agree with each other, with its matrices and with physics casts. MakeCamera places a
 * camera in the fixture's engine, and the theories repeat their checks over the shared Poses.
 * Screen points are in pixels with Y growing downwards, and the third component of a projected
 * point is its depth along the camera's forward axis.
 */
using System.Numerics;
using P = Mewvelo.Platform.Physics;

namespace Mewvelo.Platform.Tests.Physics;

public class CameraRayTests : PhysicsFixture
{
    /// <summary>
    /// The tag is what lets the tap test reach this same camera through Camera.main.
    /// </summary>
    private Camera MakeCamera(Vector3 position, Quaternion rotation, float fov = 45f)
    {
        Camera cam = null!;
        Engine.Build(() =>
        {
            var go = new GameObject("Main Camera") { tag = "MainCamera" };
            go.transform.position = position;
            go.transform.rotation = rotation;
            cam = go.AddComponent<Camera>();
            cam.fieldOfView = fov;
        });
        return cam;
    }

    /// <summary>
    /// From no rotation at all, through pitch and then pitch with yaw, to a pose that also has
    /// roll, so a wrong rotation order or sign shows up in at least one.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        // position, Euler degrees
        { new(0, 0, 0), new(0, 0, 0) },
        { new(0, 1.5f, -4), new(20, 0, 0) },
        { new(3, 2, 1), new(-10, 135, 0) },
        { new(-2, 0.5f, 6), new(5, 200, 15) },
    };

    private static Vector2 Centre => new(Screen.width / 2f, Screen.height / 2f);

    [Theory, MemberData(nameof(Poses))]
    public void The_ray_through_the_screen_centre_goes_along_forward(Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(position, MathUtil.FromEulerDegrees(euler));
        var ray = cam.ScreenPointToRay(Centre);
        Near(position, ray.origin);
        Near(cam.transform.forward, ray.direction);
    }

    [Theory, MemberData(nameof(Poses))]
    public void Screen_points_survive_a_trip_into_the_world_and_back(Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(position, MathUtil.FromEulerDegrees(euler), fov: 60);
        // Two opposite corners, the middle and two points off both axes.
        Vector2[] points = { new(0, 0), new(1279, 719), new(100, 600), new(640, 360), new(1000, 50) };
        foreach (var p in points)
            foreach (float d in new[] { 0.5f, 3f, 40f })
            {
                var world = cam.ScreenPointToRay(p).GetPoint(d);
                var back = cam.WorldToScreenPoint(world);
                // The depth that came back is used as its own expected value, so only X and Y are
                // compared. It can't be held against d, which runs along the ray: away from the
                // centre the depth is smaller than d.
                Near(new Vector3(p, back.Z), back, 0.05f);
                Assert.True(back.Z > 0);
            }
    }

    [Theory, MemberData(nameof(Poses))]
    public void WorldToScreenPoint_agrees_with_the_matrices_the_host_draws_with(Vector3 position, Vector3 euler)
    {
        var cam = MakeCamera(position, MathUtil.FromEulerDegrees(euler));
        // With column vectors the right-hand matrix acts first: world to camera, then projection.
        var viewProj = cam.projectionMatrix * cam.worldToCameraMatrix;
        var rng = new Random(7);
        for (int i = 0; i < 20; i++)
        {
            // X lies in -2..2, Y in -1..1 and Z in 1..11, so the point is in front of the camera
            // and the division by W below is sound. Z is also the expected depth.
            var local = new Vector3(rng.NextSingle() * 4 - 2, rng.NextSingle() * 2 - 1, 1 + rng.NextSingle() * 10);
            var world = position + Vector3.Transform(local, cam.transform.rotation);
            var clip = ColumnMatrix.Multiply(viewProj, new Vector4(world, 1));
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            // Maps -1..1 to pixels and turns Y over: (0, 0) is the screen centre and (1, 1)
            // becomes (width, 0), the top right corner.
            var expected = new Vector2((ndc.X + 1) / 2 * Screen.width, (1 - ndc.Y) / 2 * Screen.height);
            var actual = cam.WorldToScreenPoint(world);
            Near(new Vector3(expected, local.Z), actual, 0.05f);
        }
    }

    [Fact]
    public void Screen_right_is_the_cameras_right_and_screen_down_is_its_down()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // Five units along forward put the point in front of the camera; the one unit sideways
        // should then move it on one screen axis only.
        var right = cam.WorldToScreenPoint(cam.transform.right + cam.transform.forward * 5);
        var up = cam.WorldToScreenPoint(Vector3.UnitY + cam.transform.forward * 5);
        Assert.True(right.X > Centre.X + 1 && MathF.Abs(right.Y - Centre.Y) < 1e-3f);
        Assert.True(up.Y < Centre.Y - 1 && MathF.Abs(up.X - Centre.X) < 1e-3f);
        Assert.True(cam.ScreenPointToRay(new Vector2(Screen.width, Centre.Y)).direction.X < 0); // local −X is right
    }

    [Fact]
    public void A_tap_on_a_visible_boxs_projected_centre_hits_that_box()
    {
        // The view direction is the position negated, so the camera looks at the world origin,
        // with the boxes around it.
        var cam = MakeCamera(new Vector3(0, 2, -6), MathUtil.LookRotation(new Vector3(0, -2, 6), Vector3.UnitY));
        Box("sofa", new Vector3(-1.5f, 0.4f, 0.5f), new Vector3(1.2f, 0.8f, 0.8f));
        Box("cat", new Vector3(1.2f, 0.3f, -0.5f), new Vector3(0.6f, 0.6f, 0.6f), layer: 8);
        Box("floor", new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 10));

        foreach (var name in new[] { "sofa", "cat" })
        {
            var target = GameObject.Find(name)!.transform.position;
            var tap = cam.WorldToScreenPoint(target);
            Assert.InRange(tap.X, 0, Screen.width);
            Assert.InRange(tap.Y, 0, Screen.height);
            // The floor lies behind both boxes on these rays, so the name also shows that the
            // nearest hit is returned.
            Assert.True(P.Raycast(Camera.main!.ScreenPointToRay(new Vector2(tap.X, tap.Y)), out var hit, 100));
            Assert.Equal(name, hit.collider.name);
        }
        // A tap just beside the cat lands on the floor, and a cat-only mask then finds nothing.
        var catTap = cam.WorldToScreenPoint(new Vector3(1.2f, 0.3f, -0.5f));
        // 80 pixels right and 40 down, since screen Y grows downwards; that is enough to clear the
        // cat's box.
        var beside = new Vector2(catTap.X + 80, catTap.Y + 40);
        Assert.True(P.Raycast(cam.ScreenPointToRay(beside), out var floorHit, 100));
        Assert.Equal("floor", floorHit.collider.name);
        Near(Vector3.UnitY, floorHit.normal);
        // The mask 1 << 8 admits layer 8 alone, the cat's, so the ray that just hit the floor now
        // passes through it.
        Assert.False(P.Raycast(cam.ScreenPointToRay(beside), 100, 1 << 8));
    }

    [Fact]
    public void The_rays_follow_the_screen_size()
    {
        Engine.Display.Width = 720;
        Engine.Display.Height = 1280;
        var cam = MakeCamera(new Vector3(0, 0, -5), Quaternion.Identity);
        var corner = new Vector2(10, 1270);
        // The factor (1, 1, 0) drops the depth, leaving the pixel position to compare. The corner
        // is 10 pixels from the left and bottom edges of the 720 × 1280 screen.
        Near(new Vector3(corner, 0), cam.WorldToScreenPoint(cam.ScreenPointToRay(corner).GetPoint(5)) * new Vector3(1, 1, 0), 0.05f);
        Near(cam.transform.forward, cam.ScreenPointToRay(new Vector2(360, 640)).direction);
    }
}
