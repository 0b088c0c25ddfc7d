/*
 * Compares MonoEffect, which runs its stages once on a mixed-down signal, with the same stages run
 * on both channels. Makers supplies the stage lists and Chain is the reference that applies them
 * one after another. Two direct tests cover the averaging and the reported latency.
 */
using Mewvelo.Platform.Audio.Effects;

namespace Mewvelo.Platform.Tests.Audio.Effects;

public class MonoEffectTests
{
    public static TheoryData<string> Stages => new(Makers.Keys);

    /// <summary>
    /// Each call returns new stages. The reference and the mono version must not share instances,
    /// or the second run would start from the state left by the first.
    /// </summary>
    private static readonly Dictionary<string, Func<IAudioEffect[]>> Makers = new()
    {
        ["pitch and filters"] = () => [new PitchShiftEffect(-5f, 0.06f), new BiquadFilterEffect(FilterKind.LowShelf, 180f, 0.7071f, 3f)],
        ["machine voice"] = () => [new MonotoneEffect(110f), new RingModulatorEffect(37f, 0.4f), new DistortionEffect(6f, 0f, 1f, 1f)],
        ["growl"] = () => [new TremoloEffect(28f, 0.6f, 0.35f), new EchoEffect(0.05f, 0.25f, 0.25f)],
        ["wobble"] = () => [new VibratoEffect(0.8f, 40f)],
    };

    /// <summary>A voice in the middle: the same samples on both channels, cut into uneven blocks.</summary>
    private static float[] Voice()
    {
        var x = EffectRig.Buzz(140, 0.8);
        var y = new float[EffectRig.Rate];
        x.CopyTo(y, 0);
        return y;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void With_the_same_samples_on_both_channels_it_sounds_exactly_like_the_stages_on_each(string stages)
    {
        var x = Voice();
        var separate = Makers[stages]();
        var alone = EffectRig.Stereo(new Chain(separate), x, 256, 77, 1000);
        var mono = EffectRig.Stereo(new MonoEffect(Makers[stages]()), x, 256, 77, 1000);
        // Equality is exact, and both mono outputs are compared with the reference's left channel,
        // so a copy step that altered either side would show.
        Assert.Equal(alone.L, mono.L);
        Assert.Equal(alone.L, mono.R);
    }

    [Fact]
    public void Different_channels_become_their_average_on_both()
    {
        var fx = new MonoEffect(new GainEffect(0f));
        // A 0 dB gain leaves the averages visible: (1 + 0) / 2 is 0.5, opposite samples cancel to
        // 0, and (-1 - 0.25) / 2 is -0.625.
        float[] x = { 1f, 0f, 0.5f, -0.5f, -1f, -0.25f };
        fx.Process(x, 2, EffectRig.Rate);
        Assert.Equal(new[] { 0.5f, 0.5f, 0f, 0f, -0.625f, -0.625f }, x);
    }

    [Fact]
    public void Its_latency_is_its_stages_latency()
    {
        var pitch = new PitchShiftEffect(7f);
        var monotone = new MonotoneEffect(110f);
        var fx = new MonoEffect(pitch, new GainEffect(3f), monotone);
        // The stages run in series, so their delays add, and the gain between them must contribute
        // nothing.
        Assert.Equal(pitch.LatencySeconds + monotone.LatencySeconds, fx.LatencySeconds, 12);
    }

    /// <summary>Stages run one after another on each channel, as a mixer group does.</summary>
    private sealed class Chain(IAudioEffect[] stages) : IAudioEffect
    {
        public void Process(Span<float> interleaved, int channels, int sampleRate)
        {
            // All stages work in place on one buffer, so array order is signal order.
            foreach (var fx in stages) fx.Process(interleaved, channels, sampleRate);
        }

        public void Reset()
        {
            foreach (var fx in stages) fx.Reset();
        }
    }
}
