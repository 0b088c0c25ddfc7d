namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// Base of our effect stages. Buffers and coefficients are made for one output format
/// (channels and rate) in the constructor; the mixer's usual format never reallocates,
/// and a different format rebuilds them once, on the first block that uses it.
/// </summary>
public abstract class AudioEffect : IAudioEffect
{
    public const int DefaultChannels = 2;
    public const int DefaultSampleRate = 48000;

    protected int Channels { get; private set; }
    protected int SampleRate { get; private set; }

    /// <summary>Call at the end of a derived constructor, once its settings are stored.</summary>
    protected void Reserve(int channels = DefaultChannels, int sampleRate = DefaultSampleRate)
    {
        Channels = channels;
        SampleRate = sampleRate;
        Prepare();
        Reset();
    }

    public void Process(Span<float> interleaved, int channels, int sampleRate)
    {
        if (channels <= 0 || sampleRate <= 0) return;
        if (channels != Channels || sampleRate != SampleRate) Reserve(channels, sampleRate);
        int frames = interleaved.Length / channels;
        if (frames > 0) ProcessFrames(interleaved[..(frames * channels)], frames);
    }

    /// <summary>Builds buffers and coefficients for <see cref="Channels"/> and <see cref="SampleRate"/>.</summary>
    protected abstract void Prepare();

    /// <summary>Works on whole frames; never allocates.</summary>
    protected abstract void ProcessFrames(Span<float> interleaved, int frames);

    public abstract void Reset();
}
