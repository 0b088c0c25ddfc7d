namespace Mewvelo.Platform;

/// <summary>Rolls a log file: "x.log" becomes "x.log.1", "x.log.1" becomes "x.log.2" …, the oldest kept one is dropped.</summary>
public static class LogRotation
{
    public const long MaxBytes = 1 << 20;
    public const int Kept = 3;

    /// <summary>Rolls when the file is larger than <paramref name="maxBytes"/>; false when it stayed (small, missing or not movable).</summary>
    public static bool RollIfLarge(string path, long maxBytes = MaxBytes, int kept = Kept)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length <= maxBytes) return false;
            Roll(path, kept);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not worth failing for: the log simply goes on in the same file.
            return false;
        }
    }

    private static void Roll(string path, int kept)
    {
        File.Delete($"{path}.{kept}");
        for (int n = kept - 1; n >= 1; n--)
            if (File.Exists($"{path}.{n}")) File.Move($"{path}.{n}", $"{path}.{n + 1}", overwrite: true);
        File.Move(path, path + ".1", overwrite: true);
    }
}
