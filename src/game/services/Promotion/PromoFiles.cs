using Mewvelo.Platform;

namespace Mewvelo.Game.Services;

/// <summary>
/// File names that come from a descriptor. An icon name becomes a file name in the data
/// directory, so only a plain name passes: letters, digits, '_', '-', '.', no leading dot, no
/// "..", at most 64 characters, and nothing that could stand for one of the game's own files.
/// </summary>
public static class PromoFiles
{
    public const int MaxIconNameLength = 64;
    public const int MaxDescriptorBytes = 64 * 1024;
    public const int MaxIconBytes = 1024 * 1024;
    public const int MaxIconSide = 1024;
    public const int MaxApps = 50;

    // Endings of files the game keeps itself (settings, logs, descriptors, temporaries, recordings).
    private static readonly string[] OwnEndings = { ".json", ".jsonl", ".log", ".tmp", ".lock", ".wav", ".txt", ".ini", ".conf" };

    public static bool IsSafeIconName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxIconNameLength) return false;
        if (name[0] == '.' || name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        foreach (var ending in OwnEndings)
            if (name.EndsWith(ending, StringComparison.OrdinalIgnoreCase)) return false;
        return !name.Contains(".corrupt", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The full path of <paramref name="fileName"/> in the data directory. The name has passed
    /// <see cref="IsSafeIconName"/> or is one of ours; the check here is the last line: nothing
    /// resolves outside the directory.
    /// </summary>
    public static string InDataDirectory(string fileName)
    {
        string dir = Path.GetFullPath(Application.persistentDataPath);
        string full = Path.GetFullPath(Path.Combine(dir, fileName));
        if (!string.Equals(Path.GetDirectoryName(full), dir.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            throw new ArgumentException($"'{fileName}' is not a plain file name in the data directory");
        return full;
    }

    /// <summary>Today's day of the year (1 to 366) on the local clock.</summary>
    public static int Today => LocalClock.Now.DayOfYear;

    /// <summary>
    /// Keeps an accepted descriptor: the body as downloaded, written atomically, and today's day
    /// under <paramref name="dayKey"/>. False (with a warning) when the file cannot be written;
    /// then nothing changed.
    /// </summary>
    public static bool TryKeepDescriptor(string path, byte[] body, string dayKey, string logPrefix)
    {
        try { AtomicFile.Write(path, body); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning(logPrefix + "descriptor could not be stored: " + ex.Message);
            return false;
        }
        PlayerPrefs.SetInt(dayKey, Today);
        return true;
    }

    /// <summary>Removes a cached file if it is there; a file that will not go is a warning.</summary>
    public static void DeleteIfThere(string file, string logPrefix)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Debug.LogWarning(logPrefix + "could not delete " + file + ": " + ex.Message); }
    }

    /// <summary>A stored descriptor's text, or null when it is missing, too big or unreadable.</summary>
    public static string? ReadStoredDescriptor(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxDescriptorBytes) return null;
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }
}
