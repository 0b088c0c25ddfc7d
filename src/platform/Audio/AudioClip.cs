namespace Mewvelo.Platform;

/// <summary>
/// Sound samples in memory: interleaved floats (−1 to 1), <see cref="samples"/> frames of
/// <see cref="channels"/> channels at <see cref="frequency"/> Hz. Offsets count frames.
/// </summary>
public sealed class AudioClip : EngineObject
{
    internal float[] Data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name; samples = lengthSamples; this.channels = channels; this.frequency = frequency;
        Data = new float[(long)lengthSamples * channels];
    }

    public int samples { get; }
    public int channels { get; }
    public int frequency { get; }
    public float length => frequency == 0 ? 0 : (float)samples / frequency;

    /// <summary>A silent clip; <paramref name="stream"/> is accepted for familiarity, every clip lives in memory.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream) =>
        new(name, lengthSamples, channels, frequency);

    /// <summary>A clip holding these interleaved samples.</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency)
    {
        var clip = new AudioClip(name, interleaved.Length / channels, channels, frequency);
        Array.Copy(interleaved, clip.Data, clip.Data.Length);
        return clip;
    }

    /// <summary>Reads data.Length floats starting at frame offsetSamples, wrapping around the end like a ring.</summary>
    public bool GetData(float[] data, int offsetSamples) => GetData(data.AsSpan(), offsetSamples);

    public bool GetData(Span<float> data, int offsetSamples)
    {
        if (Data.Length == 0) return false;
        long start = RingStart(offsetSamples);
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = Data[start];
            if (++start == Data.Length) start = 0;
        }
        return true;
    }

    /// <summary>Writes data.Length floats starting at frame offsetSamples, wrapping around the end.</summary>
    public bool SetData(float[] data, int offsetSamples) => SetData((ReadOnlySpan<float>)data, offsetSamples);

    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        if (Data.Length == 0) return false;
        long start = RingStart(offsetSamples);
        for (int i = 0; i < data.Length; i++)
        {
            Data[start] = data[i];
            if (++start == Data.Length) start = 0;
        }
        return true;
    }

    /// <summary>Where frame <paramref name="offsetSamples"/> starts in the samples, wrapped into the clip (negative counts back from its end).</summary>
    private long RingStart(int offsetSamples)
    {
        long start = ((long)offsetSamples * channels) % Data.Length;
        return start < 0 ? start + Data.Length : start;
    }
}
