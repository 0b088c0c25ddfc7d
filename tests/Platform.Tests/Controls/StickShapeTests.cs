using System.Numerics;

namespace Mewvelo.Platform.Tests.Controls;

/// <summary>How a drag, keys and a pad become one stick value.</summary>
public class StickShapeTests
{
    public static TheoryData<float, float, float, float> Drags => new()
    {
        // offset x, y (pixels, y down) on a radius-100 stick → stick x, y (y up)
        { 0, 0, 0, 0 },
        { 10, 0, 0, 0 },            // the edge of the dead zone still reads nothing
        { 0, -100, 0, 1 },          // full up
        { 0, 300, 0, -1 },          // past the rim is still full
        { 55, 0, 0.5f, 0 },         // half way between the dead zone and the rim
        { -100, 0, -1, 0 },
    };

    [Theory, MemberData(nameof(Drags))]
    public void A_drag_reads_through_the_dead_zone_clamped_to_the_rim(float dx, float dy, float x, float y)
    {
        var v = StickShape.FromDrag(new Vector2(dx, dy), 100f);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Fact]
    public void A_diagonal_drag_past_the_rim_is_no_longer_than_one()
    {
        var v = StickShape.FromDrag(new Vector2(300, -300), 100f);
        Assert.Equal(1f, v.Length(), 3);
        Assert.Equal(v.X, v.Y, 3);
    }

    [Fact]
    public void The_knob_stays_inside_the_base()
    {
        Assert.Equal(new Vector2(150, 100), StickShape.Knob(new Vector2(100, 100), new Vector2(400, 100), 50));
        Assert.Equal(new Vector2(120, 110), StickShape.Knob(new Vector2(100, 100), new Vector2(120, 110), 50));
    }

    public static TheoryData<Vector2, Vector2, Vector2> Pairs => new()
    {
        { new(0, 1), new(0, 1), new(0, 1) },            // two full inputs are still one full input
        { new(0, 0.4f), new(0.2f, 0.9f), new(0.2f, 0.9f) },
        { new(-1, 0), new(0, 0.5f), new(-1, 0) },
    };

    [Theory, MemberData(nameof(Pairs))]
    public void The_stronger_input_wins_and_nothing_adds_up(Vector2 a, Vector2 b, Vector2 wins)
    {
        Assert.Equal(wins, StickShape.Strongest(a, b));
        Assert.Equal(wins, StickShape.Strongest(b, a));
    }
}
