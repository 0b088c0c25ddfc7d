/*
 * Checks the geometry behind drawing: primitive meshes and their bounds, the view volume that
 * culls boxes, and the matrix a part is drawn with. The Sizes table feeds both mesh tests, which
 * compare built vertices with MeshBounds and test each triangle's direction against Outward. The
 * frustum tests use plain boxes, while the matrix tests build small object trees in an engine.
 */
using System.Numerics;
using Mewvelo.Desktop.Window;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>The primitive meshes the window draws: their sizes and which way their faces point.</summary>
public class WindowGeometryTests
{
    /// <summary>
    /// Each row gives a shape's lowest and highest corner at unit scale. The capsule is two units
    /// tall, the hemisphere stands on y = 0, and the torus reaches 0.6 because a tube of radius 0.1
    /// runs round a ring of radius 0.5.
    /// </summary>
    public static TheoryData<PrimitiveMesh, Vector3, Vector3> Sizes => new()
    {
        { PrimitiveMesh.Cube, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveMesh.Sphere, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveMesh.HemiSphere, new(-0.5f, 0f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveMesh.Cylinder, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveMesh.Cone, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveMesh.Capsule, new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f) },
        { PrimitiveMesh.Plane, new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f) },
        { PrimitiveMesh.Torus, new(-0.6f, -0.1f, -0.6f), new(0.6f, 0.1f, 0.6f) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Primitive_fills_its_documented_box_and_the_cull_box_matches(PrimitiveMesh kind, Vector3 min, Vector3 max)
    {
        foreach (int detail in new[] { 4, 16, 64 })
        {
            var m = PrimitiveGeometry.Build(kind, detail);
            var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
            foreach (var p in m.Positions) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
            // Round shapes with few slices touch their box only at some angles.
            float slack = detail == 4 ? 0.16f : 0.01f;
            AssertNear(min, lo, slack, $"{kind} detail {detail} min");
            AssertNear(max, hi, slack, $"{kind} detail {detail} max");
        }
        // The bounds come as a centre and half extents, so centre minus and plus half give the two
        // corners. They do not depend on the detail level and are held to a much tighter tolerance
        // than the vertices.
        var (c, h) = MeshBounds.Local(kind);
        AssertNear(min, c - h, 1e-5f, $"{kind} bounds min");
        AssertNear(max, c + h, 1e-5f, $"{kind} bounds max");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_face_points_outwards_and_is_wound_counter_clockwise_from_outside(PrimitiveMesh kind, Vector3 min, Vector3 max)
    {
        var m = PrimitiveGeometry.Build(kind, 12);
        var centre = (min + max) / 2;
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var a = m.Positions[m.Indices[3 * t]]; var b = m.Positions[m.Indices[3 * t + 1]]; var c = m.Positions[m.Indices[3 * t + 2]];
            // With counter-clockwise winding seen from outside, this cross product points out of
            // the solid. Swapping any two indices would flip its sign.
            var face = Vector3.Cross(b - a, c - a);
            // A triangle collapsed to a line or point has no direction to test.
            if (face.Length() < 1e-7f) continue;
            var mid = (a + b + c) / 3;
            var outward = Outward(kind, mid, centre);
            Assert.True(Vector3.Dot(face, outward) > 0, $"{kind} triangle {t} faces inwards at {mid}");
        }
    }

    [Fact]
    public void Transformed_bounds_follow_scale_rotation_and_position()
    {
        var world = Matrix4x4.CreateScale(2, 1, 4) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        // Scale applies first, then rotation, then the move. The dome's footprint of ±0.5 becomes
        // ±1 in x and ±2 in z, the turn makes that ±2 and ±1, and the shift by 10 gives x from 8
        // to 12.
        var (lo, hi) = MeshBounds.World(PrimitiveMesh.HemiSphere, world);
        // A quarter turn swaps the footprint's x and z; the dome still stands from 0 to 0.5.
        AssertNear(new Vector3(8, 0, -1), lo, 1e-4f, "min");
        AssertNear(new Vector3(12, 0.5f, 1), hi, 1e-4f, "max");
    }

    /// <summary>The direction away from the solid at a surface point: from the centre, the axis or the tube.</summary>
    private static Vector3 Outward(PrimitiveMesh kind, Vector3 p, Vector3 centre)
    {
        switch (kind)
        {
            // The plane's centre lies in its own surface, so an offset from it would be at right
            // angles to the face and the dot product would be zero.
            case PrimitiveMesh.Plane: return Vector3.UnitY;
            case PrimitiveMesh.Torus:
            {
                // This is the nearest point on the circle through the middle of the tube.
                // Measuring from the torus centre would call the inner side of the tube
                // inward-facing.
                var ring = Vector3.Normalize(new Vector3(p.X, 0, p.Z)) * 0.5f;
                return p - ring;
            }
            case PrimitiveMesh.Capsule:
            {
                // The nearest point on the capsule's core line. At y = 0.9 it is the cap's centre
                // at 0.5, and on the straight side it is level with the point, so the offset is
                // horizontal.
                float y = Math.Clamp(p.Y, -0.5f, 0.5f);
                return p - new Vector3(0, y, 0);
            }
            // The remaining shapes are convex with their box centre inside them, so the offset
            // from it always leans outwards.
            default: return p - centre;
        }
    }

    /// <summary>
    /// The tolerance bounds the distance between the two points, not each coordinate separately.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
}

/// <summary>Which boxes the camera's view volume keeps.</summary>
public class WindowFrustumTests
{
    /// <summary>
    /// The side-edge rows sit just either side of the limit. The box at x = 10.6 starts at 10.1,
    /// inside the 10.3 limit at z = 10. The one at 11.6 starts at 11.1, outside even the 10.8
    /// reached at its far face, z = 10.5.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Boxes => new()
    {
        { "straight ahead", new(0, 0, 10), true },
        { "behind the camera", new(0, 0, -10), false },
        { "far off to one side", new(40, 0, 10), false },
        { "straddling the side edge", new(10.6f, 0, 10), true },
        { "just clear of the side edge", new(11.6f, 0, 10), false },
        { "beyond the far plane", new(0, 0, 60), false },
        { "above the view", new(0, 20, 10), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Unit_box_is_kept_only_when_the_camera_can_see_part_of_it(string where, Vector3 centre, bool visible)
    {
        // 60° tall view, 16:9, looking down +Z from the origin: at z = 10 it reaches about ±10.3 sideways, ±5.8 up.
        var f = ViewFrustum.Perspective(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 0.1f, 50f);
        var half = new Vector3(0.5f);
        Assert.True(f.Intersects(centre - half, centre + half) == visible, $"{where}: expected visible={visible}");
    }
}

public class WindowDrawMatrixTests
{
    /// <summary>
    /// A zero scale on any axis makes the plain matrix impossible to invert, and 1e-7 comes close
    /// to it.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-1f, 1e-7f, 2f)]
    public void A_squashed_part_still_has_an_inverse_and_keeps_its_place(float x, float y, float z)
    {
        using var engine = new Engine();
        Transform part = null!;
        engine.Build(() =>
        {
            var parent = new GameObject("Head").transform;
            parent.position = new Vector3(1, 2, 3);
            part = new GameObject("Lid").transform;
            part.SetParent(parent, false);
            part.localPosition = new Vector3(0, 0.5f, 0);
            part.localScale = new Vector3(x, y, z);
        });

        var m = DrawMatrix.For(part);

        Assert.True(Matrix4x4.Invert(m, out var inverse) && !float.IsNaN(inverse.M11), "no usable inverse");
        // The parent's (1, 2, 3) plus the local offset of 0.5 up; the part's own scale must not
        // shift it.
        Assert.Equal(new Vector3(1, 2.5f, 3), m.Translation);
    }

    [Fact]
    public void A_normal_part_is_drawn_with_its_own_matrix()
    {
        using var engine = new Engine();
        Transform t = null!;
        engine.Build(() =>
        {
            t = new GameObject("Box").transform;
            // The mirrored axis has a negative scale but is not squashed, so the matrix must come
            // through exactly unchanged.
            t.localScale = new Vector3(2, 0.5f, -1);
            t.rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        });
        Assert.Equal(t.localToWorldMatrix, DrawMatrix.For(t));
    }
}
