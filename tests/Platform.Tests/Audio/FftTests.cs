/*
 * Sends a real signal forward and back through one Fft and tries the sizes its constructor must
 * refuse. Neither direction scales its result, so bin heights grow with n and the inverse leaves a
 * factor n for the caller to divide out.
 */
namespace Mewvelo.Platform.Tests.Audio;

/// <summary>The one FFT the voice effects and the output spectrum share.</summary>
public class FftTests
{
    [Theory]
    [InlineData(8, 1)]
    [InlineData(64, 5)]
    [InlineData(1024, 37)]
    public void A_cosine_lands_in_its_two_bins_and_the_inverse_brings_the_signal_back(int n, int bin)
    {
        var fft = new Fft(n);
        var re = new float[n];
        var im = new float[n];
        var signal = new float[n];
        // The offset of 0.25 sums to 0.25 n in bin 0, and the cosine of height 1 splits into n/2
        // at bin and n/2 at its mirror n - bin.
        for (int i = 0; i < n; i++) re[i] = signal[i] = MathF.Cos(2 * MathF.PI * bin * i / n) + 0.25f;

        fft.Transform(re, im, inverse: false);
        Assert.Equal(0.25f * n, re[0], 0.01f * n);
        Assert.Equal(n / 2f, MathF.Sqrt(re[bin] * re[bin] + im[bin] * im[bin]), 0.01f * n);
        Assert.Equal(n / 2f, MathF.Sqrt(re[n - bin] * re[n - bin] + im[n - bin] * im[n - bin]), 0.01f * n);
        for (int k = 1; k < n / 2; k++)
            if (k != bin) Assert.True(MathF.Abs(re[k]) + MathF.Abs(im[k]) < 1e-3f * n, $"bin {k} should be empty");

        fft.Transform(re, im, inverse: true);
        for (int i = 0; i < n; i++) Assert.Equal(signal[i], re[i] / n, 1e-4f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(12)]
    public void A_size_that_is_not_a_power_of_two_from_two_up_is_refused(int n) =>
        Assert.Throws<ArgumentException>(() => new Fft(n));
}
