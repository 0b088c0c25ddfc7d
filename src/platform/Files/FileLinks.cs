namespace Mewvelo.Platform;

/// <summary>Where a path really leads, through any symbolic links.</summary>
public static class FileLinks
{
    /// <summary>The full path of the file the links end at (a missing one included); the path itself when it is no link.</summary>
    public static string FinalTarget(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            var info = new FileInfo(full);
            if (info.LinkTarget == null) return full;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException)
        {
            // A loop of links: writing to the path itself fails with a clear message later.
            return full;
        }
    }
}
