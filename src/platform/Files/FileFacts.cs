namespace Mewvelo.Platform;

public enum FileKind { Missing, Regular, Directory, Other }

/// <summary>What a path leads to (links followed): its kind, and the device and inode that name the file itself.</summary>
public readonly record struct FileFacts(FileKind Kind, ulong Device, ulong Inode)
{
    /// <summary>Both name one file (hard links and symbolic links included); false when either is unknown.</summary>
    public bool SameFileAs(FileFacts other) =>
        Kind != FileKind.Missing && other.Kind != FileKind.Missing && Inode != 0 && Device == other.Device && Inode == other.Inode;
}

/// <summary>
/// Looks at files without opening them (opening a FIFO waits for a writer; reading a device
/// never ends). The host plugs in the system's own look-up; without it only what .NET can tell
/// is known, and every existing non-folder counts as regular.
/// </summary>
public static class FileKinds
{
    public static Func<string, FileFacts> Inspector { get; set; } = Managed;

    public static FileFacts Inspect(string path) => Inspector(path);

    private static FileFacts Managed(string path)
    {
        if (Directory.Exists(path)) return new FileFacts(FileKind.Directory, 0, 0);
        return File.Exists(path) ? new FileFacts(FileKind.Regular, 0, 0) : new FileFacts(FileKind.Missing, 0, 0);
    }
}
