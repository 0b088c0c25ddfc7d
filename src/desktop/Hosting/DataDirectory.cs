namespace Mewvelo.Desktop.Hosting;

/// <summary>
/// Where settings and the log live: the --data-dir option, else $XDG_DATA_HOME/mewvelo-cat,
/// else ~/.local/share/mewvelo-cat. A relative XDG_DATA_HOME is ignored, as the XDG rules say.
/// </summary>
public static class DataDirectory
{
    public const string AppFolder = "mewvelo-cat";
    public const string SettingsFile = "settings.json";
    public const string LogFile = "mewvelo-cat.log";

    public static string Resolve(string? option, Func<string, string?> env)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        string? xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        string? home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    /// <summary>Creates the folder and proves a file can be written there; null when it works, else the reason.</summary>
    public static string? EnsureWritable(string dir)
    {
        try
        {
            if (File.Exists(dir)) return $"'{dir}' is a file, not a folder";
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return ex.Message;
        }
    }
}
