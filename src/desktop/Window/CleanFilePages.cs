using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// The code and read-only data of every library and assembly the game loaded stay resident once
/// anything has run them, and much of that ran once: the runtime's start-up, the window's and the
/// GL driver's set-up, the shader compilers, building a scene. A steady frame runs a small part of
/// it. Pages of a read-only or executable private mapping that were never copied on write are the
/// file's own, so the kernel may drop them from the process and read back, from its cache,
/// whichever a later frame runs. This asks for that, at the quiet moments after start-up (the
/// window open, a scene's first frame shown and settled). Only whole mappings with no copied
/// (anonymous or swapped) page are taken: relocated data is never touched. Linux only.
/// </summary>
internal static unsafe partial class CleanFilePages
{
    private const int DontNeed = 4; // MADV_DONTNEED
    private const string Smaps = "/proc/self/smaps";

    /// <summary>Mappings whose pages were let go; 0 where there is no /proc (or not Linux).</summary>
    public static int Release()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        byte* buffer = null;
        try
        {
            int length = ReadAll(Smaps, out buffer);
            int done = 0;
            foreach (var (start, size) in Mappings(new ReadOnlySpan<byte>(buffer, length)))
                if (madvise(start, size, DontNeed) == 0) done++;
            return done;
        }
        catch (IOException) { return 0; }
        catch (UnauthorizedAccessException) { return 0; }
        finally { NativeMemory.Free(buffer); }
    }

    /// <summary>
    /// The mappings in a /proc/pid/smaps text that may be dropped: private, read-only or
    /// executable, backed by a file that still exists, with no anonymous and no swapped page.
    /// </summary>
    public static List<(nint Start, nuint Length)> Mappings(ReadOnlySpan<byte> smaps)
    {
        var found = new List<(nint, nuint)>();
        (nint Start, nuint Length) current = default;
        bool candidate = false, copied = false;
        while (smaps.Length > 0)
        {
            int end = smaps.IndexOf((byte)'\n');
            var line = end < 0 ? smaps : smaps[..end];
            smaps = end < 0 ? default : smaps[(end + 1)..];
            if (Header(line, out var range, out bool droppable))
            {
                if (candidate && !copied) found.Add(current);
                current = range;
                candidate = droppable;
                copied = false;
            }
            else if (candidate && (line.StartsWith("Anonymous:"u8) || line.StartsWith("Swap:"u8)))
                copied |= !IsZeroKb(line[(line.IndexOf((byte)':') + 1)..]);
        }
        if (candidate && !copied) found.Add(current);
        return found;
    }

    // "start-end perms offset dev inode   path": false for the "Field:   n kB" lines in between.
    private static bool Header(ReadOnlySpan<byte> line, out (nint, nuint) range, out bool droppable)
    {
        range = default;
        droppable = false;
        int dash = line.IndexOf((byte)'-'), space = line.IndexOf((byte)' ');
        if (dash <= 0 || space <= dash || !IsHex(line[..dash]) || !IsHex(line[(dash + 1)..space])) return false;
        ulong start = ParseHex(line[..dash]), end = ParseHex(line[(dash + 1)..space]);
        var rest = line[(space + 1)..];
        var perms = rest.Length >= 4 ? rest[..4] : rest;
        // The path is the sixth field; it may hold spaces.
        var path = Field(rest, 4);
        droppable = end > start
            && (perms.SequenceEqual("r-xp"u8) || perms.SequenceEqual("r--p"u8))
            && path.Length > 1 && path[0] == (byte)'/'
            && !path.StartsWith("/memfd:"u8) && !path.StartsWith("/dev/"u8)
            && !path.EndsWith(" (deleted)"u8);
        range = ((nint)start, (nuint)(end - start));
        return true;
    }

    // What follows the first <paramref name="skip"/> space-separated fields, leading spaces trimmed.
    private static ReadOnlySpan<byte> Field(ReadOnlySpan<byte> text, int skip)
    {
        for (int i = 0; i < skip; i++)
        {
            text = text.TrimStart((byte)' ');
            int space = text.IndexOf((byte)' ');
            if (space < 0) return default;
            text = text[space..];
        }
        return text.TrimStart((byte)' ').TrimEnd((byte)' ');
    }

    private static bool IsZeroKb(ReadOnlySpan<byte> value)
    {
        value = value.Trim((byte)' ').Trim((byte)'\t');
        return value.StartsWith("0 "u8) || value.SequenceEqual("0"u8);
    }

    private static bool IsHex(ReadOnlySpan<byte> digits)
    {
        if (digits.Length == 0 || digits.Length > 16) return false;
        foreach (byte b in digits)
            if (!char.IsAsciiHexDigit((char)b)) return false;
        return true;
    }

    private static ulong ParseHex(ReadOnlySpan<byte> digits)
    {
        ulong value = 0;
        foreach (byte b in digits)
            value = value * 16 + (ulong)(b <= '9' ? b - '0' : (b | 0x20) - 'a' + 10);
        return value;
    }

    // A /proc file has no size, so it is read until it ends, into native memory (about 1 MB; no garbage left).
    private static int ReadAll(string path, out byte* buffer)
    {
        using SafeFileHandle file = File.OpenHandle(path);
        int capacity = 1 << 20, length = 0;
        buffer = (byte*)NativeMemory.Alloc((nuint)capacity);
        while (true)
        {
            if (length == capacity)
            {
                capacity *= 2;
                buffer = (byte*)NativeMemory.Realloc(buffer, (nuint)capacity);
            }
            int read = RandomAccess.Read(file, new Span<byte>(buffer + length, capacity - length), length);
            if (read <= 0) return length;
            length += read;
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int madvise(nint address, nuint length, int advice);
}
