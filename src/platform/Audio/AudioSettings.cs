namespace Mewvelo.Platform;

/// <summary>The running engine's audio format and clock.</summary>
public static class AudioSettings
{
    /// <summary>Seconds of sound the mixer has rendered: the audio clock.</summary>
    public static double dspTime => Engine.Require().Audio.ClockSeconds;
    public static int outputSampleRate => Engine.Require().Audio.SampleRate;
    public static int outputChannels => Engine.Require().Audio.Channels;
    /// <summary>Seconds between the mixer rendering a sample and the listener hearing it.</summary>
    public static double outputLatency => Engine.Require().Audio.Output.LatencySeconds;
}
