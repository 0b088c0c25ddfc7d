namespace Mewvelo.Desktop.Hosting;

/// <summary>
/// One game per data folder: an exclusive lock on a file in it, held for the whole run. A second
/// game on the same folder would overwrite the first one's settings without a word, so it is
/// refused at start. The system drops the lock when the process ends, however it ends.
/// </summary>
internal sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "mewvelo-cat.lock";
    private readonly FileStream _file;

    private DataDirectoryLock(FileStream file) { _file = file; }

    /// <summary>The lock, or null with the reason it could not be taken.</summary>
    public static DataDirectoryLock? TryTake(string dataDirectory, out string? problem)
    {
        problem = null;
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix: a second holder is refused.
            // Unbuffered: a full disk fails the owner line now, not again when the lock is let go.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            WriteOwner(file);
            return new DataDirectoryLock(file);
        }
        catch (IOException)
        {
            problem = $"the data folder '{dataDirectory}' is in use by another Mewvelo Cat; close that one first, or choose another folder with --data-dir";
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            problem = $"the data folder '{dataDirectory}' cannot be locked ({ex.Message}); choose another with --data-dir";
            return null;
        }
    }

    // Which process holds it, for a curious player; a full disk here does not matter.
    private static void WriteOwner(FileStream file)
    {
        try
        {
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            file.Flush();
        }
        catch (IOException) { }
    }

    public void Dispose()
    {
        try { _file.Dispose(); } catch (IOException) { }
    }
}
