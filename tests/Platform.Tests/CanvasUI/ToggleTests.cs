/*
 * Checks Toggle and ToggleGroup: exclusion within a group, switching off, change notices and the
 * drawing of the mark. BuildRow lays out toggles A, B and C, and returns a Row holding them, their
 * group and a log of notices. Tests then tap the centres at x = 50, 150 and 250, set isOn from
 * code or script a click by name. They compare the result through States, in the order A, B, C.
 */
using System.Numerics;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Platform.Tests.CanvasUI;

public class ToggleTests
{
    private sealed class Row
    {
        public readonly List<Toggle> Toggles = new();
        public readonly List<string> Changes = new();
        public ToggleGroup Group = null!;
    }

    /// <summary>Three toggles side by side, 100 wide, each with a mark; changes noted as "name:on".</summary>
    private static Row BuildRow(UiRig rig, bool grouped = true, bool allowSwitchOff = false)
    {
        var row = new Row();
        rig.Build(() =>
        {
            // The group is created even when grouped is false; the toggles are then simply not
            // assigned to it and must act independently.
            row.Group = rig.Canvas.gameObject.AddComponent<ToggleGroup>();
            row.Group.allowSwitchOff = allowSwitchOff;
            foreach (var (name, i) in new[] { "A", "B", "C" }.Select((n, i) => (n, i)))
            {
                var rt = rig.Element(name, new Rect(i * 100, 0, 100, 100));
                rt.gameObject.AddComponent<Image>();
                var t = rt.gameObject.AddComponent<Toggle>();
                // Inset by 10 on each side, so a mark is 80 × 80 inside its 100 × 100 toggle.
                var mark = RectTransform.Create("Mark", rt.transform).Stretch(10, 10, 10, 10).gameObject.AddComponent<Image>();
                mark.color = Color.red;
                t.graphic = mark;
                if (grouped) t.group = row.Group;
                t.onValueChanged.AddListener(on => row.Changes.Add($"{name}:{on}"));
                row.Toggles.Add(t);
            }
        });
        return row;
    }

    private static bool[] States(Row row) => row.Toggles.Select(t => t.isOn).ToArray();

    [Fact]
    public void In_a_group_turning_one_on_turns_the_other_off()
    {
        using var rig = new UiRig();
        var row = BuildRow(rig);
        rig.Tap(50, 50);
        Assert.Equal(new[] { true, false, false }, States(row));
        rig.Tap(250, 50);
        Assert.Equal(new[] { false, false, true }, States(row));
        // The order is part of the check: A reports that it is off before C reports that it is on,
        // and B, which never changed, reports nothing.
        Assert.Equal(new[] { "A:True", "A:False", "C:True" }, row.Changes);

        // Setting isOn from code has to go through the group just as a tap does, so C goes off.
        row.Toggles[1].isOn = true;
        Assert.Equal(new[] { false, true, false }, States(row));
        Assert.True(row.Group.AnyTogglesOn());
        Assert.Equal(new[] { row.Toggles[1] }, row.Group.ActiveToggles());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Clicking_the_toggle_that_is_on_keeps_it_on_unless_the_group_allows_none(bool allowSwitchOff, bool stillOn)
    {
        using var rig = new UiRig();
        var row = BuildRow(rig, allowSwitchOff: allowSwitchOff);
        // The first tap turns B on. The second asks to turn it off, which the group refuses unless
        // allowSwitchOff is set, since otherwise no toggle would be left on.
        rig.Tap(150, 50);
        rig.Tap(150, 50);
        Assert.Equal(stillOn, row.Toggles[1].isOn);
    }

    [Fact]
    public void Without_a_group_toggles_flip_on_their_own()
    {
        using var rig = new UiRig();
        var row = BuildRow(rig, grouped: false);
        rig.Tap(50, 50);
        rig.Tap(150, 50);
        Assert.Equal(new[] { true, true, false }, States(row));
        rig.Tap(50, 50);
        Assert.Equal(new[] { false, true, false }, States(row));
    }

    [Fact]
    public void Setting_without_notice_still_excludes_the_others_but_calls_no_listener()
    {
        using var rig = new UiRig();
        var row = BuildRow(rig);
        row.Toggles[0].isOn = true;
        // Drops the notice from turning A on, so that the final check sees only what the silent
        // call causes.
        row.Changes.Clear();
        row.Toggles[2].SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { false, false, true }, States(row));
        // Covers both sides of the change: neither C going on nor A being forced off may reach a
        // listener.
        Assert.Empty(row.Changes);
    }

    [Fact]
    public void The_mark_is_drawn_only_while_the_toggle_is_on()
    {
        using var rig = new UiRig();
        var row = BuildRow(rig);
        // Full red with no green picks out the marks, since the toggles' own images keep a colour
        // that contains green.
        int Marks() => rig.Commands.Count(c => c.Kind == GuiCommandKind.Rect && c.Color.r == 1 && c.Color.g == 0);
        Assert.Equal(0, Marks());
        row.Toggles[1].isOn = true;
        // The mark's visibility shows only in a newly drawn frame.
        rig.Step();
        Assert.Equal(1, Marks());
        var mark = rig.Commands.Single(c => c.Kind == GuiCommandKind.Rect && c.Color.g == 0 && c.Color.r == 1);
        // B starts at x = 100, so the inset of 10 puts its mark at (110, 10), proving that it is
        // B's mark and not a neighbour's.
        Assert.Equal(new Rect(110, 10, 80, 80).ToString(), mark.Rect.ToString());
    }

    [Fact]
    public void A_scripted_click_flips_a_toggle_by_its_name()
    {
        using var rig = new UiRig();
        var row = BuildRow(rig);
        // The name is that of the GameObject made in BuildRow; no pointer position is involved.
        rig.Engine.GuiFrame.ScriptedClicks.Add("B");
        rig.Step();
        Assert.Equal(new[] { false, true, false }, States(row));
    }
}
