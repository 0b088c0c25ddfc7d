/*
 * Checks the light baker from its parts upward, with small scenes whose answers can be worked out
 * by hand. Box makes a static renderer and Surface turns it into world-space geometry. That
 * geometry is examined directly, put into Occluders for ray queries, or passed on to
 * LightBaker.Openness. The falloff test needs no scene and calls BakedLightShape.Reach with plain
 * points and normals. Tests that build objects create an Engine first and dispose of it at the
 * end.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Rendering;

/// <summary>The baker's pieces: flat faces cut into cells, rays against the static shapes, openness and light falloff.</summary>
public class LightBakeTests
{
    /// <summary>
    /// The primitives span one unit around their origin, so size is the full extent: a width of 6
    /// at x = 0 reaches from -3 to 3.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 at, Vector3 size, PrimitiveMesh mesh = PrimitiveMesh.Cube)
    {
        var go = new GameObject(name) { isStatic = true };
        go.transform.localPosition = at;
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        return r;
    }

    private static StaticSurface Surface(MeshRenderer r) => StaticSurface.From(r, r.transform.localToWorldMatrix);

    [Fact]
    public void A_wide_floor_is_cut_into_cells_no_wider_than_the_cell_size_and_keeps_the_cubes_texture_corners()
    {
        using var engine = new Engine();
        var s = Surface(Box("floor", new Vector3(0, -0.05f, 0), new Vector3(6, 0.1f, 5)));
        // Only upward normals are kept, because the side faces have vertices along the same top
        // edges.
        var top = Enumerable.Range(0, s.VertexCount).Where(i => s.Normals[i].Y > 0.9f).ToArray();
        var xs = top.Select(i => s.Positions[i].X).Distinct().OrderBy(x => x).ToArray();
        // Gaps between neighbouring distinct x values are the cell widths; the small allowance
        // absorbs float rounding.
        Assert.True(xs.Zip(xs.Skip(1), (a, b) => b - a).Max() <= StaticSurface.CellSize + 1e-4f);
        Assert.Equal((-3f, 3f), (xs[0], xs[^1]));
        // Every corner of the unit cube is there, with the cube's own normal and texture corner.
        var cube = PrimitiveGeometry.Build(PrimitiveMesh.Cube, 0);
        var world = Matrix4x4.CreateScale(6, 0.1f, 5) * Matrix4x4.CreateTranslation(0, -0.05f, 0);
        // Position alone cannot identify a cube corner, since three faces meet there, so normal
        // and texture corner must match on the same vertex.
        for (int c = 0; c < cube.VertexCount; c++)
        {
            var p = Vector3.Transform(cube.Positions[c], world);
            Assert.Contains(Enumerable.Range(0, s.VertexCount), i =>
                Vector3.Distance(s.Positions[i], p) < 1e-4f && Vector3.Dot(s.Normals[i], cube.Normals[c]) > 0.99f && s.Uvs[i] == cube.Uvs[c]);
        }
        Assert.Equal(new Vector3(-3, -0.1f, -2.5f), s.BoundsMin);
        Assert.Equal(new Vector3(3, 0, 2.5f), s.BoundsMax);
        // Every triangle winds counter-clockwise seen from where its normals point.
        for (int i = 0; i < s.Indices.Length; i += 3)
        {
            // The cross product of two edges points to the side from which the triangle runs
            // counter-clockwise, so a positive dot product means winding and normal agree.
            var (a, b, c) = (s.Positions[s.Indices[i]], s.Positions[s.Indices[i + 1]], s.Positions[s.Indices[i + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), s.Normals[s.Indices[i]]) > 0);
        }
    }

    [Fact]
    public void A_mirrored_part_keeps_its_faces_turned_outwards()
    {
        using var engine = new Engine();
        // A negative scale on one axis reverses the winding of every triangle, so copying the
        // indices unchanged would turn the faces inside out.
        var s = Surface(Box("mirrored", Vector3.Zero, new Vector3(-1, 1, 1)));
        for (int i = 0; i < s.Indices.Length; i += 3)
        {
            var (a, b, c) = (s.Positions[s.Indices[i]], s.Positions[s.Indices[i + 1]], s.Positions[s.Indices[i + 2]]);
            // The box is centred on the origin, so a triangle's centroid doubles as an outward
            // direction.
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centre) > 0, "a face turned inwards");
            Assert.True(Vector3.Dot(s.Normals[s.Indices[i]], centre) > 0, "a normal pointing in");
        }
    }

    public static TheoryData<Vector3, Vector3, float> Rays => new()
    {
        // origin, direction, expected distance (-1: no hit)
        { new Vector3(0, 0.5f, -3), Vector3.UnitZ, 2.5f },      // into the box's face
        { new Vector3(0, 0.5f, 3), -Vector3.UnitZ, 2.5f },
        { new Vector3(0, 2f, -3), Vector3.UnitZ, -1f },          // passes over it
        { new Vector3(0, 0.5f, -3), -Vector3.UnitZ, -1f },       // points away
        { new Vector3(0, 0.5f, 0), Vector3.UnitZ, -1f },         // starts inside: not counted
        { new Vector3(3, 0.5f, 0), -Vector3.UnitX, 2.2f },       // the ball at x = 0.5 (radius 0.3)
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Rays_find_the_nearest_static_shape_in_reach(Vector3 origin, Vector3 direction, float expected)
    {
        using var engine = new Engine();
        var box = Surface(Box("box", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1)));
        // The ball spans x = 0.2 to 0.8 and sticks out 0.3 past the box's face at 0.5. A ray
        // coming from x = 3 therefore meets it after 2.2, before the box at 2.5.
        var ball = Surface(Box("ball", new Vector3(0.5f, 0.5f, 0), new Vector3(0.6f, 0.6f, 0.6f), PrimitiveMesh.Sphere));
        // The ball sits inside the box's right half; only where a ray meets it first does it count.
        var occluders = new Occluders(new[] { box, ball });
        // No surface has index -1, so nothing is skipped.
        float t = occluders.Nearest(origin, direction, 10f, skip: -1);
        Assert.Equal(expected, t, 3);
    }

    [Fact]
    public void A_shape_can_be_skipped_and_reach_is_a_limit()
    {
        using var engine = new Engine();
        var box = Surface(Box("box", new Vector3(0, 0.5f, 0), Vector3.One));
        var occluders = new Occluders(new[] { box });
        // skip is an index into the array given to Occluders; leaving out 0 removes the only box.
        Assert.Equal(-1f, occluders.Nearest(new Vector3(0, 0.5f, -3), Vector3.UnitZ, 10f, skip: 0));
        // The box's face is 2.5 away, just beyond a reach of 2.
        Assert.Equal(-1f, occluders.Nearest(new Vector3(0, 0.5f, -3), Vector3.UnitZ, 2f, skip: -1));
    }

    [Fact]
    public void The_floor_under_a_low_table_and_along_a_wall_is_less_open_than_the_floor_in_the_open()
    {
        using var engine = new Engine();
        var floor = Surface(Box("floor", new Vector3(0, -0.05f, 0), new Vector3(6, 0.1f, 6)));
        var table = Surface(Box("table", new Vector3(-1.5f, 0.3f, 0), new Vector3(1.2f, 0.05f, 1.2f)));
        // The wall's inner face stands at x = 3, exactly on the floor's edge, where byWall is
        // sampled.
        var wall = Surface(Box("wall", new Vector3(3.05f, 1f, 0), new Vector3(0.1f, 2f, 6)));
        var all = new[] { floor, table, wall };
        // self is the floor's own index in the array, so the order of all matters here.
        var open = LightBaker.Openness(floor, new Occluders(all), self: 0);
        // Takes the openness of the top-face vertex nearest to p, so a sample may lie a little off
        // the requested point.
        float At(Vector3 p) => open[Enumerable.Range(0, floor.VertexCount)
            .Where(i => floor.Normals[i].Y > 0.9f).OrderBy(i => Vector3.Distance(floor.Positions[i], p)).First()];
        float underTable = At(new Vector3(-1.5f, 0, 0)), inOpen = At(new Vector3(1f, 0, -1.5f)), byWall = At(new Vector3(3f, 0, 0));
        Assert.Equal(1f, inOpen, 3);
        Assert.True(underTable < 0.7f, $"under the table {underTable}");
        Assert.InRange(byWall, 0.3f, 0.7f); // half its sky is wall
    }

    [Fact]
    public void Light_falls_off_to_nothing_at_its_range_and_spots_stop_at_their_cone()
    {
        var up = Vector3.UnitY;
        // The light hangs 2 above the origin, pointing down, with range 3.
        var point = new BakedLightShape(LightType.Point, new Vector3(0, 2, 0), -Vector3.UnitY, 3f, 30f);
        Assert.True(point.Reach(Vector3.Zero, up) > point.Reach(new Vector3(1.5f, 0, 0), up));
        // The distance is √(2² + 3²), about 3.6, which is past the range.
        Assert.Equal(0f, point.Reach(new Vector3(3f, 0, 0), up));
        // Facing away, wrap still lets a little past the edge but not the back.
        Assert.Equal(0f, point.Reach(Vector3.Zero, -up));

        var spot = point with { Type = LightType.Spot };
        // The origin lies on the spot's axis, where the cone takes nothing away.
        Assert.Equal(point.Reach(Vector3.Zero, up), spot.Reach(Vector3.Zero, up), 5);
        Assert.Equal(0f, spot.Reach(new Vector3(1.5f, 0, 0), up)); // 37° off axis, outside a 30° cone

        // A point 50 units out on both axes still gets full light with a range of 1, so neither
        // position nor range counts for a directional light.
        var sun = new BakedLightShape(LightType.Directional, Vector3.Zero, -Vector3.UnitY, 1f, 30f);
        Assert.Equal(1f, sun.Reach(new Vector3(50, 0, 50), up), 5);
    }
}
