namespace Mewvelo.Platform;

public enum FFTWindow { Rectangular, Triangle, Hamming, Hanning, Blackman, BlackmanHarris }

/// <summary>What the player hears: the final mix, after every group's effects.</summary>
public static class AudioListener
{
    /// <summary>Gain on the final mix, before the hard limit to [-1, 1]. Belongs to the running engine.</summary>
    public static float volume
    {
        get => Engine.Current?.Audio.ListenerVolume ?? 1f;
        set => Engine.Require().Audio.ListenerVolume = value;
    }

    /// <summary>
    /// Magnitude spectrum of the newest output of one channel. The newest N = 2 × samples.Length
    /// samples (the final mix, after the listener volume and the limit) are multiplied by the
    /// window and transformed; bin k covers k × rate / N Hz. Magnitudes are normalised so that a
    /// sine of amplitude A centred on a bin reads A there: bin k &gt; 0 is 2|X_k| / N and bin 0 is
    /// |X_0| / N (for windows other than <see cref="FFTWindow.Rectangular"/>, N is replaced by the
    /// sum of the window's weights, which keeps that reading). Silence reads exactly 0 in every bin.
    /// samples.Length must be a power of two up to 8192; before enough sound has been rendered the
    /// missing older samples count as silence.
    /// </summary>
    public static void GetSpectrumData(float[] samples, int channel, FFTWindow window) =>
        Engine.Require().Audio.GetSpectrum(samples, channel, window);

    /// <summary>The newest output samples of one channel, oldest first (the last one is the newest).</summary>
    public static void GetOutputData(float[] samples, int channel) =>
        Engine.Require().Audio.GetOutput(samples, channel);
}
