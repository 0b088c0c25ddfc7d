namespace Mewvelo.Platform;

/// <summary>Decoded sound: interleaved floats in −1..1, with its rate and channel count.</summary>
public sealed record WavData(float[] Samples, int SampleRate, int Channels)
{
    public int Frames => Samples.Length / Channels;
    public double Seconds => (double)Frames / SampleRate;

    /// <summary>The average of the channels, one float per frame.</summary>
    public float[] ToMono() => AudioResampler.MixToMono(Samples, Channels);

    public AudioClip ToClip(string name) => AudioClip.FromSamples(name, Samples, Channels, SampleRate);
}
