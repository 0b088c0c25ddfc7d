namespace Mewvelo.Platform;

/// <summary>
/// Writes a whole file or nothing: the bytes go to a temporary file beside it, which then takes
/// the file's name in one step. A failure (a full disk, a folder we may not write) leaves the old
/// file, if any, as it was and no temporary file behind.
/// </summary>
public static class AtomicFile
{
    /// <exception cref="IOException">and <see cref="UnauthorizedAccessException"/>: the file was not written.</exception>
    public static void WriteAllBytes(string path, byte[] data)
    {
        string tmp = path + "." + Path.GetRandomFileName() + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
