/*
 * Checks the automatic level stage by the peak of its output over chosen time spans. The spans
 * start late where the settled gain matters and cover the whole signal where a sudden jump
 * matters.
 */
using Mewvelo.Platform.Audio.Effects;

namespace Mewvelo.Platform.Tests.Audio.Effects;

/// <summary>The level stage: a quiet or a loud voice comes out at its target, pauses are not pumped up.</summary>
public class LevelEffectTests
{
    /// <summary>
    /// Times are in seconds. Silence reads as -240 dB because Db limits the ratio to 1e-12.
    /// </summary>
    private static double PeakDb(float[] x, double from, double to)
    {
        float p = 0;
        for (int i = (int)(from * EffectRig.Rate); i < (int)(to * EffectRig.Rate); i++) p = MathF.Max(p, MathF.Abs(x[i]));
        return EffectRig.Db(p);
    }

    [Theory]
    [InlineData(0.02f)]   // −34 dBFS: lifted
    [InlineData(0.9f)]    // −1 dBFS: brought down
    public void A_steady_voice_settles_at_the_target_level_whatever_it_came_in_at(float amplitude)
    {
        // The quiet case needs 28 dB of lift and the loud one about 5 dB of cut, so neither
        // reaches its limit.
        var fx = new LevelEffect(targetDb: -6f, maxGainDb: 30f, maxCutDb: 12f);
        var y = EffectRig.Left(fx, EffectRig.Sine(220, 1.0, amplitude));
        Assert.InRange(PeakDb(y, 0.5, 1.0), -7.5, -4.5);
    }

    [Fact]
    public void The_lift_stops_at_its_largest_gain()
    {
        var fx = new LevelEffect(targetDb: -6f, maxGainDb: 12f);
        var y = EffectRig.Left(fx, EffectRig.Sine(220, 1.0, 0.01f));   // −40 dBFS would need 34 dB
        Assert.InRange(PeakDb(y, 0.5, 1.0), -40 + 12 - 0.5, -40 + 12 + 0.5);
    }

    [Fact]
    public void A_pause_below_the_gate_is_not_pumped_up_and_the_gain_goes_back_to_unity()
    {
        var fx = new LevelEffect(targetDb: -6f, gateDb: -45f);
        // A quiet word, then a long pause with hiss far below the gate.
        var x = EffectRig.Sine(220, 6.0, 0.03f);
        // The hiss peaks at 0.00015, about -76.5 dBFS, far under the -45 gate, while the word at
        // about -30.5 passes it.
        for (int i = (int)(0.5 * EffectRig.Rate); i < x.Length; i++) x[i] = (i % 7 - 3) * 0.00005f;
        var y = EffectRig.Left(fx, x);
        Assert.True(fx.CurrentGainDb < 1f, $"the gain in the pause is {fx.CurrentGainDb:F1} dB");
        Assert.True(PeakDb(y, 3.5, 6.0) < -70, $"the hiss was lifted to {PeakDb(y, 3.5, 6.0):F1} dBFS");
    }

    [Fact]
    public void A_loud_word_right_after_a_quiet_spell_leaves_no_more_than_the_snap_level_for_the_limiter()
    {
        var fx = new LevelEffect(targetDb: -6f, maxGainDb: 18f);
        var both = EffectRig.Sine(220, 1.0, 0.02f).Concat(EffectRig.Sine(220, 1.0, 0.8f)).ToArray();
        var y = EffectRig.Left(fx, both);
        // The span includes the join at 1 s, where a gain still raised by up to 18 dB meets a word
        // at about -2 dBFS.
        Assert.True(PeakDb(y, 0, 2.0) <= EffectRig.Db(LevelEffect.SnapAbove) + 0.5, $"peak {PeakDb(y, 0, 2.0):F1} dBFS");
        Assert.InRange(PeakDb(y, 1.5, 2.0), -7.5, -4.5);
    }
}
