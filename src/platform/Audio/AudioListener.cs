namespace Mewvelo.Platform;

public enum FFTWindow { Rectangular, Triangle, Hamming, Hanning, Blackman, BlackmanHarris }

/// <summary>What the player hears: the final mix, after every group's effects.</summary>
public static class AudioListener
{
    public static float volume { get; set; } = 1f;

    /// <summary>Magnitude spectrum of the newest output of one channel; silence reads all zeros.</summary>
    public static void GetSpectrumData(float[] samples, int channel, FFTWindow window) =>
        Engine.Require().Audio.GetSpectrum(samples, channel, window);

    /// <summary>The newest output samples of one channel.</summary>
    public static void GetOutputData(float[] samples, int channel) =>
        Engine.Require().Audio.GetOutput(samples, channel);
}
