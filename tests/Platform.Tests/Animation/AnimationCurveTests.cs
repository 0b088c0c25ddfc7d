/*
 * Checks curve evaluation at hand-worked points: straight lines, eased and hand-set tangents, many
 * keys, degenerate curves and a repeating sine. Curves come from the factory methods or from raw
 * keys, and Evaluate is compared within a small tolerance where rounding matters.
 */
namespace Mewvelo.Platform.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]   // held before the first key
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 4f)]
    [InlineData(7f, 4f)]    // held after the last key
    public void Linear_is_a_straight_line_held_outside_its_keys(float t, float expected)
    {
        AnimatorRig.Near(expected, AnimationCurve.Linear(0, 2, 1, 4).Evaluate(t));
    }

    [Theory]
    [InlineData(0.25f, 0.15625f)]  // smoothstep(0.25) = 0.15625
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOut_follows_a_smoothstep(float t, float expected)
    {
        AnimatorRig.Near(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t));
    }

    [Fact]
    public void Tangents_shape_the_segment_between_keys()
    {
        // Flat values with slopes +4 out of the first key and +4 into the second:
        // h10·4 + h11·4 at s = 0.25 is 0.140625·4 − 0.046875·4 = 0.375.
        var c = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(1, 0, 4, 0));
        AnimatorRig.Near(0.375f, c.Evaluate(0.25f));
        // Halfway, the two slope weights are 0.125 and -0.125, so equal slopes cancel to 0. At
        // 0.75 the weights of the first quarter swap and change sign, giving -0.375.
        AnimatorRig.Near(0f, c.Evaluate(0.5f));
        AnimatorRig.Near(-0.375f, c.Evaluate(0.75f));
    }

    [Fact]
    public void Keys_are_sorted_and_the_right_segment_is_found_among_many()
    {
        // The keys are given out of order on purpose. Sorted, 1.5 lies between (1, 5) and (2, 10),
        // which gives 7.5.
        var c = AnimationCurve.Polyline((3, 30), (0, 0), (2, 10), (1, 5));
        AnimatorRig.Near(2.5f, c.Evaluate(0.5f));
        AnimatorRig.Near(7.5f, c.Evaluate(1.5f));
        AnimatorRig.Near(20f, c.Evaluate(2.5f));
        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, c.keys.Select(k => k.time));
    }

    [Fact]
    public void Empty_and_single_key_curves_give_a_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3));
        // With one key there is no segment, so its value holds at any time, even before the key.
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1, 7)).Evaluate(-5));
        Assert.Equal(7f, AnimationCurve.Constant(0, 2, 7).Evaluate(1.3f));
    }

    [Fact]
    public void Sine_tracks_the_sine_and_wraps_without_a_jump()
    {
        var c = AnimationCurve.Sine(period: 2f, amplitude: 0.5f, center: 1f);
        // The wider tolerance allows for cubic pieces that only approximate a sine between their
        // keys.
        for (float t = 0; t <= 2f; t += 0.05f)
            AnimatorRig.Near(1f + 0.5f * MathF.Sin(MathF.PI * t), c.Evaluate(t), 0.01f);
        AnimatorRig.Near(c.Evaluate(0f), c.Evaluate(2f));
        // Equal slopes at both ends mean that a repeat has no kink, as equal values mean that it
        // has no jump.
        Assert.Equal(c.keys[0].outTangent, c.keys[^1].inTangent, 4);
    }

    [Fact]
    public void Added_keys_join_the_curve_in_time_order()
    {
        var c = AnimationCurve.Linear(0, 0, 2, 2);
        // The line had the value 1 at time 1; the new key must take its place between the ends to
        // make it 5.
        c.AddKey(new Keyframe(1, 5));
        Assert.Equal(3, c.length);
        Assert.Equal(5f, c.Evaluate(1));
    }
}
