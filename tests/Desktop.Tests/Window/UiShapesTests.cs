using Mewvelo.Desktop.Window;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>Rounded boxes and outlines cut into quads: the pieces tile the shape once, with no gaps and no double blending.</summary>
public class UiShapesTests
{
    public static TheoryData<float, float, float> Boxes => new()
    {
        { 92, 92, 1f },     // a round button
        { 500, 66, 0.73f }, // a wide balloon
        { 58, 22, 1f },     // a pill label
        { 40, 26, 0.38f },  // slightly rounded
        { 30, 30, 0f },     // square corners
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_filled_box_is_tiled_exactly_once(float w, float h, float roundness)
    {
        var pieces = new UiShapes.Piece[UiShapes.MaxPieces];
        int n = UiShapes.Fill(10, 20, w, h, roundness, pieces);
        var list = pieces[..n];
        AssertNoOverlap(list);
        Assert.All(list, p => Assert.True(p.X0 >= 10 - 1e-3f && p.Y0 >= 20 - 1e-3f && p.X1 <= 10 + w + 1e-3f && p.Y1 <= 20 + h + 1e-3f, $"{p} leaves the box"));
        Assert.Equal(w * h, list.Sum(p => p.Area), 2);
        float r = UiShapes.Radius(w, h, roundness);
        // Each corner quad holds the full disc (ring 0) centred r in from both of its box's sides.
        foreach (var c in list.Where(p => p.Ring >= 0))
        {
            Assert.Equal(0, c.Ring);
            Assert.Equal(r, c.X1 - c.X0, 3);
            Assert.True(MathF.Abs(c.CentreX - 10 - r) < 1e-3f || MathF.Abs(c.CentreX - (10 + w - r)) < 1e-3f, $"corner centre {c.CentreX}");
        }
    }

    [Theory]
    [MemberData(nameof(Boxes))]
    public void An_outline_lies_outside_the_box_and_covers_its_band_once(float w, float h, float roundness)
    {
        const float x = 10, y = 20, t = 3;
        var pieces = new UiShapes.Piece[UiShapes.MaxPieces];
        var list = pieces[..UiShapes.Outline(x, y, w, h, roundness, t, pieces)];
        AssertNoOverlap(list);
        float r = UiShapes.Radius(w, h, roundness);
        Assert.All(list, p => Assert.True(p.X0 >= x - t - 1e-3f && p.Y0 >= y - t - 1e-3f && p.X1 <= x + w + t + 1e-3f && p.Y1 <= y + h + t + 1e-3f, $"{p} leaves the outline's box"));
        // Plain bands never reach into the box; corner quads only as far as its own rounded corner.
        foreach (var p in list.Where(p => p.Ring < 0))
            Assert.True(p.X1 <= x + 1e-3f || p.X0 >= x + w - 1e-3f || p.Y1 <= y + 1e-3f || p.Y0 >= y + h - 1e-3f, $"band {p} enters the box");
        Assert.Equal((w + 2 * t) * (h + 2 * t) - w * h + 4 * r * r, list.Sum(p => p.Area), 2);
        if (r > 0) Assert.All(list.Where(p => p.Ring >= 0), p => Assert.Equal(UiShapes.RingFor(r, r + t), p.Ring));
    }

    [Fact]
    public void Empty_shapes_make_no_pieces()
    {
        var pieces = new UiShapes.Piece[UiShapes.MaxPieces];
        Assert.Equal(0, UiShapes.Fill(0, 0, 0, 10, 1f, pieces));
        Assert.Equal(0, UiShapes.Outline(0, 0, 10, 10, 1f, 0f, pieces));
        Assert.Equal(0, UiShapes.Disc(0, 0, 0f, pieces));
        Assert.Equal(4, UiShapes.Disc(5, 5, 3f, pieces));
    }

    [Theory]
    [InlineData(0f, 10f, 0)]
    [InlineData(5f, 10f, 16)]
    [InlineData(46f, 49f, 30)]
    [InlineData(99f, 100f, UiShapes.Rings - 1)] // nearer a hairline than the last ring: the thinnest there is
    [InlineData(3f, 0f, 0)]
    public void The_ring_is_chosen_by_how_far_in_its_inner_edge_lies(float inner, float outer, int ring)
    {
        Assert.Equal(ring, UiShapes.RingFor(inner, outer));
    }

    [Theory]
    [InlineData(10f, 0, 1f)]     // inside the disc
    [InlineData(64.5f, 0, 0f)]   // past the rim
    [InlineData(64f, 0, 0.5f)]   // on the rim: half covered, a smooth edge
    [InlineData(10f, 16, 0f)]    // in a ring's hole
    [InlineData(40f, 16, 1f)]    // in the ring itself
    public void Coverage_is_full_inside_empty_outside_and_soft_at_the_edges(float d, int ring, float expected)
    {
        Assert.Equal(expected, UiShapes.Coverage(d, 64f, ring), 3);
    }

    private static void AssertNoOverlap(IReadOnlyList<UiShapes.Piece> list)
    {
        for (int i = 0; i < list.Count; i++)
        for (int j = i + 1; j < list.Count; j++)
        {
            var a = list[i];
            var b = list[j];
            float ox = MathF.Min(a.X1, b.X1) - MathF.Max(a.X0, b.X0), oy = MathF.Min(a.Y1, b.Y1) - MathF.Max(a.Y0, b.Y0);
            Assert.False(ox > 1e-3f && oy > 1e-3f, $"{a} overlaps {b}");
        }
    }
}
