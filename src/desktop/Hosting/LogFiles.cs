namespace Mewvelo.Desktop.Hosting;

/// <summary>Keeps the appended log from growing without end: a big one is moved to ".1" at start.</summary>
internal static class LogFiles
{
    public const long MaxBytes = 1 << 20;

    public static void RollOver(string path, long maxBytes = MaxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > maxBytes) File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not worth failing a start for: the log simply goes on growing.
        }
    }
}
