namespace Mewvelo.Desktop.Hosting;

/// <summary>Checks, before a long run, that a file we will write at its end can be written.</summary>
internal static class OutputFile
{
    /// <summary>Null when the file can be written; else the reason. An existing file is left as it is.</summary>
    public static string? CannotWrite(string path)
    {
        try
        {
            if (Directory.Exists(path)) return "it is a folder";
            if (File.Exists(path))
            {
                using (new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
                return null;
            }
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null && !Directory.Exists(dir)) return $"the folder {dir} does not exist";
            using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }
}
