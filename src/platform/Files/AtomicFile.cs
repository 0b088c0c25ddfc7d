namespace Mewvelo.Platform;

/// <summary>
/// Replaces a file's content all at once: the bytes go to a temporary file beside it, are
/// flushed to disk, and the temporary file is renamed over the old one. A crash or a full disk
/// leaves the previous file as it was. A symbolic link is written through: its final target is
/// replaced, and the link stays a link.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, Action<Stream> write)
    {
        string target = FileLinks.FinalTarget(path);
        string? folder = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string tmp = target + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
        }
        catch
        {
            // A half-written temporary file helps nobody (and takes the space that is short).
            try { File.Delete(tmp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        byte[] copy = bytes.ToArray();
        Write(path, s => s.Write(copy));
    }
}
