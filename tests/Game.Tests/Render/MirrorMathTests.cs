using System.Numerics;
using Mewvelo.Game.Render;

namespace Mewvelo.Game.Tests.Render;

/// <summary>The mirror's geometry on its own, against numbers worked out by hand.</summary>
public class MirrorMathTests
{
    private static void Near(float expected, float actual, float tol = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Reflection_matrix_of_a_tilted_plane_has_the_worked_entries()
    {
        // Plane 0.6x + 0.8y − 2 = 0.
        var m = new Matrix4x4();
        MirrorReflection.CalculateReflectionMatrix(ref m, new Vector4(0.6f, 0.8f, 0f, -2f));
        float[,] expected =
        {
            { 0.28f, -0.96f, 0f, 2.4f },
            { -0.96f, -0.28f, 0f, 3.2f },
            { 0f, 0f, 1f, 0f },
            { 0f, 0f, 0f, 1f },
        };
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Near(expected[r, c], m[r, c]);
        // The origin lies 2 from the plane on its back: its image is 4 along the normal.
        Near(new Vector3(2.4f, 3.2f, 0f), ColumnMatrix.MultiplyPoint(m, Vector3.Zero));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, -1f, 3f, 5f, 7f, 3f, -3f, 7f)]     // the floor-like plane y = 1
    [InlineData(0f, 0f, 1f, 0f, 1f, 2f, -4f, 1f, 2f, 4f)]      // z = 0
    [InlineData(-1f, 0f, 0f, 2f, 0f, 0f, 0f, 4f, 0f, 0f)]      // x = 2, normal pointing to −x
    public void Reflecting_a_point_puts_it_as_far_behind_the_plane_as_it_was_in_front(
        float a, float b, float c, float d, float px, float py, float pz, float ex, float ey, float ez)
    {
        var m = new Matrix4x4();
        MirrorReflection.CalculateReflectionMatrix(ref m, new Vector4(a, b, c, d));
        var image = ColumnMatrix.MultiplyPoint(m, new Vector3(px, py, pz));
        Near(new Vector3(ex, ey, ez), image);
        // Twice is no reflection at all.
        Near(new Vector3(px, py, pz), ColumnMatrix.MultiplyPoint(m, image));
    }

    [Fact]
    public void Camera_space_plane_is_pushed_off_the_mirror_by_the_clip_offset()
    {
        using var engine = new Engine();
        Camera cam = null!;
        MirrorReflection mirror = null!;
        engine.Build(() =>
        {
            cam = new GameObject("cam").AddComponent<Camera>();   // at the origin, looking along +Z
            mirror = new GameObject("mirror").AddComponent<MirrorReflection>();
        });
        // A mirror 5 ahead, facing the camera: in camera space (looking down −Z) it is the plane z = −4.93.
        var plane = mirror.CameraSpacePlane(cam, new Vector3(0, 0, 5), new Vector3(0, 0, -1), 1f);
        Near(new Vector3(0, 0, 1), new Vector3(plane.X, plane.Y, plane.Z));
        Near(4.93f, plane.W);
        var flipped = mirror.CameraSpacePlane(cam, new Vector3(0, 0, 5), new Vector3(0, 0, -1), -1f);
        Near(new Vector3(0, 0, -1), new Vector3(flipped.X, flipped.Y, flipped.Z));
        Near(-4.93f, flipped.W);
    }

    [Fact]
    public void Oblique_matrix_of_a_parallel_plane_moves_the_near_plane_to_it()
    {
        // 90° lens, square, near 1, far 10; the clip plane keeps what lies beyond 2.
        var p = ColumnMatrix.Perspective(90f, 1f, 1f, 10f);
        MirrorReflection.CalculateObliqueMatrix(ref p, new Vector4(0, 0, -1, -2));
        Near(0f, p.M31); Near(0f, p.M32); Near(-1.5f, p.M33); Near(-5f, p.M34);
        // Rows 0, 1 and 3 are untouched.
        Near(1f, p.M11); Near(1f, p.M22); Near(-1f, p.M43); Near(0f, p.M44);
        Near(-1f, Ndc(p, new Vector3(0, 0, -2)).Z);
        Near(1f, Ndc(p, new Vector3(0, 0, -10)).Z);
    }

    [Theory]
    [InlineData(0.3f, 0.2f, -1f, -3f)]
    [InlineData(-0.5f, 0.1f, -1f, -2.5f)]
    [InlineData(0.2f, -0.6f, -0.8f, -1.8f)]
    public void Oblique_matrix_maps_points_on_a_tilted_clip_plane_to_the_near_plane(float nx, float ny, float nz, float d)
    {
        var n = Vector3.Normalize(new Vector3(nx, ny, nz));
        var plane = new Vector4(n, d / new Vector3(nx, ny, nz).Length());
        var p = ColumnMatrix.Perspective(60f, 16f / 9f, 0.1f, 50f);
        var original = p;
        MirrorReflection.CalculateObliqueMatrix(ref p, plane);
        // Points of the plane straight ahead of the camera, and a little off to the sides.
        foreach (var (sx, sy) in new[] { (0f, 0f), (0.2f, 0.1f), (-0.3f, 0.15f), (0.1f, -0.2f) })
        {
            var ray = Vector3.Normalize(new Vector3(sx, sy, -1));
            float t = -plane.W / Vector3.Dot(n, ray);
            var onPlane = ray * t;
            Near(-1f, Ndc(p, onPlane).Z, 1e-3f);
            // Screen position is the lens's own: only depth changed.
            var before = Ndc(original, onPlane);
            var after = Ndc(p, onPlane);
            Near(before.X, after.X, 1e-4f);
            Near(before.Y, after.Y, 1e-4f);
        }
        // A point between the camera and the plane is cut away (in front of the near plane).
        var between = Vector3.Normalize(new Vector3(0, 0, -1)) * (-plane.W / Vector3.Dot(n, new Vector3(0, 0, -1)) * 0.5f);
        Assert.True(Ndc(p, between).Z < -1f);
    }

    [Theory]
    [InlineData(2.5f, 1f)]
    [InlineData(1e-9f, 1f)]
    [InlineData(-0.1f, -1f)]
    [InlineData(0f, 0f)]
    public void Sgn_is_one_minus_one_or_zero(float a, float expected) => Assert.Equal(expected, MirrorReflection.sgn(a));

    private static Vector3 Ndc(in Matrix4x4 projection, Vector3 viewPoint)
    {
        var clip = ColumnMatrix.Multiply(projection, new Vector4(viewPoint, 1));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
