namespace Mewvelo.Platform;

/// <summary>
/// A WAV file read from disk a block at a time, mixed to mono as it is read: the memory it
/// takes does not grow with the file's length. Nothing is allocated after opening.
/// </summary>
public sealed class WavStream : IDisposable
{
    private readonly FileStream _file;
    private readonly byte[] _block;

    /// <summary>Opens the file and reads its header; a missing or foreign file throws <see cref="WavFileException"/>.</summary>
    public WavStream(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new WavFileException(path ?? "", "no file name given");
        if (Directory.Exists(path)) throw new WavFileException(path, "is a directory, not a WAV file");
        if (!File.Exists(path)) throw new WavFileException(path, "file not found");
        try { _file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.RandomAccess); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new WavFileException(path, $"cannot be read ({ex.Message})", ex);
        }
        try { Format = WavFormat.Read(_file, path); }
        catch { _file.Dispose(); throw; }
        _block = new byte[Math.Max(1 << 16, Format.BlockAlign)];
    }

    public WavFormat Format { get; }
    public long Frames => Format.Frames;
    /// <summary>A read failed (the disk went away): nothing more is read, as from an unplugged microphone.</summary>
    public bool Failed { get; private set; }

    /// <summary>
    /// Mono samples (the average of the channels) from <paramref name="frame"/> on; returns how many
    /// were written, fewer than asked only at the file's end (or where it was cut short).
    /// </summary>
    public int ReadMono(long frame, Span<float> dest)
    {
        if (frame < 0 || frame >= Frames || Failed) return 0;
        int wanted = (int)Math.Min(dest.Length, Frames - frame);
        int blockAlign = Format.BlockAlign, channels = Format.Channels, bytesPer = Format.BytesPerSample;
        int perBlock = _block.Length / blockAlign;
        int done = 0;
        while (done < wanted)
        {
            int n = Math.Min(perBlock, wanted - done);
            _file.Position = Format.DataOffset + (frame + done) * blockAlign;
            int got = Fill(_block.AsSpan(0, n * blockAlign)) / blockAlign;
            for (int f = 0; f < got; f++)
            {
                var bytes = _block.AsSpan(f * blockAlign, blockAlign);
                float sum = 0;
                for (int c = 0; c < channels; c++) sum += Format.Decode(bytes[(c * bytesPer)..]);
                dest[done + f] = sum / channels;
            }
            done += got;
            if (got < n) break;
        }
        return done;
    }

    private int Fill(Span<byte> into)
    {
        int total = 0, n;
        try
        {
            while (total < into.Length && (n = _file.Read(into[total..])) > 0) total += n;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failed = true;
        }
        return total;
    }

    public void Dispose() => _file.Dispose();
}
