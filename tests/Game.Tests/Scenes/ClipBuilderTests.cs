/*
 * Builds small clips with ClipBuilder and reads the resulting curves back. Each test chains key
 * calls, ends with Build, picks one curve by path and property through Curve, then evaluates it or
 * inspects its end tangents.
 */
using System.Numerics;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Scenes;

/// <summary>The one clip builder the cat's clips and the room items' clips are written with.</summary>
public class ClipBuilderTests
{
    /// <summary>
    /// Single throws when no curve matches or when two do, so a missing or doubled channel fails
    /// the test here.
    /// </summary>
    private static AnimationCurve Curve(AnimationClip clip, string path, string property) =>
        clip.curves.Single(c => c.path == path && c.property == property).curve;

    [Fact]
    public void A_straight_spin_turns_at_a_steady_rate_while_a_smooth_move_eases_between_its_keys()
    {
        var clip = new ClipBuilder("spin", 2f)
            .TurnTo("Globe", 0f, Vector3.Zero, straight: true).TurnTo("Globe", 2f, new Vector3(0, 360, 0), straight: true)
            .MoveTo("", 0f, Vector3.Zero).MoveTo("", 2f, new Vector3(0, 1, 0))
            .Build();

        var spin = Curve(clip, "Globe", "localEulerAngles.y");
        // 360 degrees in 2 s is 180 a second, hence 90 at 0.5 s.
        Assert.Equal(90f, spin.Evaluate(0.5f), 0.01f);
        Assert.Equal(180f, spin.Evaluate(1f), 0.01f);
        var rise = Curve(clip, "", "localPosition.y");
        // A straight rise would be at 0.25 after 0.5 s; the 0.02 margin demands a visible lag, not
        // a rounding difference.
        Assert.True(rise.Evaluate(0.5f) < 0.25f - 0.02f, "a smooth move starts slowly");
        Assert.Equal(0.5f, rise.Evaluate(1f), 0.01f);
    }

    [Fact]
    public void A_looping_clip_crosses_its_seam_without_stopping_and_a_one_shot_comes_to_rest()
    {
        ClipBuilder Wave(bool loop) => new ClipBuilder("wave", 1f, loop)
            .MoveTo("", 0f, Vector3.Zero).MoveTo("", 0.25f, new Vector3(1, 0, 0)).MoveTo("", 0.75f, new Vector3(-1, 0, 0)).MoveTo("", 1f, Vector3.Zero);

        var looping = Curve(Wave(loop: true).Build(), "", "localPosition.x");
        var once = Curve(Wave(loop: false).Build(), "", "localPosition.x");
        // Across the seam the neighbouring keys are -1 at 0.75 s and 1 at 0.25 s of the next
        // round, a slope of 2 / 0.5 = 4, well above the bound.
        Assert.True(looping[0].outTangent > 1f, $"the loop keeps rising through its seam ({looping[0].outTangent})");
        Assert.Equal(looping[0].outTangent, looping[looping.length - 1].inTangent);
        Assert.Equal(0f, once[0].outTangent);
        Assert.Equal(0f, once[once.length - 1].inTangent);
    }

    [Fact]
    public void Cat_keys_are_offsets_from_the_rest_pose_and_item_keys_are_plain_values()
    {
        var rest = CatRig.Get(CatRig.Head);
        var clip = new ClipBuilder("nod", 1f).Turn(CatRig.Head, 0f, 10, 0, 0).ScaleTo("Bowl", 0f, 2f).Build();
        Assert.Equal(rest.Euler.X + 10, Curve(clip, CatRig.PathOf(CatRig.Head), "localEulerAngles.x").Evaluate(0f), 1e-4f);
        Assert.Equal(2f, Curve(clip, "Bowl", "localScale.z").Evaluate(0f));
    }
}
