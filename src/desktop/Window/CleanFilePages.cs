using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// The code and read-only data of every library and assembly the game loaded stay resident once
/// anything has run them, and much of that ran once: the runtime's start-up, the window's and the
/// GL driver's set-up, the shader compilers, building a scene. A steady frame runs a small part of
/// it. Pages of a read-only or executable private mapping that were never copied on write are the
/// file's own, so the kernel may drop them from the process and read back, from its cache,
/// whichever a later frame runs. This asks for that, at the quiet moments of the start (before the
/// window opens, once it is open, a scene's first frame shown and settled). Only whole mappings
/// with no copied (anonymous or swapped) page are taken, so relocated data is never touched; and
/// only mappings that were already there, unchanged, at the previous look: a library another
/// thread is loading right now is briefly mapped read-only before its data is mapped and relocated
/// in the same place, and must not be caught in between. Linux only.
/// </summary>
internal sealed unsafe partial class CleanFilePages
{
    private const int DontNeed = 4; // MADV_DONTNEED

    /// <summary>The one for this process.</summary>
    public static CleanFilePages Process { get; } = new();

    /// <summary>Where <see cref="Mappings"/> reports each mapping it takes.</summary>
    public delegate void Found(nint start, nuint length);

    private static readonly Found Madvise = (start, length) => Drop(start, length);

    /// <summary>Lets the kernel drop a range of clean file pages from the process (read back from the file when next touched); false if refused.</summary>
    internal static bool Drop(nint start, nuint length) => madvise(start, length, DontNeed) == 0;

    // The mappings taken at the previous look and at this one, in address order (as the kernel lists them).
    private ulong[] _starts = new ulong[1024], _ends = new ulong[1024];
    private ulong[] _nextStarts = new ulong[1024], _nextEnds = new ulong[1024];
    private int _count, _nextCount, _cursor, _dropped;
    private Found? _drop;
    private readonly Found _look;

    public CleanFilePages() { _look = Look; }

    /// <summary>
    /// Looks at the mappings without dropping anything (the cheap map, no page counts), so that
    /// the next <see cref="Release"/> has something to compare with.
    /// </summary>
    public void Note()
    {
        if (OperatingSystem.IsLinux()) Read("/proc/self/maps", null);
    }

    /// <summary>
    /// <see cref="Release"/> on a worker: reading the map and dropping the pages take some 8 ms
    /// the main thread need not wait for. Safe while it runs on: only mappings unchanged since the
    /// previous look are taken, and those no load replaces.
    /// </summary>
    public void ReleaseSoon()
    {
        if (OperatingSystem.IsLinux()) ThreadPool.UnsafeQueueUserWorkItem(static pages => pages.Release(), this, preferLocal: false);
    }

    /// <summary>Drops the pages of the mappings that may go; returns how many mappings (0 where there is no /proc).</summary>
    public int Release() => OperatingSystem.IsLinux() ? Read("/proc/self/smaps", Madvise) : 0;

    /// <summary>
    /// One look at a map text: <paramref name="drop"/> gets the mappings that may go and were
    /// taken at the previous look too (null: only look); returns how many it got.
    /// </summary>
    internal int Take(ReadOnlySpan<byte> text, Found? drop)
    {
        _drop = drop;
        _nextCount = _cursor = _dropped = 0;
        Mappings(text, _look);
        (_starts, _nextStarts) = (_nextStarts, _starts);
        (_ends, _nextEnds) = (_nextEnds, _ends);
        _count = _nextCount;
        return _dropped;
    }

    private void Look(nint start, nuint length)
    {
        ulong from = (ulong)start, end = from + length;
        if (_nextCount == _nextStarts.Length)
        {
            _nextStarts = Grown(_nextStarts);
            _nextEnds = Grown(_nextEnds);
        }
        _nextStarts[_nextCount] = from;
        _nextEnds[_nextCount++] = end;
        while (_cursor < _count && _starts[_cursor] < from) _cursor++;
        if (_drop == null || _cursor == _count || _starts[_cursor] != from || _ends[_cursor] != end) return;
        _drop(start, length);
        _dropped++;
    }

    private static ulong[] Grown(ulong[] values)
    {
        var grown = new ulong[values.Length * 2];
        values.AsSpan().CopyTo(grown);
        return grown;
    }

    private int Read(string path, Found? drop)
    {
        byte* buffer = null;
        try
        {
            lock (_look)
            {
                int length = ReadAll(path, out buffer);
                return Take(new ReadOnlySpan<byte>(buffer, length), drop);
            }
        }
        catch (IOException) { return 0; }
        catch (UnauthorizedAccessException) { return 0; }
        finally { NativeMemory.Free(buffer); }
    }

    /// <summary>
    /// The mappings in a /proc/pid/smaps text that may be dropped: private, read-only or
    /// executable, backed by a file that still exists, with no anonymous and no swapped page
    /// (a /proc/pid/maps text has no page counts: there it is the mappings that would qualify).
    /// </summary>
    public static void Mappings(ReadOnlySpan<byte> smaps, Found found)
    {
        nint start = 0;
        nuint length = 0;
        bool candidate = false, copied = false;
        while (smaps.Length > 0)
        {
            int end = smaps.IndexOf((byte)'\n');
            var line = end < 0 ? smaps : smaps[..end];
            smaps = end < 0 ? default : smaps[(end + 1)..];
            if (Header(line, out nint nextStart, out nuint nextLength, out bool droppable))
            {
                if (candidate && !copied) found(start, length);
                start = nextStart;
                length = nextLength;
                candidate = droppable;
                copied = false;
            }
            else if (candidate && (line.StartsWith("Anonymous:"u8) || line.StartsWith("Swap:"u8)))
                copied |= !IsZeroKb(line[(line.IndexOf((byte)':') + 1)..]);
        }
        if (candidate && !copied) found(start, length);
    }

    // "start-end perms offset dev inode   path": false for the "Field:   n kB" lines in between.
    private static bool Header(ReadOnlySpan<byte> line, out nint start, out nuint length, out bool droppable)
    {
        start = 0;
        length = 0;
        droppable = false;
        int dash = line.IndexOf((byte)'-'), space = line.IndexOf((byte)' ');
        if (dash <= 0 || space <= dash || !IsHex(line[..dash]) || !IsHex(line[(dash + 1)..space])) return false;
        ulong from = ParseHex(line[..dash]), end = ParseHex(line[(dash + 1)..space]);
        var rest = line[(space + 1)..];
        var perms = rest.Length >= 4 ? rest[..4] : rest;
        // The path is the sixth field; it may hold spaces.
        var path = Field(rest, 4);
        droppable = end > from
            && (perms.SequenceEqual("r-xp"u8) || perms.SequenceEqual("r--p"u8))
            && path.Length > 1 && path[0] == (byte)'/'
            && !path.StartsWith("/memfd:"u8) && !path.StartsWith("/dev/"u8)
            && !(path.Length >= Deleted.Length && path[^Deleted.Length..].SequenceEqual(Deleted));
        start = (nint)from;
        length = (nuint)(end - from);
        return true;
    }

    private static ReadOnlySpan<byte> Deleted => " (deleted)"u8;

    // What follows the first <paramref name="skip"/> space-separated fields, the spaces around it trimmed.
    // (Plain loops: the span helpers for this are not precompiled for bytes, and this runs before the first frame.)
    private static ReadOnlySpan<byte> Field(ReadOnlySpan<byte> text, int skip)
    {
        for (int i = 0; i < skip; i++)
        {
            text = SkipSpaces(text);
            int space = text.IndexOf((byte)' ');
            if (space < 0) return default;
            text = text[space..];
        }
        text = SkipSpaces(text);
        int end = text.Length;
        while (end > 0 && text[end - 1] == (byte)' ') end--;
        return text[..end];
    }

    private static ReadOnlySpan<byte> SkipSpaces(ReadOnlySpan<byte> text)
    {
        int i = 0;
        while (i < text.Length && (text[i] == (byte)' ' || text[i] == (byte)'\t')) i++;
        return text[i..];
    }

    private static bool IsZeroKb(ReadOnlySpan<byte> value)
    {
        value = SkipSpaces(value);
        return value.Length > 0 && value[0] == (byte)'0' && (value.Length == 1 || value[1] == (byte)' ');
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
