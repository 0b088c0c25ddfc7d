/*
 * Plays known signals through a rendering rig and checks what AudioListener then reports as
 * spectrum and as raw output. A test makes a source, plays it, lets the rig run for a stretch of
 * audio time and only then reads, because the listener looks back at samples already rendered.
 * xUnit builds a new class instance per test case, so rigs are not shared. The second class uses
 * the same spectrum call to judge how cleanly a clip is converted to the output rate.
 */
namespace Mewvelo.Platform.Tests.Audio;

public class OutputFrequencyTests : IDisposable
{
    private readonly AudioRig _rig = new();
    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Silence_reads_exactly_zero()
    {
        var bins = new float[64];
        AudioListener.GetSpectrumData(bins, 0, FFTWindow.Rectangular);   // nothing rendered yet
        Assert.All(bins, b => Assert.Equal(0f, b));
        var s = _rig.Source(AudioKit.ConstantClip(0.5f, 480));
        // The clip is over well before 0.2 s have been rendered, so the second read must be
        // exactly zero again, with nothing left of the 0.5 level.
        s.Play();
        _rig.Run(0.2);
        AudioListener.GetSpectrumData(bins, 0, FFTWindow.Rectangular);
        Assert.All(bins, b => Assert.Equal(0f, b));
    }

    [Theory]
    [InlineData(64, 10, FFTWindow.Rectangular)]
    [InlineData(64, 3, FFTWindow.Hanning)]
    [InlineData(256, 40, FFTWindow.Hamming)]
    [InlineData(1024, 100, FFTWindow.Blackman)]
    [InlineData(8192, 1000, FFTWindow.BlackmanHarris)]
    public void A_sine_peaks_in_its_bin_at_its_amplitude(int count, int bin, FFTWindow window)
    {
        // Bin k covers k × rate / (2 × count) Hz.
        double hz = bin * 48000.0 / (2 * count);
        // Bin 10 of 64 gives 10 × 48000 / 128 = 3750 Hz, which fits exactly 10 cycles into the 128
        // samples analysed.
        var s = _rig.Source(AudioKit.SineClip(hz, 48000, 1.0, 0.8f), a => a.loop = true);
        s.Play();
        // The largest case needs 2 × 8192 = 16384 samples; 0.5 s gives 24000.
        _rig.Run(0.5);
        var bins = new float[count];
        AudioListener.GetSpectrumData(bins, 0, window);

        int peak = Array.IndexOf(bins, bins.Max());
        Assert.Equal(bin, peak);
        Assert.Equal(0.8f, bins[bin], 0.02f);
        // Whole cycles in the window mean that a rectangular window leaks nothing into distant
        // bins.
        if (window == FFTWindow.Rectangular) Assert.True(bins[bin + 5] < 0.05f);
    }

    [Fact]
    public void Constant_offset_lands_in_bin_zero()
    {
        var s = _rig.Source(AudioKit.ConstantClip(0.25f, 48000));
        s.Play();
        _rig.Run(0.1);
        var bins = new float[64];
        AudioListener.GetSpectrumData(bins, 1, FFTWindow.Rectangular);
        // A sine needs its half-amplitude doubled to read 0.8, but bin 0 must hold the offset
        // undoubled.
        Assert.Equal(0.25f, bins[0], 4);
        Assert.True(bins.Skip(1).All(b => b < 1e-4f));
    }

    [Fact]
    public void Output_data_is_the_newest_samples_oldest_first()
    {
        var ramp = new float[1000];
        // Each value tells its own position, so a wrong offset or a reversed order shows up.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 1000f;
        var s = _rig.Source(AudioClip.FromSamples("ramp", ramp, 1, 48000));
        s.Play();
        _rig.Engine.Step(0.0105);
        // The count is taken from the output itself; 0.0105 × 48000 is 504 frames, which would
        // make the expected values 0.500 to 0.503.
        int n = _rig.Output.Frames;
        var newest = new float[4];
        AudioListener.GetOutputData(newest, 0);
        Assert.Equal(ramp[(n - 4)..n], newest);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(16384)]
    public void A_bad_bin_count_is_refused_clearly(int count)
    {
        // 16384 is a power of two and is refused for its size, yet the message must still state
        // the rule.
        var ex = Assert.Throws<ArgumentException>(() => AudioListener.GetSpectrumData(new float[count], 0, FFTWindow.Rectangular));
        Assert.Contains("power-of-two", ex.Message);
    }

    [Fact]
    public void A_missing_channel_is_refused_clearly()
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => AudioListener.GetOutputData(new float[8], 2));
        Assert.Contains("2 does not exist", ex.Message);
    }
}

public class ResamplingQualityTests : IDisposable
{
    private readonly AudioRig _rig = new();
    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_slow_clip_played_fast_keeps_its_image_frequency_quiet()
    {
        // A 2 kHz tone at 10 kHz mirrors to 8 kHz when upsampled; a straight line between
        // samples leaves the image at about 6 % of the tone.
        var s = _rig.Source(AudioKit.SineClip(2000, 10000, 1.0, 0.8f), a => a.loop = true);
        s.Play();
        _rig.Run(0.5);
        var bins = new float[4096];
        // Neither tone falls on a bin centre, so the window's very low side lobes are needed to
        // keep the tone from hiding an image at a thousandth of its level.
        AudioListener.GetSpectrumData(bins, 0, FFTWindow.BlackmanHarris);
        float tone = Around(bins, 2000), image = Around(bins, 8000);
        Assert.True(tone > 0.6f, $"tone {tone}");
        Assert.True(image < 0.001f * tone, $"image {image} against tone {tone}");
    }

    private static float Around(float[] bins, double hz)
    {
        // Bins are 48000 / 8192 ≈ 5.86 Hz wide here, so 2000 Hz gives bin 341 and the maximum is
        // taken over 338 to 344. The frequency must lie at least three bins inside the array.
        int k = (int)Math.Round(hz / (48000.0 / (2 * bins.Length)));
        return bins[(k - 3)..(k + 4)].Max();
    }
}
