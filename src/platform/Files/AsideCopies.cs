namespace Mewvelo.Platform;

/// <summary>
/// Keeps a damaged file beside the original under a name of its own ("settings.json.corrupt-
/// 20260101-120000", then "-2", "-3" … within the same second), so no copy replaces another.
/// </summary>
public static class AsideCopies
{
    private const int MostPerSecond = 1000;

    /// <summary>Moves the file aside; returns the new name.</summary>
    public static string Move(string path, DateTime utcNow) => Keep(path, utcNow, (from, to) => File.Move(from, to, overwrite: false));

    /// <summary>Copies the file aside and leaves it in place; returns the copy's name.</summary>
    public static string Copy(string path, DateTime utcNow) => Keep(path, utcNow, (from, to) => File.Copy(from, to, overwrite: false));

    private static string Keep(string path, DateTime utcNow, Action<string, string> keep)
    {
        string stem = $"{path}.corrupt-{utcNow:yyyyMMdd-HHmmss}";
        for (int n = 1; ; n++)
        {
            string name = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(name) || Directory.Exists(name))
            {
                if (n >= MostPerSecond) throw new IOException($"too many copies of {path} kept this second");
                continue;
            }
            try
            {
                keep(path, name);
                return name;
            }
            // Someone took the name between the look and the move: try the next one.
            catch (IOException) when ((File.Exists(name) || Directory.Exists(name)) && n < MostPerSecond) { }
        }
    }
}
