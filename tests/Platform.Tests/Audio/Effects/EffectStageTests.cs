/*
 * Checks one set of rules against the named factories in Makers, so each effect answers the same
 * questions about allocation, block size, reset and format. The theories receive only a name from
 * Stages and build their own stage from it, which keeps filter memory and delay lines from leaking
 * between cases. EffectRig supplies the test signal, the splitting into blocks and the allocation
 * count. The closing fact uses a plain gain for input that is no whole frame.
 */
using Mewvelo.Platform.Audio.Effects;

namespace Mewvelo.Platform.Tests.Audio.Effects;

/// <summary>What every stage owes the mixer: no allocation, any block size, a clean reset, any format.</summary>
public class EffectStageTests
{
    /// <summary>
    /// Must stay a computed property: static initialisers run in textual order, so an initialiser
    /// here would read Makers while it is still null.
    /// </summary>
    public static TheoryData<string> Stages => new(Makers.Keys);

    /// <summary>
    /// An entry added here joins every theory below. The factory must return a new stage on each
    /// call, since the block-size test compares two that start from the same state.
    /// </summary>
    private static readonly Dictionary<string, Func<IAudioEffect>> Makers = new()
    {
        ["gain"] = () => new GainEffect(-6f),
        ["low-pass"] = () => new BiquadFilterEffect(FilterKind.LowPass, 1000f),
        ["high-shelf"] = () => new BiquadFilterEffect(FilterKind.HighShelf, 3000f, 0.7071f, 6f),
        ["one-pole"] = () => new OnePoleFilterEffect(true, 200f),
        ["pitch"] = () => new PitchShiftEffect(7f),
        ["vibrato"] = () => new VibratoEffect(5f, 50f),
        ["tremolo"] = () => new TremoloEffect(30f, 0.7f, 0.3f),
        ["ring"] = () => new RingModulatorEffect(40f),
        ["echo"] = () => new EchoEffect(0.3f, 0.5f, 0.5f),
        ["reverb"] = () => new ReverbEffect(2f, 0.3f, 0.4f, 1f, 1f, 0.02f),
        ["distortion"] = () => new DistortionEffect(4f, 0.3f),
        ["bit-crusher"] = () => new BitCrusherEffect(6, 8000f),
        ["comb"] = () => new CombFilterEffect(0.005f, 0.7f),
        ["whisper"] = () => new WhisperEffect(0.8f),
        ["level"] = () => new LevelEffect(),
        ["limiter"] = () => new LimiterEffect(0.5f),
        ["monotone"] = () => new MonotoneEffect(110f),
        ["send"] = () => new ParallelEffect(0.5f, 1f, new PitchShiftEffect(12f), new ReverbEffect(2f, 0.3f, 0.5f, 0f)),
        ["monotone half mix"] = () => new MonotoneEffect(130f, 0.03f, 0.5f),
        ["mono section"] = () => new MonoEffect(new PitchShiftEffect(5f), new TremoloEffect(30f, 0.7f, 0.3f)),
        ["half rate of the average"] = () => HalfRateEffect.OfAverage(new WhisperEffect(0.5f)),
        ["half rate"] = () => new HalfRateEffect(new MonoEffect(new PitchShiftEffect(12f)), new WhisperEffect(0.5f), new ReverbEffect(2f, 0.3f, 0.4f)),
    };

    /// <summary>
    /// One second of input: 0.6 s of a 220 Hz sine, then silence, so stages also run on their
    /// tails.
    /// </summary>
    private static float[] Program()
    {
        var x = EffectRig.Sine(220, 0.6, 0.6f);
        var y = new float[EffectRig.Rate * 1];
        x.CopyTo(y, 0);
        // Adds a ramp that jumps back every 97 samples, from -0.5 up to about 0.49, giving the
        // stages sharp edges on top of the smooth tone.
        for (int i = 0; i < 2000; i++) y[i + 5000] += (i % 97) / 97f - 0.5f;
        return y;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Process_allocates_nothing_whatever_the_block_length(string stage)
    {
        var fx = Makers[stage]();
        // Room for the longest block, 1024 stereo frames.
        var block = new float[2048];
        var x = Program();
        int[] sizes = { 256, 1, 480, 1024, 77 };
        void Run(int blocks)
        {
            for (int b = 0, pos = 0; b < blocks; b++)
            {
                int n = sizes[b % sizes.Length];
                var span = block.AsSpan(0, 2 * n);
                for (int i = 0; i < n; i++) span[2 * i] = span[2 * i + 1] = x[(pos + i) % x.Length];
                pos += n;
                fx.Process(span, 2, EffectRig.Rate);
            }
        }
        // One pass through the five sizes first, so buffers a stage creates on first use or for
        // its largest block are not counted.
        Run(5);
        long bytes = EffectRig.LeastBytesAllocated(() => Run(500));
        Assert.True(bytes == 0, $"{bytes} bytes");
    }

    /// <summary>
    /// The comparison is exact, without tolerance, so a stage may not restart or round its state at
    /// a block edge.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void Block_boundaries_do_not_change_the_output(string stage)
    {
        var x = Program();
        var whole = EffectRig.Stereo(Makers[stage](), x, 4096);
        var ragged = EffectRig.Stereo(Makers[stage](), x, 1, 255, 3, 1000, 64);
        Assert.Equal(whole.L, ragged.L);
        Assert.Equal(whole.R, ragged.R);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Reset_silences_every_tail(string stage)
    {
        var fx = Makers[stage]();
        EffectRig.Left(fx, Program());
        fx.Reset();
        // Half a second of silence must come out as exact zeros; any remembered echo or filter
        // state would show.
        var after = EffectRig.Left(fx, new float[EffectRig.Rate / 2]);
        Assert.All(after, v => Assert.Equal(0f, v));
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Mono_and_six_channels_at_other_rates_are_served_without_trouble(string stage)
    {
        foreach (var (channels, rate) in new[] { (1, 44100), (6, 96000), (2, 22050), (2, 48000) })
        {
            var fx = Makers[stage]();
            var x = new float[channels * rate / 2];
            for (int f = 0; f < x.Length / channels; f++)
                for (int c = 0; c < channels; c++) x[f * channels + c] = 0.5f * MathF.Sin(2 * MathF.PI * 300 * f / rate);
            // Blocks of 200 frames; Math.Min shortens the last, as at 44100 Hz, where 22050 frames
            // leave 50.
            for (int pos = 0; pos < x.Length; pos += channels * 200)
                fx.Process(x.AsSpan(pos, Math.Min(channels * 200, x.Length - pos)), channels, rate);
            // The input peaks at 0.5, so 4 leaves room for gain and resonance while catching a
            // stage that runs away.
            Assert.All(x, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) < 4f));
        }
    }

    [Fact]
    public void A_ragged_tail_that_is_not_a_whole_frame_is_left_alone_and_empty_blocks_are_fine()
    {
        var fx = new GainEffect(-20f);
        // Two stereo frames and one spare sample: the frames drop to 0.1 at -20 dB, the spare
        // stays 1.
        float[] x = { 1, 1, 1, 1, 1 };
        fx.Process(x, 2, EffectRig.Rate);
        Assert.Equal(1f, x[4]);
        Assert.Equal(0.1f, x[0], 4);
        fx.Process(Span<float>.Empty, 2, EffectRig.Rate);
        fx.Process(x, 0, EffectRig.Rate);
    }
}
