/*
 * Works the playroom panel by direct calls, by the space key and by scripted input, and reads the
 * result from the cat, the animator and the buttons. Holding jump fills a bar, and letting go
 * turns that fill into speed; a full bar jumps by itself. Scratching and the laser swap the button
 * set and switch the touch controls off until they end. The scene buttons must undo whichever mode
 * is running before the next scene loads.
 */
using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>The playroom's panel: the charged jump, scratching at the post, the laser mode and the scene buttons.</summary>
public class WalkPanelTests
{
    private static UIWalkScene Panel => UIWalkScene.Instance!;

    /// <summary>
    /// Signs in the order jump, scratch, laser, laser end, followed by the state of the touch
    /// controls. "+ - + - on" is the plain walking state.
    /// </summary>
    private static string Buttons(WalkSceneRig rig) => string.Join(" ",
        new[] { "JumpButton", "ScratchButton", "LaserButton", "LaserEndButton" }
            .Select(n => rig.Named("WalkPanel").transform.FindDeep(n)!.gameObject.activeSelf ? "+" : "-"))
        + (TouchControls.enabled ? " on" : " off");

    [Fact]
    public void A_quick_press_jumps_at_about_a_tenth_and_a_long_hold_jumps_at_full_by_itself()
    {
        using var rig = new WalkSceneRig("InDoorScene");
        Panel.JumpPress(true);
        Assert.True(Panel.JumpProgress!.fillAmount >= 0.1f);
        rig.Run(1 / 60.0);
        // Read before the release, which empties the bar. The speed must be five times this value,
        // so a fill of 0.12 gives 0.6.
        float fill = Panel.JumpProgress.fillAmount;
        Panel.JumpPress(false);
        Assert.Equal(5f * fill, rig.Cat.velocityCurrent, 3);
        Assert.InRange(fill, 0.1f, 0.2f);
        Assert.Equal(0f, Panel.JumpProgress.fillAmount);

        // Lets the first small jump finish, since a press in the air would not charge.
        rig.Run(1.5);
        Panel.JumpPress(true);
        // Long enough for the bar to fill while still held; the panel then jumps and empties the
        // bar without a release.
        rig.Run(1.2);
        Assert.Equal(0f, Panel.JumpProgress.fillAmount);
        Assert.True(rig.Trace.Events("walk").Any(e => e.GetProperty("y").GetDouble() > 0.5), "the full jump never left the floor");
        float before = rig.Cat.velocityCurrent;
        // The late release finds nothing charged and must leave the speed alone, or one hold would
        // jump twice.
        Panel.JumpPress(false);
        Assert.Equal(before, rig.Cat.velocityCurrent);
    }

    [Fact]
    public void A_press_in_the_air_leaves_the_bar_empty_and_its_release_does_not_jump()
    {
        using var rig = new WalkSceneRig("InDoorScene");
        // Puts the cat in the air past the panel, so the press below meets a cat that cannot jump.
        rig.Cat.Jump(1f);
        rig.Run(0.3);
        Assert.False(rig.Cat.IsCanJump());
        Panel.JumpPress(true);
        Assert.Equal(0f, Panel.JumpProgress!.fillAmount);
        float v = rig.Cat.velocityCurrent;
        Panel.JumpPress(false);
        Assert.Equal(v, rig.Cat.velocityCurrent);
    }

    [Fact]
    public void Space_charges_the_jump_as_the_button_does_and_a_scripted_hold_jumps()
    {
        using var rig = new WalkSceneRig("InDoorScene");
        rig.Engine.Input.PressKey(KeyCode.Space);
        rig.Run(0.1);
        Assert.True(Panel.JumpProgress!.fillAmount > 0.1f);
        rig.Engine.Input.ReleaseKey(KeyCode.Space);
        rig.Run(1 / 60.0);
        Assert.True(rig.Cat.IsJump);

        rig.Run(1.5);
        // Writes one script line that starts at the current engine time and holds the button for
        // 0.2 seconds. The bar is read at 0.1, still held, and the jump at 0.3, after the release.
        rig.Engine.InputSources.Add(ScriptedInput.FromText($"{{\"t\": {rig.Engine.Clock.TimeD:0.###}, \"hold\": \"JumpButton\", \"seconds\": 0.2}}"));
        rig.Run(0.1);
        Assert.True(Panel.JumpProgress.fillAmount > 0.1f);
        rig.Run(0.2);
        Assert.True(rig.Cat.IsJump);
    }

    [Fact]
    public void The_button_sets_follow_the_walk_the_post_scratching_and_the_laser()
    {
        using var rig = new WalkSceneRig("InDoorScene");
        Assert.Equal("+ - + - on", Buttons(rig));
        Panel.ScratchingState(true);
        Assert.Equal("+ + + - on", Buttons(rig));

        Panel.ScratchingClick();
        Assert.Equal("- - - - off", Buttons(rig));
        Assert.True(rig.Animator.GetBool("Scratch"));
        Assert.True(Panel.ScratchAudio!.isPlaying);
        // 4.9 seconds is still scratching and 5.1 is not, which places the end near five seconds.
        rig.Run(4.9);
        Assert.True(rig.Animator.GetBool("Scratch"));
        rig.Run(0.2);
        Assert.False(rig.Animator.GetBool("Scratch"));
        Assert.False(Panel.ScratchAudio.isPlaying);
        // The scratch button waits for the cat to come to the post again.
        Assert.Equal("+ - + - on", Buttons(rig));

        Panel.StartLaserLine();
        Assert.Equal("- - - + off", Buttons(rig));
        Assert.True(Panel.LaserLine!.activeSelf);
        // The laser hands the cat over to agent steering, and ending it must give control back.
        Assert.Equal(PlayerPrefsKey.PlayerState.Agent, PlayerPrefsKey.CurrentState);
        Panel.EndLaserLine();
        Assert.Equal("+ - + - on", Buttons(rig));
        Assert.False(Panel.LaserLine.activeSelf);
        Assert.Equal(PlayerPrefsKey.PlayerState.Control, PlayerPrefsKey.CurrentState);
    }

    [Theory]
    [InlineData("HomeButton", "MainScene", 0.25f)]
    [InlineData("GardenButton", "OutScene", 0.5f)]
    public void A_scene_button_fades_resets_the_mode_switches_the_controls_off_and_loads_its_scene(string button, string scene, float fade)
    {
        using var rig = new WalkSceneRig("InDoorScene");
        rig.Run(2.5);
        // Enters the laser mode first, because in plain walking the state would already be Control
        // and the reset could not be seen.
        Panel.StartLaserLine();
        rig.Named("WalkPanel").transform.FindDeep(button)!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(PlayerPrefsKey.PlayerState.Control, PlayerPrefsKey.CurrentState);
        Assert.False(TouchControls.enabled);
        Assert.True(FadeIn.Instance!.IsFadeIn);
        Assert.Equal(fade, FadeIn.Instance.Duration);
        // Shorter than both fades, 0.25 and 0.5 seconds, so the new scene is in before the fade
        // has run its full length.
        rig.Run(0.2);
        Assert.Equal(scene, rig.Engine.ActiveScene.name);
    }
}
