using System.Text;
using Mewvelo.Desktop.Window;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>Which mappings of the process may have their resident pages dropped, and dropping them live.</summary>
public class CleanFilePagesTests
{
    private static string Mapping(string header, int anonymousKb = 0, int swapKb = 0) =>
        $"{header}\nSize:               1024 kB\nRss:                 512 kB\nPrivate_Dirty:         0 kB\n" +
        $"Anonymous:          {anonymousKb} kB\nSwap:               {swapKb} kB\nSwapPss:               7 kB\nVmFlags: rd ex mr mw me\n";

    public static TheoryData<string, string, bool> Cases => new()
    {
        { "executable code of a library", Mapping("7f10a1000000-7f10a7000000 r-xp 01000000 08:01 1234   /usr/lib/libLLVM-15.so.1"), true },
        { "read-only data of an assembly", Mapping("7f10b0000000-7f10b0400000 r--p 00000000 08:01 99     /opt/game/Mewvelo.Game.dll"), true },
        { "a path with spaces", Mapping("7f10d0000000-7f10d0100000 r-xp 00000000 08:01 7      /opt/my libs/libz.so"), true },
        { "relocated read-only data (copied pages)", Mapping("7f10b0400000-7f10b0500000 r--p 00400000 08:01 99     /usr/lib/libGL.so.1", anonymousKb: 64), false },
        { "copied pages swapped out", Mapping("7f10b0400000-7f10b0500000 r-xp 00400000 08:01 99     /usr/lib/libGL.so.1", swapKb: 8), false },
        { "writable data", Mapping("7f10a7000000-7f10a7800000 rw-p 07000000 08:01 1234   /usr/lib/libLLVM-15.so.1"), false },
        { "a shared mapping", Mapping("7f10e0000000-7f10e0100000 r--s 00000000 08:01 5      /root/.cache/mesa_shader_cache/index"), false },
        { "anonymous memory", Mapping("7f10c0000000-7f10c0001000 r-xp 00000000 00:00 0"), false },
        { "the kernel's page", Mapping("7ffc1000000-7ffc1002000 r-xp 00000000 00:00 0                  [vdso]"), false },
        { "the runtime's double-mapped code", Mapping("7f10f0000000-7f10f0100000 r-xp 00000000 00:01 3      /memfd:doublemapper (deleted)"), false },
        { "a replaced file", Mapping("7f10f1000000-7f10f1100000 r-xp 00000000 08:01 8      /opt/game/old.so (deleted)"), false },
        { "a device", Mapping("7f10f2000000-7f10f2100000 r--p 00000000 00:05 9      /dev/dri/renderD128"), false },
        { "a range that ends before it starts", Mapping("7f10e0000000-7f10d0000000 r-xp 00000000 08:01 7      /usr/lib/libbad.so"), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_private_read_only_file_mappings_never_copied_are_taken(string what, string smaps, bool taken)
    {
        // Between two clean code mappings, so a field of one is never read as the other's.
        string before = Mapping("100000-200000 r-xp 00000000 08:01 1 /usr/lib/before.so");
        string after = Mapping("300000-400000 r-xp 00000000 08:01 2 /usr/lib/after.so").TrimEnd('\n');
        var found = new List<(nint Start, nuint Length)>();
        CleanFilePages.Mappings(Encoding.ASCII.GetBytes(before + smaps + after), (start, length) => found.Add((start, length)));

        var expected = new List<(ulong, ulong)> { (0x100000, 0x100000) };
        if (taken)
        {
            var range = smaps[..smaps.IndexOf(' ')].Split('-').Select(h => Convert.ToUInt64(h, 16)).ToArray();
            expected.Add((range[0], range[1] - range[0]));
        }
        expected.Add((0x300000, 0x100000));
        Assert.True(expected.SequenceEqual(found.Select(m => ((ulong)m.Start, (ulong)m.Length))), what);
    }

    [Fact]
    public void Only_mappings_unchanged_since_the_previous_look_are_dropped()
    {
        // A library being loaded: first mapped whole, read-only; then its code and data mapped over it.
        string loading = Mapping("200000-290000 r--p 00000000 08:01 5 /usr/lib/libnew.so");
        string loaded = Mapping("200000-210000 r--p 00000000 08:01 5 /usr/lib/libnew.so")
            + Mapping("210000-280000 r-xp 00010000 08:01 5 /usr/lib/libnew.so")
            + Mapping("280000-290000 rw-p 00080000 08:01 5 /usr/lib/libnew.so");
        string old = Mapping("100000-180000 r-xp 00000000 08:01 1 /usr/lib/libold.so");
        string later = Mapping("400000-480000 r-xp 00000000 08:01 9 /usr/lib/liblater.so");
        var pages = new CleanFilePages();
        var dropped = new List<ulong>();
        int Look(string text, bool drop) =>
            pages.Take(Encoding.ASCII.GetBytes(text), drop ? (start, _) => dropped.Add((ulong)start) : null);

        Assert.Equal(0, Look(old + loading, drop: false));
        // The half-loaded span and the mappings new since are left; the old library goes.
        Assert.Equal(1, Look(old + loaded + later, drop: true));
        Assert.Equal(new ulong[] { 0x100000 }, dropped);
        dropped.Clear();
        // At the next look the new library's read-only mappings have stood still, and go too.
        Assert.Equal(4, Look(old + loaded + later, drop: true));
        Assert.Equal(new ulong[] { 0x100000, 0x200000, 0x210000, 0x400000 }, dropped);
    }

    [Fact]
    public void Dropping_the_process_s_clean_file_pages_frees_memory_and_every_library_still_runs()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Touch code all over the runtime's libraries first, so there is something resident to drop.
        string Work() => string.Join(",", Enumerable.Range(0, 50).Select(i => (i * 1.5).ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))
            + System.Text.RegularExpressions.Regex.Replace("a1b22c333", "[0-9]+", "#")
            + System.Text.Json.JsonSerializer.Serialize(new { Cat = "Mewvelo", Lives = 9 });
        string expected = Work();
        var pages = new CleanFilePages();
        pages.Note();
        // Other tests load libraries meanwhile; what a release takes must have stood still since the note, as in the game.
        Thread.Sleep(100);
        long before = FileBackedResidentKb();

        Assert.True(pages.Release() > 0, "no mapping was released");
        long after = FileBackedResidentKb();

        Assert.True(after < before, $"{before} kB of file pages resident before, {after} kB after");
        // Relocated data was left alone: code in every library runs as it did, from pages read back.
        Assert.Equal(expected, Work());
    }

    private static long FileBackedResidentKb()
    {
        long kb = 0;
        bool file = false;
        foreach (string line in File.ReadLines("/proc/self/smaps"))
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length >= 5 && fields[0].Contains('-') && !fields[0].EndsWith(':'))
                file = fields.Length == 6 && fields[5].StartsWith('/') && !fields[5].StartsWith("/memfd:");
            else if (file && line.StartsWith("Rss:")) kb += long.Parse(fields[1]);
        }
        return kb;
    }
}
