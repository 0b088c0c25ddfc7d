namespace Mewvelo.Platform;

/// <summary>How the settings store reaches its file: the disk, or a stand-in that fails on cue (tests).</summary>
internal sealed class SettingsFileAccess
{
    public static readonly SettingsFileAccess Disk = new(ReadFromDisk, AtomicFile.Write, () => DateTime.UtcNow, FileKinds.Inspect);

    public SettingsFileAccess(Func<string, byte[]?> read, Action<string, Action<Stream>> write, Func<DateTime> utcNow, Func<string, FileFacts> inspect)
    {
        Read = read;
        Write = write;
        UtcNow = utcNow;
        Inspect = inspect;
    }

    /// <summary>The kind of file a path leads to, looked at before anything opens it.</summary>
    public Func<string, FileFacts> Inspect { get; }

    /// <summary>The file's bytes (one more than the reader's limit at most), or null when there is no file.</summary>
    public Func<string, byte[]?> Read { get; }
    public Action<string, Action<Stream>> Write { get; }
    public Func<DateTime> UtcNow { get; }

    private static byte[]? ReadFromDisk(string path)
    {
        if (!File.Exists(path)) return null;
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // Read no more than the limit allows: an endless or huge file is refused, not swallowed.
        var buffer = new byte[Math.Min(SettingsFileReader.MaxBytes + 1L, fs.CanSeek ? Math.Max(fs.Length, 0) + 1 : SettingsFileReader.MaxBytes + 1L)];
        int total = 0, n;
        while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        return buffer.AsSpan(0, total).ToArray();
    }
}
