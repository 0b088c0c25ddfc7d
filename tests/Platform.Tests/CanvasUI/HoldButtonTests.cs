/*
 * Checks HoldButton's onDown and onUp events and its isHeld flag, driven by a simulated pointer or
 * by a timed script. Each test has Hold build one button spanning 100 to 200 on both axes, whose
 * listeners write "down" and "up" into the test's own log. The order and number of log entries are
 * then compared with the input given.
 */
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Platform.Tests.CanvasUI;

/// <summary>A hold button reports the press and its release, from the pointer or a script.</summary>
public class HoldButtonTests
{
    private static HoldButton Hold(UiRig rig, List<string> log)
    {
        HoldButton b = null!;
        rig.Build(() =>
        {
            var rt = rig.Element("JumpButton", new Rect(100, 100, 100, 100));
            rt.gameObject.AddComponent<Image>();
            b = rt.gameObject.AddComponent<HoldButton>();
            b.onDown.AddListener(() => log.Add("down"));
            b.onUp.AddListener(() => log.Add("up"));
        });
        return b;
    }

    [Fact]
    public void Down_on_press_and_up_on_release_even_when_the_finger_slid_off()
    {
        using var rig = new UiRig();
        var log = new List<string>();
        var b = Hold(rig, log);
        rig.Press(150, 150);
        Assert.Equal(new[] { "down" }, log);
        Assert.True(b.isHeld);
        // The point (600, 600) is far outside the button, yet the press stays captured: the
        // release there must still produce the "up".
        rig.MoveTo(600, 600);
        rig.Step();
        rig.Release(600, 600);
        Assert.Equal(new[] { "down", "up" }, log);
        Assert.False(b.isHeld);
    }

    [Fact]
    public void A_press_elsewhere_released_over_it_is_nothing()
    {
        using var rig = new UiRig();
        var log = new List<string>();
        Hold(rig, log);
        rig.Press(600, 600);
        rig.Release(150, 150);
        Assert.Empty(log);
    }

    [Fact]
    public void A_scripted_hold_is_down_for_its_seconds_then_up()
    {
        using var rig = new UiRig();
        var log = new List<string>();
        var b = Hold(rig, log);
        // Script time is absolute on the engine clock, hence the current time plus 0.1. Held for
        // 0.3 seconds, the button goes down at 0.1 and up at 0.4, so the checks at 0.2, 0.35 and
        // 0.45 fall before, near and after the release.
        rig.Engine.InputSources.Add(ScriptedInput.FromText($"{{\"t\": {rig.Engine.Clock.TimeD + 0.1:0.###}, \"hold\": \"JumpButton\", \"seconds\": 0.3}}"));
        rig.Engine.RunFor(0.2);
        Assert.Equal(new[] { "down" }, log);
        rig.Engine.RunFor(0.15);
        Assert.True(b.isHeld);
        rig.Engine.RunFor(0.1);
        Assert.Equal(new[] { "down", "up" }, log);
    }

    [Fact]
    public void Hiding_a_held_button_forgets_the_press_without_an_up()
    {
        using var rig = new UiRig();
        var log = new List<string>();
        var b = Hold(rig, log);
        rig.Press(150, 150);
        // Hiding comes before the release, so no held press is left for that release to end.
        b.gameObject.SetActive(false);
        rig.Release(150, 150);
        Assert.Equal(new[] { "down" }, log);
        Assert.False(b.isHeld);
    }
}
