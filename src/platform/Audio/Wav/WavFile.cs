namespace Mewvelo.Platform;

/// <summary>
/// Reads RIFF WAV files whole: 8/16/24/32-bit PCM and 32/64-bit float, plain or extensible
/// headers, any rate and channel count. Problems come out as <see cref="WavFileException"/>
/// naming the file. Long files are better streamed (<see cref="WavStream"/>).
/// </summary>
public static class WavFile
{
    public static WavData Read(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new WavFileException(path ?? "", "no file name given");
        if (Directory.Exists(path)) throw new WavFileException(path, "is a directory, not a WAV file");
        if (!File.Exists(path)) throw new WavFileException(path, "file not found");
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new WavFileException(path, $"cannot be read ({ex.Message})", ex);
        }
        return Decode(bytes, path);
    }

    public static WavData Read(Stream stream, string name)
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return Decode(copy.ToArray(), name);
    }

    /// <summary>Reads a WAV file into a clip named after the file.</summary>
    public static AudioClip LoadClip(string path) => Read(path).ToClip(Path.GetFileNameWithoutExtension(path));

    /// <summary>Decodes a whole file held in memory. It allocates at most four bytes of samples per byte of input.</summary>
    public static WavData Decode(byte[] b, string name)
    {
        WavFormat format;
        using (var s = new MemoryStream(b, writable: false)) format = WavFormat.Read(s, name);
        int channels = format.Channels, blockAlign = format.BlockAlign, bytesPer = format.BytesPerSample;
        long frames = format.Frames;
        var samples = new float[frames * channels];
        var data = b.AsSpan((int)format.DataOffset, (int)format.DataBytes);
        int o = 0;
        for (long f = 0; f < frames; f++)
        {
            var frame = data.Slice((int)(f * blockAlign), blockAlign);
            for (int c = 0; c < channels; c++)
                samples[o++] = format.Decode(frame[(c * bytesPer)..]);
        }
        return new WavData(samples, format.SampleRate, channels);
    }
}
