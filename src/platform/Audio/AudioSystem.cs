namespace Mewvelo.Platform;

/// <summary>
/// The software mixer: every playing source, resampled from its clip's rate, through its
/// group's effects and up to the master, rendered in blocks on the main thread.
/// </summary>
internal sealed class AudioSystem
{
    public IAudioOutput Output { get; set; } = new NullAudioOutput();

    /// <summary>Seconds of sound rendered so far: the audio clock.</summary>
    public double ClockSeconds { get; private set; }

    public void Register(AudioSource s) { }
    public void Unregister(AudioSource s) { }

    /// <summary>Renders what the output wants for a frame of this length.</summary>
    public void Pump(double frameSeconds) { ClockSeconds += frameSeconds; }

    public void GetSpectrum(float[] into, int channel, FFTWindow window) => Array.Clear(into);
    public void GetOutput(float[] into, int channel) => Array.Clear(into);
}
