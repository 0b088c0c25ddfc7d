/*
 * Checks how CoverBoxes gathers the screen areas that drawn things cover, in device units. Begin
 * opens a frame with a camera and a pixel size, Add takes two world corners to project or a ready
 * Box, and the outcome is read from Boxes and Whole. Start gives each test its own frame.
 */
using System.Numerics;
using Mewvelo.Desktop.Window;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>Where things drawn over the static room's image land on the screen: projected, merged, or everywhere.</summary>
public class CoverBoxesTests
{
    // A camera at the origin looking down −Z, 90° up and down on a square screen: x_ndc = x / −z.
    private static readonly Matrix4x4 ViewProjection = ColumnMatrix.Perspective(90f, 1f, 0.1f, 100f);

    private static CoverBoxes Start()
    {
        var cover = new CoverBoxes();
        cover.Begin(ViewProjection, 400, 400);
        return cover;
    }

    [Fact]
    public void A_box_in_front_of_the_eye_covers_its_projection_and_a_little_more()
    {
        var cover = Start();
        // The far face at depth 5 reaches only 1/5 = 0.2, so the near face at depth 4 decides the
        // box.
        cover.Add(new Vector3(-1, -1, -5), new Vector3(1, 1, -4));
        var b = Assert.Single(cover.Boxes);
        Assert.False(cover.Whole);
        // The near face spans ±1/4; the margin is a couple of pixels (4/400 in device units).
        Assert.Equal(-0.25f - 0.01f, b.X0, 4);
        Assert.Equal(0.25f + 0.01f, b.X1, 4);
        Assert.Equal(-0.26f, b.Y0, 4);
    }

    [Fact]
    public void A_box_reaching_behind_the_eye_covers_the_whole_screen_and_later_boxes_change_nothing()
    {
        var cover = Start();
        cover.Add(new Vector3(-0.2f, -0.2f, -3), new Vector3(0.2f, 0.2f, -2.5f));
        // The box runs from z = −2 to 1, past the eye at 0, where dividing by depth bounds
        // nothing.
        cover.Add(new Vector3(-1, -1, -2), new Vector3(1, 1, 1));
        Assert.True(cover.Whole);
        cover.Add(new Vector3(2, 2, -3), new Vector3(3, 3, -2));
        Assert.Equal(CoverBoxes.Screen, Assert.Single(cover.Boxes));
    }

    [Fact]
    public void Overlapping_boxes_merge_and_a_box_bridging_two_merges_all_three()
    {
        var cover = Start();
        cover.Add(new CoverBoxes.Box(-0.9f, -0.9f, -0.5f, -0.5f));
        cover.Add(new CoverBoxes.Box(0.5f, 0.5f, 0.9f, 0.9f));
        Assert.Equal(2, cover.Boxes.Count);
        // It overlaps both corner boxes by 0.1, so one Add must absorb the two.
        cover.Add(new CoverBoxes.Box(-0.6f, -0.6f, 0.6f, 0.6f));
        Assert.Equal(new CoverBoxes.Box(-0.9f, -0.9f, 0.9f, 0.9f), Assert.Single(cover.Boxes));
    }

    [Fact]
    public void Past_the_most_boxes_they_become_one_around_them_all()
    {
        var cover = Start();
        // MaxBoxes + 1 boxes, 0.1 wide at steps of 0.2, leave gaps, so only the limit can join
        // them.
        for (int i = 0; i <= CoverBoxes.MaxBoxes; i++)
        {
            float x = -1f + i * 0.2f;
            cover.Add(new CoverBoxes.Box(x, 0f, x + 0.1f, 0.1f));
        }
        var all = Assert.Single(cover.Boxes);
        Assert.Equal(-1f, all.X0, 4);
        Assert.Equal(-1f + CoverBoxes.MaxBoxes * 0.2f + 0.1f, all.X1, 4);
    }

    [Fact]
    public void A_box_off_the_screen_covers_nothing_and_a_new_frame_starts_empty()
    {
        var cover = Start();
        // x / −z runs from 20/5 = 4 to 22/4 = 5.5, beyond the screen's edge at 1.
        cover.Add(new Vector3(20, -1, -5), new Vector3(22, 1, -4));
        Assert.Empty(cover.Boxes);
        // Gives Begin a whole-screen state to clear.
        cover.SetWhole();
        cover.Begin(ViewProjection, 400, 400);
        Assert.Empty(cover.Boxes);
        Assert.False(cover.Whole);
    }
}
