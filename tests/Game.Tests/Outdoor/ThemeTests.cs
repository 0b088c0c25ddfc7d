/*
 * Plays the courtyard's rides through the real scene: the cat is put beside a theme object, the
 * panel offers the ride, and its clicks start and end it. The panel keeps the theme it last met,
 * and the ride itself takes over the cat's parent, body and touch controls until it lets go.
 * Button strings give the panel's state at each stage. The draw is fixed before a ride so that no
 * test depends on chance.
 */
using System.Numerics;
using Mewvelo.Game.Outdoor;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>Theme objects and the courtyard panel: offering the ride, riding, leaving, the one-in-three advert draw.</summary>
public class ThemeTests
{
    private static ThemeEnterControl Theme(WalkSceneRig rig, string name) =>
        rig.Named(name).GetComponentInChildren<ThemeEnterControl>()!;

    /// <summary>
    /// One sign per button in the order enter, exit, jump. "+ - +" means the ride is offered, there
    /// is no exit, and jumping is possible.
    /// </summary>
    private static string Buttons(WalkSceneRig rig) => string.Join(" ",
        new[] { "EnterButton", "ExitButton", "JumpButton" }.Select(n => rig.Named("CourtyardPanel").transform.FindDeep(n)!.gameObject.activeSelf ? "+" : "-"));

    /// <summary>
    /// Places the cat one unit before the theme and lets 0.2 seconds pass for the panel to notice
    /// it.
    /// </summary>
    private static void WalkUpTo(WalkSceneRig rig, ThemeEnterControl theme)
    {
        rig.PutCat(theme.transform.position + new Vector3(0, -0.48f, -1.0f));
        rig.Run(0.2);
    }

    [Fact]
    public void Standing_at_the_teacup_offers_the_ride_and_walking_away_takes_the_offer_back()
    {
        using var rig = new WalkSceneRig("OutScene");
        var cup = Theme(rig, "TeacupRide");
        Assert.Equal("- - +", Buttons(rig));
        WalkUpTo(rig, cup);
        Assert.Equal("+ - +", Buttons(rig));
        Assert.Same(cup, UICourtyard.Instance!.Theme);
        Assert.Same(rig.Cat, cup.MoveSet);
        rig.PutCat(new Vector3(0, 0.02f, 4));
        rig.Run(0.2);
        Assert.Equal("- - +", Buttons(rig));
        // Walking away hides the button but does not clear the remembered theme.
        Assert.Same(cup, UICourtyard.Instance.Theme);
    }

    [Fact]
    public void Riding_seats_the_frozen_cat_plays_the_ride_and_an_auto_exit_puts_it_back_where_it_stood()
    {
        using var rig = new WalkSceneRig("OutScene");
        var cup = Theme(rig, "TeacupRide");
        cup.Draw = () => 0;
        WalkUpTo(rig, cup);
        // Read before the click, since riding reparents the cat and moves it to the seat. The ride
        // must remember this same place and return to it.
        var stood = rig.Cat.transform.position;
        UICourtyard.Instance!.EnterClick();
        Assert.Equal("- + -", Buttons(rig));
        Assert.True(cup.IsPlay);
        Assert.True(rig.Body.isKinematic);
        Assert.Same(cup.ParentSet, rig.Cat.transform.parent);
        Assert.Equal(Vector3.Zero, rig.Cat.transform.localPosition);
        Assert.True(cup.Sounds!.activeSelf);
        Assert.True(cup.AniSet!.isPlaying);
        Assert.False(TouchControls.enabled);
        Assert.Equal(stood, cup.BeforePos);

        // Ends 0.1 seconds after the animation, within the 0.2 second exit delay; the next 0.2
        // seconds carry it past.
        rig.Run(cup.AniSet.length + 0.1);
        Assert.True(cup.IsPlay, "left before the 0.2 s exit delay");
        rig.Run(0.2);
        Assert.False(cup.IsPlay);
        Assert.Null(rig.Cat.transform.parent);
        Assert.True(Vector3.Distance(stood, rig.Cat.transform.position) < 0.05f);
        Assert.False(rig.Body.isKinematic);
        Assert.False(cup.Sounds.activeSelf);
        Assert.True(TouchControls.enabled);
        // The panel still offers its exit until it is pressed; the ride does nothing more then.
        Assert.Equal("+ + -", Buttons(rig));
        UICourtyard.Instance.ExitClick();
        rig.Run(0.3);
        Assert.Equal("+ - +", Buttons(rig));
        Assert.Null(rig.Cat.transform.parent);
        // Counted after the late exit press, so a second leave reported by that press would show
        // here.
        Assert.Equal(2, rig.Trace.Events("theme").Count);
    }

    [Fact]
    public void The_swing_goes_on_until_the_exit_button_and_a_draw_of_one_without_adverts_just_lets_the_cat_off()
    {
        using var rig = new WalkSceneRig("OutScene");
        var swing = Theme(rig, "GardenSwing");
        Assert.False(swing.IsAutoExit);
        swing.Draw = () => 1;
        WalkUpTo(rig, swing);
        UICourtyard.Instance!.EnterClick();
        // Long enough to show that a ride without auto exit keeps playing until the button is
        // pressed.
        rig.Run(6.0);
        Assert.True(swing.IsPlay);
        Assert.True(swing.AniSet!.isPlaying);
        // Sitting on the board, not falling through the air.
        Assert.True(rig.Cat.GroundedData.currentlyCollision);
        UICourtyard.Instance.ExitClick();
        // The same 0.2 second delay applies to the button: still riding after 0.1, off after 0.3.
        rig.Run(0.1);
        Assert.True(swing.IsPlay);
        rig.Run(0.2);
        Assert.False(swing.IsPlay);
        Assert.Null(rig.Cat.transform.parent);
    }

    [Fact]
    public void A_second_courtyard_panel_replaces_the_first()
    {
        using var rig = new WalkSceneRig("OutScene");
        var first = UICourtyard.Instance!;
        UICourtyard second = null!;
        rig.Engine.Build(() => second = new GameObject("SecondPanel").AddComponent<UICourtyard>());
        // Gives the first panel time to be destroyed, which is checked along with the new
        // instance.
        rig.Run(0.1);
        Assert.Same(second, UICourtyard.Instance);
        Assert.True(first.IsDestroyed);
    }
}
