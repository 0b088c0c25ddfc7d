namespace Mewvelo.Game.Ui;

/// <summary>
/// The user's pictures folder as the desktop names it: XDG_PICTURES_DIR in
/// $XDG_CONFIG_HOME/user-dirs.dirs (default ~/.config/user-dirs.dirs), else ~/Pictures.
/// A value that is not an absolute path after "$HOME" is put in is ignored, as the desktop does.
/// </summary>
public static class PicturesFolder
{
    public const string Key = "XDG_PICTURES_DIR";

    /// <summary>The folder, or null when there is no home directory to start from.</summary>
    public static string? Find(Func<string, string?> env)
    {
        string? home = env("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home)) return null;
        string? config = env("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        string file = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (File.Exists(file) && FromUserDirs(File.ReadAllLines(file), home) is string named) return named;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return Path.Combine(home, "Pictures");
    }

    /// <summary>The pictures line of a user-dirs.dirs file (lines like XDG_PICTURES_DIR="$HOME/Pictures").</summary>
    public static string? FromUserDirs(IEnumerable<string> lines, string home)
    {
        string? found = null;
        foreach (var raw in lines)
        {
            string line = raw.Trim();
            if (!line.StartsWith(Key + "=", StringComparison.Ordinal)) continue;
            string value = line[(Key.Length + 1)..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') continue;
            value = value[1..^1];
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home.TrimEnd('/') + value[5..];
            // "$HOME/" alone means the desktop turned the folder off: it is the home itself.
            if (!Path.IsPathRooted(value) || value.Contains('$')) continue;
            found = value.TrimEnd('/');
            if (found.Length == 0) found = "/";
        }
        return found;
    }
}
