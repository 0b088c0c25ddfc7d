using Mewvelo.Platform.Audio.Effects;

namespace Mewvelo.Platform.Tests.Audio.Effects;

public class HalfRateEffectTests
{
    private const int Rate = EffectRig.Rate;

    /// <summary>
    /// With nothing inside, the stage is its two filters: what a voice carries passes at its level, only
    /// delayed by the filters, and what lies past the half rate's reach is gone instead of folding back down.
    /// </summary>
    [Theory]
    [InlineData(200.0, 0.0, 0.05)]
    [InlineData(3000.0, 0.0, 0.05)]
    [InlineData(9000.0, 0.0, 0.2)]
    [InlineData(15000.0, -60.0, 0.0)]
    [InlineData(20000.0, -60.0, 0.0)]
    public void Tones_below_ten_kilohertz_pass_and_those_above_the_half_rate_do_not(double hz, double wantDb, double toleranceDb)
    {
        var x = EffectRig.Sine(hz, 0.5);
        var (l, r) = EffectRig.Stereo(new HalfRateEffect(), x, 256, 77, 1);
        int from = Rate / 10, to = Rate / 2 - 100;
        double gainDb = EffectRig.Db(EffectRig.Rms(l, from, to) / EffectRig.Rms(x, from, to));
        if (toleranceDb > 0) Assert.InRange(gainDb, wantDb - toleranceDb, wantDb + toleranceDb);
        else Assert.True(gainDb < wantDb, $"{hz} Hz passes at {gainDb:F1} dB");
        Assert.Equal(l, r);
        // No image of a passed tone at the mirror frequency (the full rate's half minus the tone).
        if (toleranceDb > 0 && hz < 10000)
            Assert.True(EffectRig.Tone(l, Rate / 2.0 - hz, from, to) < 1e-3 * EffectRig.Tone(l, hz, from, to));
    }

    [Fact]
    public void The_filters_delay_an_impulse_by_the_latency_they_report()
    {
        var fx = new HalfRateEffect();
        foreach (int at in new[] { 1000, 1001 })
        {
            fx.Reset();
            var y = EffectRig.Left(fx, EffectRig.Impulse(0.1, at));
            int peak = Array.IndexOf(y, y.Max());
            Assert.Equal(at + HalfRateEffect.FilterLatencySamples, peak);
        }
        Assert.Equal(HalfRateEffect.FilterLatencySamples / (double)Rate, fx.LatencySeconds, 9);
    }

    [Fact]
    public void The_stages_inside_hear_the_half_rate()
    {
        // A 2 kHz tone through a 4 kHz low-pass at the half rate: still passes, as it would at the full rate.
        var x = EffectRig.Sine(2000, 0.5);
        var y = EffectRig.Left(new HalfRateEffect(new BiquadFilterEffect(FilterKind.LowPass, 4000f)), x);
        var full = EffectRig.Left(new BiquadFilterEffect(FilterKind.LowPass, 4000f), x);
        int from = Rate / 10, to = Rate / 2 - 100;
        Assert.InRange(EffectRig.Db(EffectRig.Rms(y, from, to) / EffectRig.Rms(full, from, to)), -0.1, 0.1);
    }

    [Fact]
    public void Of_the_average_every_channel_hears_the_channels_average()
    {
        var tone = EffectRig.Sine(1000, 0.3);
        var stereo = new float[2 * tone.Length];
        for (int i = 0; i < tone.Length; i++) stereo[2 * i] = tone[i];
        var expected = EffectRig.Left(new HalfRateEffect(), tone);
        HalfRateEffect.OfAverage().Process(stereo, 2, Rate);
        for (int i = 0; i < tone.Length; i++)
        {
            Assert.Equal(0.5f * expected[i], stereo[2 * i], 6);
            Assert.Equal(stereo[2 * i], stereo[2 * i + 1]);
        }
    }
}
