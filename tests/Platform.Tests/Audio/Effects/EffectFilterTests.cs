/*
 * Measures the gain of each filter with a steady sine at a probe frequency and compares it with a
 * table in dB. Responses names a stage, Make turns the name into a new filter, and the theory
 * takes the ratio of output to input RMS. Two further tests call Process directly to cover another
 * sample rate and the separation of channels.
 */
using Mewvelo.Platform.Audio.Effects;

namespace Mewvelo.Platform.Tests.Audio.Effects;

public class EffectFilterTests
{
    /// <summary>
    /// The names must match the arms of Make exactly. A decade below the corner, a second-order
    /// high-pass is down 40 dB and a one-pole only 20 dB, which tells the two kinds apart.
    /// </summary>
    public static TheoryData<string, double, double> Responses => new()
    {
        // stage, probe Hz, expected gain in dB
        { "LowPass 1k", 100, 0 }, { "LowPass 1k", 1000, -3 }, { "LowPass 1k", 8000, -38 },
        { "HighPass 1k", 100, -40 }, { "HighPass 1k", 1000, -3 }, { "HighPass 1k", 8000, 0 },
        { "BandPass 1k", 1000, 0 }, { "BandPass 1k", 4000, -11.5 },
        { "Peaking 1k +6", 1000, 6 }, { "Peaking 1k +6", 100, 0 }, { "Peaking 1k +6", 10000, 0 },
        { "LowShelf 200 +6", 40, 6 }, { "LowShelf 200 +6", 5000, 0 },
        { "HighShelf 3k -6", 12000, -6 }, { "HighShelf 3k -6", 200, 0 },
        { "OnePole LP 1k", 1000, -3 }, { "OnePole LP 1k", 100, 0 }, { "OnePole HP 1k", 100, -20 },
    };

    private static IAudioEffect Make(string name) => name switch
    {
        "LowPass 1k" => new BiquadFilterEffect(FilterKind.LowPass, 1000f),
        "HighPass 1k" => new BiquadFilterEffect(FilterKind.HighPass, 1000f),
        "BandPass 1k" => new BiquadFilterEffect(FilterKind.BandPass, 1000f, 1f),
        "Peaking 1k +6" => new BiquadFilterEffect(FilterKind.Peaking, 1000f, 1f, 6f),
        "LowShelf 200 +6" => new BiquadFilterEffect(FilterKind.LowShelf, 200f, 0.7071f, 6f),
        "HighShelf 3k -6" => new BiquadFilterEffect(FilterKind.HighShelf, 3000f, 0.7071f, -6f),
        "OnePole LP 1k" => new OnePoleFilterEffect(false, 1000f),
        "OnePole HP 1k" => new OnePoleFilterEffect(true, 1000f),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Responses))]
    public void Filters_have_the_response_they_are_designed_for(string stage, double hz, double expectedDb)
    {
        var x = EffectRig.Sine(hz, 0.5, 0.25f);
        var y = EffectRig.Left(Make(stage), x);
        // The first 0.2 s is skipped to let the filter settle. The remaining 0.3 s still holds 12
        // whole cycles of the lowest probe, 40 Hz.
        int from = EffectRig.Rate / 5, to = x.Length;
        double gain = EffectRig.Db(EffectRig.Rms(y, from, to) / EffectRig.Rms(x, from, to));
        Assert.InRange(gain, expectedDb - 1.5, expectedDb + 1.5);
    }

    [Fact]
    public void The_same_filter_keeps_its_corner_at_another_sample_rate()
    {
        var fx = new BiquadFilterEffect(FilterKind.LowPass, 1000f);
        var x = EffectRig.Sine(1000, 0.5, 0.25f, 22050);
        // Process is called directly because EffectRig.Left always passes 48000. It overwrites x,
        // so the input level has to come from a second, identical sine.
        fx.Process(x, 1, 22050);
        var reference = EffectRig.Sine(1000, 0.5, 0.25f, 22050);
        Assert.InRange(EffectRig.Db(EffectRig.Rms(x, 4000, x.Length) / EffectRig.Rms(reference, 4000, x.Length)), -4.5, -1.5);
    }

    [Fact]
    public void Channels_are_filtered_separately()
    {
        // Left a loud low tone, right silence: nothing may leak across.
        var fx = new BiquadFilterEffect(FilterKind.Peaking, 200f, 1f, 12f);
        var tone = EffectRig.Sine(200, 0.2);
        var x = new float[tone.Length * 2];
        for (int i = 0; i < tone.Length; i++) x[2 * i] = tone[i];
        fx.Process(x, 2, EffectRig.Rate);
        // The comparison is exact, since any filter memory shared between channels would put some
        // of the boosted tone here.
        for (int i = 0; i < tone.Length; i++) Assert.Equal(0f, x[2 * i + 1]);
    }
}
