/*
 * Runs audio effects over tones, impulses, noise and constant levels, and checks measured
 * properties such as pitch, level, decay and timing. EffectRig makes most inputs, runs the effect
 * and supplies the measurements; a few tests call Process directly on a buffer, which it changes
 * in place. Effects carry state from block to block, so a run that is to be compared with another
 * starts with a new instance. Many measurements begin some way into the signal, to leave out the
 * effect's start-up.
 */
using Mewvelo.Platform.Audio.Effects;

namespace Mewvelo.Platform.Tests.Audio.Effects;

/// <summary>Each stage does its one job, measured on simple signals.</summary>
public class EffectCharacterTests
{
    /// <summary>
    /// Times are written as fractions of this rate: Rate / 5 is the sample index at 0.2 s, Rate * 9
    /// / 10 the one at 0.9 s.
    /// </summary>
    private const int Rate = EffectRig.Rate;

    [Theory]
    [InlineData(12, 300)]
    [InlineData(-12, 300)]
    [InlineData(7, 440)]
    [InlineData(-5, 440)]
    [InlineData(0, 440)]
    public void Pitch_shift_moves_a_tone_by_the_interval_and_keeps_its_length(double semitones, double hz)
    {
        var x = EffectRig.Sine(hz, 1.2, 0.5f);
        Array.Clear(x, Rate, x.Length - Rate);   // one second of tone, then silence
        var fx = new PitchShiftEffect((float)semitones);
        var y = EffectRig.Left(fx, x);

        // Twelve semitones double the frequency. For 7 semitones on 440 Hz the target is about 659
        // Hz, and 2% either way accepts roughly 646 to 672 Hz.
        double expected = hz * Math.Pow(2, semitones / 12);
        double found = EffectRig.ZeroCrossingFrequency(y, Rate / 5, Rate * 9 / 10);
        Assert.InRange(found, expected * 0.98, expected * 1.02);
        // Not resampled: still one second long, then silent once the delay line empties.
        Assert.InRange(EffectRig.Db(EffectRig.Rms(y, Rate / 5, Rate * 9 / 10) / EffectRig.Rms(x, Rate / 5, Rate * 9 / 10)), -4, 1);
        // The latency is half the shifter's window, so twice that covers the whole delay line; 8
        // samples are spare.
        int lag = (int)(fx.LatencySeconds * 2 * Rate) + 8;
        Assert.True(EffectRig.Rms(y, Rate + lag, x.Length) < 1e-6);
        // The last 50 ms before the input stops must still sound, so an output that ended early
        // would fail here.
        Assert.True(EffectRig.Rms(y, Rate - Rate / 20, Rate) > 0.1);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(5)]
    [InlineData(-5)]
    [InlineData(-12)]
    public void Pitch_shift_holds_a_steady_tone_steady_whatever_its_period(double semitones)
    {
        // Grains that restart out of step with the waveform cancel in the crossfade: deep dips.
        foreach (double hz in new[] { 110.0, 150, 210, 300, 440 })
        {
            var y = EffectRig.Left(new PitchShiftEffect((float)semitones), EffectRig.Sine(hz, 1.0, 0.5f));
            // Levels of 75 windows of 10 ms, from 0.2 s to 0.95 s. The lowest output, 55 Hz, fits
            // about half a period in a window, which is enough for a nearly constant RMS.
            var frames = Enumerable.Range(20, 75).Select(f => EffectRig.Rms(y, f * Rate / 100, (f + 1) * Rate / 100)).ToArray();
            // The median is the reference because a few deep dips hardly move it, as they would a
            // mean.
            double median = frames.OrderBy(v => v).ElementAt(frames.Length / 2);
            Assert.True(frames.Min() > 0.5 * median, $"{hz} Hz dips to {EffectRig.Db(frames.Min() / median):F1} dB");
        }
    }

    [Theory]
    [InlineData(150, 120)]
    [InlineData(230, 120)]
    [InlineData(110, 90)]
    public void Monotone_sings_every_input_on_its_one_pitch_at_about_the_same_level(double inputHz, float monotoneHz)
    {
        var x = EffectRig.Buzz(inputHz, 1.0);
        var fx = new MonotoneEffect(monotoneHz);
        var y = EffectRig.Left(fx, x);
        // The 3% band around 120 Hz is 116.4 to 123.6 Hz, so an output still following the 150 or
        // 230 Hz input fails.
        Assert.InRange(EffectRig.AutocorrelationPitch(y, Rate / 4, Rate * 3 / 4), monotoneHz * 0.97, monotoneHz * 1.03);
        Assert.InRange(EffectRig.Db(EffectRig.Rms(y, Rate / 4, Rate) / EffectRig.Rms(x, Rate / 4, Rate)), -3, 3);
        Assert.InRange(fx.LatencySeconds, 0.015, 0.045);
    }

    [Fact]
    public void Echo_repeats_an_impulse_at_its_delay_each_repeat_quieter_and_smeared()
    {
        var fx = new EchoEffect(0.25f, 0.5f, 0.6f, 1f, 3000f);
        var y = EffectRig.Left(fx, EffectRig.Impulse(1.2));
        int d = Rate / 4;
        // The dry impulse comes out at index 0 at full level, so the direct path adds no delay.
        Assert.Equal(1f, y[0]);
        // The window opens 4 samples early and runs 400 past the delay to take in the smeared
        // repeat, not just its first sample.
        double Energy(int at) { double s = 0; for (int i = at - 4; i < at + 400; i++) s += y[i] * (double)y[i]; return s; }
        // Peak divided by the root of the energy does not depend on loudness. A lone 0.5 gives 0.5
        // / 0.5 = 1; spread over two samples of 0.25 it gives about 0.71.
        double Peak(int at) { double p = 0; for (int i = at - 4; i < at + 400; i++) p = Math.Max(p, Math.Abs(y[i])); return p; }
        Assert.True(Energy(d) > Energy(2 * d) && Energy(2 * d) > Energy(3 * d) && Energy(3 * d) > 0);
        // Darker each time: the energy spreads out, so the peak falls faster than the energy.
        Assert.True(Peak(2 * d) / Math.Sqrt(Energy(2 * d)) < Peak(d) / Math.Sqrt(Energy(d)));
        Assert.True(EffectRig.Rms(y, 10, d - 10) == 0, "nothing between the word and its echo");
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(2.8)]
    public void Reverb_decays_in_the_time_asked_for(double seconds)
    {
        // With no dry signal the measurement sees only the tail, and without damping the high
        // frequencies do not fade sooner.
        var fx = new ReverbEffect((float)seconds, damping: 0f, wet: 0.5f, dry: 0f);
        var burst = new float[(int)(Rate * (seconds + 1))];
        var noise = new Random(3);
        for (int i = 0; i < Rate / 50; i++) burst[i] = (float)(noise.NextDouble() * 2 - 1);
        var y = EffectRig.Left(fx, burst);
        // A tail that loses 60 dB in the requested time loses 30 dB over this window; for 2.8 s it
        // runs from 0.2 to 1.6 s.
        double t60 = EffectRig.T60(y, 0.2, 0.2 + seconds / 2);
        Assert.InRange(t60, seconds * 0.8, seconds * 1.25);
    }

    [Fact]
    public void Reverb_width_spreads_the_tail_across_channels()
    {
        var x = EffectRig.Impulse(1.0, 100);
        var wide = EffectRig.Stereo(new ReverbEffect(1.5f, 0.3f, 0.5f, 0f, width: 1f), x);
        var narrow = EffectRig.Stereo(new ReverbEffect(1.5f, 0.3f, 0.5f, 0f, width: 0f), x);
        // The arrays are compared by content, so one differing sample is enough here; the narrow
        // case below must match at every index.
        Assert.NotEqual(wide.L, wide.R);
        for (int i = 0; i < x.Length; i++) Assert.Equal(narrow.L[i], narrow.R[i], 5);
    }

    [Fact]
    public void Reverb_at_a_low_rate_whose_combs_are_shorter_than_a_block_does_not_depend_on_the_blocks()
    {
        // At 8 kHz the shortest comb is about 200 samples, under the 256 frames a chunk holds.
        const int Low = 8000;
        // Feeds one second of stereo to a new reverb, cycling through the given block lengths and
        // cutting the last block to fit. Whole blocks of 4096 give 4096 and then 3904 frames.
        float[] Run(params int[] blocks)
        {
            var fx = new ReverbEffect(1.5f, 0.3f, 0.5f, 0f);
            var y = new float[2 * Low];
            y[0] = y[1] = 1f;
            for (int pos = 0, k = 0; pos < Low;)
            {
                int n = Math.Min(blocks[k++ % blocks.Length], Low - pos);
                fx.Process(y.AsSpan(2 * pos, 2 * n), 2, Low);
                pos += n;
            }
            return y;
        }
        var whole = Run(4096);
        // Equality is exact, with no tolerance. The lengths include 199, 200 and 201, around the
        // shortest comb, and blocks on both sides of the chunk size.
        Assert.Equal(whole, Run(1, 255, 3, 1000, 64, 199, 200, 201));
        // Guards against two silent outputs agreeing. The indices count interleaved samples, so
        // this covers 0.1 to 0.5 s.
        Assert.True(EffectRig.Rms(whole, 2 * Low / 10, 2 * Low / 2) > 0, "a tail follows the impulse");
    }

    [Fact]
    public void Reverb_pre_delay_holds_the_tail_back()
    {
        var late = EffectRig.Left(new ReverbEffect(1f, 0.5f, 0.5f, 0f, 1f, preDelaySeconds: 0.05f), EffectRig.Impulse(0.5));
        var soon = EffectRig.Left(new ReverbEffect(1f, 0.5f, 0.5f, 0f, 1f), EffectRig.Impulse(0.5));
        int Onset(float[] y) => Array.FindIndex(y, v => v != 0);
        // Even without pre-delay the tail starts late, by the reverb's own shortest path.
        // Subtracting the two onsets cancels that and leaves 0.05 s, or Rate / 20 samples.
        Assert.Equal(Rate / 20, Onset(late) - Onset(soon));
    }

    [Fact]
    public void Ring_modulation_turns_a_tone_into_two_sidebands()
    {
        var y = EffectRig.Left(new RingModulatorEffect(40f), EffectRig.Sine(1000, 1.0));
        // Multiplying 1000 Hz by 40 Hz gives the difference and the sum, 960 and 1040 Hz, and
        // leaves nothing at 1000 Hz.
        Assert.True(EffectRig.Tone(y, 960, 0, Rate) > 0.2 && EffectRig.Tone(y, 1040, 0, Rate) > 0.2);
        Assert.True(EffectRig.Tone(y, 1000, 0, Rate) < 0.01);
    }

    [Fact]
    public void Tremolo_at_full_depth_reaches_silence_at_each_trough()
    {
        var x = new float[Rate];
        Array.Fill(x, 0.5f);
        var y = EffectRig.Left(new TremoloEffect(10f, 1f), x);
        Assert.InRange(y.Min(), 0f, 0.001f);
        Assert.InRange(y.Max(), 0.499f, 0.5f);
        int troughs = 0;
        // Counts only the step down through 0.01, so a trough many samples wide counts once. Ten
        // cycles fit in the second; one either way allows for the ends.
        for (int i = 1; i < y.Length - 1; i++) if (y[i] < 0.01f && y[i - 1] >= 0.01f) troughs++;
        Assert.InRange(troughs, 9, 11);
    }

    [Fact]
    public void Vibrato_swings_the_pitch_by_its_depth_around_the_same_centre()
    {
        var x = EffectRig.Sine(500, 2.0);
        var y = EffectRig.Left(new VibratoEffect(2f, 100f), x);
        // Instantaneous frequency from zero crossings in 20 ms windows.
        var freqs = new List<double>();
        for (int w = Rate / 10; w + Rate / 50 < y.Length; w += Rate / 50)
        {
            int first = -1, last = -1, count = 0;
            for (int i = w; i < w + Rate / 50; i++)
                if (y[i - 1] < 0 && y[i] >= 0) { if (first < 0) first = i; last = i; count++; }
            // Crossings bound one period fewer than their number: 10 crossings span 9 periods.
            // Windows with too few are skipped, which also keeps last - first above zero.
            if (count > 2) freqs.Add((count - 1) * (double)Rate / (last - first));
        }
        double hi = freqs.Max(), lo = freqs.Min();
        // 1200 * log2 of a ratio is cents. A swing of 100 cents from 500 Hz peaks near 529.7 Hz;
        // the margin allows for averaging within each window.
        Assert.InRange(1200 * Math.Log2(hi / 500), 70, 130);
        Assert.InRange(1200 * Math.Log2(500 / lo), 70, 130);
        Assert.InRange(freqs.Average(), 495, 505);
    }

    [Fact]
    public void Bit_crusher_leaves_only_coarse_steps()
    {
        var y = EffectRig.Left(new BitCrusherEffect(3, 48000f), EffectRig.Sine(100, 0.1, 0.9f));
        // Three bits give steps of 0.25, so four times a sample is a whole number. From -1 to 1
        // there are nine such values.
        Assert.All(y, v => Assert.Equal(0f, v * 4 - MathF.Round(v * 4), 4));
        Assert.True(y.Distinct().Count() <= 9);
    }

    [Fact]
    public void Distortion_adds_harmonics_and_never_exceeds_its_output_gain()
    {
        var x = EffectRig.Sine(200, 0.5, 0.9f);
        var y = EffectRig.Left(new DistortionEffect(6f, 0.3f, 1f, 0.8f), x);
        // Symmetric clipping makes only odd harmonics, so energy at 400 Hz, twice the input, shows
        // that the bias is at work.
        Assert.True(EffectRig.Tone(y, 400, Rate / 5, x.Length) > 0.02, "even harmonic from the bias");
        Assert.True(EffectRig.Tone(y, 600, Rate / 5, x.Length) > 0.05, "odd harmonic from the clipping");
        Assert.All(y, v => Assert.True(MathF.Abs(v) <= 1.7f));
    }

    [Fact]
    public void Comb_rings_at_its_delay()
    {
        var y = EffectRig.Left(new CombFilterEffect(0.005f, 0.8f, 1f), EffectRig.Impulse(0.1));
        int d = Rate / 200;
        // The input is scaled by 1 - 0.8 = 0.2, and each trip round the loop multiplies by 0.8:
        // 0.2, 0.16, 0.128.
        Assert.Equal(0.2f, y[0], 4);
        Assert.Equal(0.2f * 0.8f, y[d], 4);
        Assert.Equal(0.2f * 0.64f, y[2 * d], 4);
        Assert.Equal(0f, y[d / 2]);
    }

    [Fact]
    public void A_send_mixes_its_chain_under_the_dry_signal_and_takes_any_block_length()
    {
        var fx = new ParallelEffect(0.5f, 1f, new GainEffect(-6.0206f));
        var x = new float[2 * 10000];   // longer than the reserved copy buffer
        Array.Fill(x, 0.4f);
        fx.Process(x, 2, Rate);
        // -6.0206 dB halves the signal and the send halves it again, adding 0.25 to the dry 1: 0.4
        // * 1.25 = 0.5.
        Assert.All(x, v => Assert.Equal(0.4f * 1.25f, v, 4));
    }

    [Fact]
    public void Limiter_holds_the_ceiling_and_silences_broken_samples()
    {
        var x = EffectRig.Sine(300, 0.5, 3f);
        // The bad samples sit mid-signal, so one that lodged in the limiter's state would spoil
        // later output and fail the check over all samples.
        x[1000] = float.NaN; x[2000] = float.NegativeInfinity;
        var y = EffectRig.Left(new LimiterEffect(0.8f), x);
        Assert.All(y, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 0.8f));
        Assert.Equal(0f, y[1000]);
        // Rules out passing by turning everything far down.
        Assert.True(y.Max() > 0.7f);
    }

    [Fact]
    public void Whisper_keeps_the_level_and_the_spectral_shape_but_loses_the_pitch()
    {
        // A buzz (150 Hz pulse train) low-passed: the whisper is as loud and as dark, but noise.
        var x = new float[Rate];
        for (int i = 0; i < x.Length; i += Rate / 150) x[i] = 1f;
        // Filters x in place, so the darkened buzz is both the whisper's input and the reference
        // for level and periodicity.
        new BiquadFilterEffect(FilterKind.LowPass, 1000f).Process(x, 1, Rate);
        var y = EffectRig.Left(new WhisperEffect(1f), x);
        double level = EffectRig.Db(EffectRig.Rms(y, Rate / 5, Rate) / EffectRig.Rms(x, Rate / 5, Rate));
        Assert.True(level > -6 && level < 6, $"level {level:F1} dB");
        // Both bands are 600 Hz wide and probed every 25 Hz, 24 probes each, so their sums compare
        // directly.
        double Band(float[] s, double lo, double hi) { double e = 0; for (double f = lo; f < hi; f += 25) e += Math.Pow(EffectRig.Tone(s, f, Rate / 5, Rate), 2); return e; }
        Assert.True(Band(y, 200, 800) > 10 * Band(y, 2500, 3100), $"still darker above 1 kHz: {Band(y, 200, 800) / Band(y, 2500, 3100):F1}, level {level:F1} dB");
        // The buzz repeats every pitch period; breath does not.
        double Periodicity(float[] s)
        {
            // One pitch period. Correlating the signal with itself this far on gives near 1 for a
            // repeating wave and near 0 for noise, whatever the level.
            int lag = Rate / 150;
            double xy = 0, xx = 0, yy = 0;
            for (int i = Rate / 5; i < Rate - lag; i++) { xy += s[i] * (double)s[i + lag]; xx += s[i] * (double)s[i]; yy += s[i + lag] * (double)s[i + lag]; }
            return xy / Math.Sqrt(xx * yy);
        }
        Assert.True(Periodicity(x) > 0.9, $"input periodicity {Periodicity(x):F2}");
        Assert.True(Periodicity(y) < 0.3, $"whisper periodicity {Periodicity(y):F2}");
    }
}
