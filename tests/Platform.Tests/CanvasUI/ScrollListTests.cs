using System.Numerics;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Platform.Tests.CanvasUI;

/// <summary>The scroll list: rows that fit are shown, the rest wait for the wheel or keys; clearing; taps.</summary>
public class ScrollListTests
{
    // A 400 × 300 viewport at (100, 100); cells 100 × 100 with 20 apart and 10 padding: 3 columns, 2 whole rows.
    private static ScrollList List(UiRig rig, int entries, List<string> taps)
    {
        ScrollList list = null!;
        rig.Build(() =>
        {
            var view = rig.Element("View", new Rect(100, 100, 400, 300));
            list = view.gameObject.AddComponent<ScrollList>();
            list.cellSize = new Vector2(100, 100);
            list.spacing = new Vector2(20, 20);
            list.padding = 10;
            for (int i = 0; i < entries; i++)
            {
                string name = "App" + i;
                list.Add(null, name, () => taps.Add(name));
            }
        });
        return list;
    }

    [Fact]
    public void Only_whole_rows_inside_the_view_are_shown_and_scrolling_brings_the_next_ones()
    {
        using var rig = new UiRig();
        var taps = new List<string>();
        var list = List(rig, 10, taps);
        Assert.Equal(6, list.VisibleCount);
        Assert.False(rig.Canvas.transform.Find("View/ListEntry6")?.gameObject.activeSelf ?? true);

        rig.MoveTo(300, 250);
        rig.Engine.Input.AddWheel(new Vector2(0, -2));   // one row per two notches
        rig.Step();
        Assert.Equal(120, list.ScrollPosition);
        Assert.True(list.transform.Children[6].gameObject.activeSelf);
        Assert.False(list.transform.Children[0].gameObject.activeSelf);

        rig.Engine.Input.AddWheel(new Vector2(0, -40));  // never past the last row
        rig.Step();
        Assert.Equal(180, list.ScrollPosition);   // the last row rests on the bottom edge
        Assert.Equal(4, list.VisibleCount);             // the last two rows: three entries and one
    }

    [Fact]
    public void A_tap_on_an_entry_runs_its_action_and_clearing_empties_the_list()
    {
        using var rig = new UiRig();
        var taps = new List<string>();
        var list = List(rig, 4, taps);
        rig.Tap(100 + 10 + 120 + 50, 100 + 10 + 50);     // second cell of the first row
        Assert.Equal(new[] { "App1" }, taps);
        list.Clear();
        rig.Step();
        Assert.Equal(0, list.Count);
        Assert.Empty(list.transform.Children);
    }
}
