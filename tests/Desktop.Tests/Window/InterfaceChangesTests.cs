/*
 * Checks how InterfaceChanges turns the difference between two frames' GUI command lists into
 * boxes to redraw. An instance remembers the list it was last given, so each Compare is judged
 * against the call before it and the order of calls in a test matters. The Compare helper collects
 * one call's boxes in a fresh list. Expected boxes mostly come from InterfaceChanges.BoxOf, whose
 * arithmetic the last test pins down.
 */
using Mewvelo.Desktop.Window;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>What of the interface changed since the last frame, as boxes to redraw.</summary>
public class InterfaceChangesTests
{
    private const int Height = 720;

    private static GuiCommand Box(float x, float y, Color c) =>
        new() { Kind = GuiCommandKind.Rect, Rect = new Rect(x, y, 100, 40), Color = c, Roundness = 0.5f };

    private static GuiCommandList List(params GuiCommand[] commands)
    {
        var list = new GuiCommandList();
        foreach (var c in commands) list.Add(c);
        return list;
    }

    private static List<ChangedArea.Box> Compare(InterfaceChanges changes, GuiCommandList list)
    {
        var boxes = new List<ChangedArea.Box>();
        changes.Compare(list, Height, boxes);
        return boxes;
    }

    [Fact]
    public void The_first_frame_and_a_forgotten_one_report_everything_and_a_repeat_nothing()
    {
        var changes = new InterfaceChanges();
        var list = List(Box(10, 10, Color.white), Box(200, 10, Color.white));
        Assert.Equal(2, Compare(changes, list).Count);
        // A newly built list with equal commands reports nothing: commands are compared by
        // content, not by list identity.
        Assert.Empty(Compare(changes, List(Box(10, 10, Color.white), Box(200, 10, Color.white))));
        changes.Forget();
        Assert.Equal(2, Compare(changes, list).Count);
    }

    /// <summary>
    /// Each case replaces the second of two commands and expects two boxes, where it was and where
    /// it is, even when a new colour leaves both the same.
    /// </summary>
    public static TheoryData<string, GuiCommand, int> Changes => new()
    {
        { "recoloured", Box(200, 10, Color.red), 2 },                      // the same box, then and now
        { "moved", Box(260, 300, Color.white), 2 },
        { "a new text", new GuiCommand { Kind = GuiCommandKind.Text, Rect = new Rect(200, 10, 100, 40), Text = "hi", FontSize = 20, Color = Color.white }, 2 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_the_command_that_changed_is_reported_then_and_now(string what, GuiCommand second, int boxes)
    {
        var changes = new InterfaceChanges();
        Compare(changes, List(Box(10, 10, Color.white), Box(200, 10, Color.white)));
        var found = Compare(changes, List(Box(10, 10, Color.white), second));
        Assert.True(boxes == found.Count, what);
        Assert.Contains(InterfaceChanges.BoxOf(Box(200, 10, Color.white), Height), found);
        Assert.Contains(InterfaceChanges.BoxOf(second, Height), found);
        Assert.DoesNotContain(InterfaceChanges.BoxOf(Box(10, 10, Color.white), Height), found);
    }

    [Fact]
    public void Commands_that_come_or_go_are_reported_and_new_pixels_in_a_texture_count_as_a_change()
    {
        var changes = new InterfaceChanges();
        var swatch = new Texture2D(2, 2, "swatch");
        var picture = new GuiCommand { Kind = GuiCommandKind.Texture, Rect = new Rect(0, 0, 50, 50), Texture = swatch, Color = Color.white };
        Compare(changes, List(picture));
        Assert.Empty(Compare(changes, List(picture)));
        // The command stays equal here; only its texture's pixels differ once Apply has run, and
        // that alone must report the box then and now.
        swatch.SetPixel(0, 0, Color.red);
        swatch.Apply();
        Assert.Equal(2, Compare(changes, List(picture)).Count);
        Assert.Single(Compare(changes, List(picture, Box(300, 300, Color.white))));
        // The command that went is reported where it last stood, so what lay under it can be
        // redrawn.
        Assert.Equal(InterfaceChanges.BoxOf(Box(300, 300, Color.white), Height), Assert.Single(Compare(changes, List(picture))));
    }

    [Fact]
    public void A_box_is_turned_to_the_framebuffer_origin_and_grows_by_its_outline()
    {
        var fill = InterfaceChanges.BoxOf(Box(10, 20, Color.white), Height);
        int m = InterfaceChanges.Margin;
        // The rect spans y 20 to 60 from the top; from the bottom of 720 that is 660 to 700, so
        // its edges swap roles before the margin widens each side.
        Assert.Equal(new ChangedArea.Box(10 - m, Height - 60 - m, 110 + m, Height - 20 + m), fill);
        var outline = InterfaceChanges.BoxOf(new GuiCommand { Kind = GuiCommandKind.RectOutline, Rect = new Rect(10, 20, 100, 40), Thickness = 4 }, Height);
        Assert.Equal(new ChangedArea.Box(10 - m - 4, Height - 60 - m - 4, 110 + m + 4, Height - 20 + m + 4), outline);
    }
}
