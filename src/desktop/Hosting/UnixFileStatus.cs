using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Hosting;

/// <summary>
/// The kind, device and inode of a file from the system's statx call, whose record has one
/// layout on every architecture. Where it is missing (not Linux), .NET's own view is used.
/// </summary>
internal static class UnixFileStatus
{
    private const int AtCurrentDirectory = -100;
    private const uint BasicStats = 0x7ff;
    private const int ModeAt = 28, InodeAt = 32, DeviceMajorAt = 136, DeviceMinorAt = 140;
    private const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000;
    private static bool _unavailable;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, string path, int flags, uint mask, [Out] byte[] record);

    /// <summary>Makes the platform look at files through statx.</summary>
    public static void Install() => FileKinds.Inspector = Inspect;

    public static FileFacts Inspect(string path)
    {
        if (!_unavailable && OperatingSystem.IsLinux())
        {
            try
            {
                var record = new byte[256];
                if (Statx(AtCurrentDirectory, path, 0, BasicStats, record) != 0) return new FileFacts(FileKind.Missing, 0, 0);
                int type = BinaryPrimitives.ReadUInt16LittleEndian(record.AsSpan(ModeAt)) & TypeMask;
                ulong inode = BinaryPrimitives.ReadUInt64LittleEndian(record.AsSpan(InodeAt));
                ulong device = ((ulong)BinaryPrimitives.ReadUInt32LittleEndian(record.AsSpan(DeviceMajorAt)) << 32)
                               | BinaryPrimitives.ReadUInt32LittleEndian(record.AsSpan(DeviceMinorAt));
                var kind = type switch { TypeRegular => FileKind.Regular, TypeDirectory => FileKind.Directory, _ => FileKind.Other };
                return new FileFacts(kind, device, inode);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
        }
        if (Directory.Exists(path)) return new FileFacts(FileKind.Directory, 0, 0);
        return File.Exists(path) ? new FileFacts(FileKind.Regular, 0, 0) : new FileFacts(FileKind.Missing, 0, 0);
    }
}
