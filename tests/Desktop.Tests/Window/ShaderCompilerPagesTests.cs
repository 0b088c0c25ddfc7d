/*
 * Checks ShaderCompilerPages, which picks a library's executable mappings out of the process map
 * and lets their resident pages go. CodeRanges turns map lines into ranges, For chooses by
 * renderer name, Release drops the pages of the ranges held, and SceneShown with Tick repeats that
 * on a schedule. The live test reads the real process map on Linux; the others use fixed input.
 */
using Mewvelo.Desktop.Window;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>Finding the shader compiler's code in the process map, and letting its resident pages go.</summary>
public class ShaderCompilerPagesTests
{
    /// <summary>
    /// Only the second and sixth lines qualify. The others are not executable, belong to another
    /// library, have no path, are no map line, or end below their start and so have no valid
    /// length.
    /// </summary>
    private static readonly string[] Map =
    {
        "7f10a0000000-7f10a1000000 r--p 00000000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "7f10a1000000-7f10a7000000 r-xp 01000000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "7f10a7000000-7f10a7800000 rw-p 07000000 08:01 1234   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "7f10b0000000-7f10b0400000 r-xp 00000000 08:01 99     /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
        "7f10c0000000-7f10c0001000 r-xp 00000000 00:00 0      ",
        "7f10d0000000-7f10d0100000 r-xp 00000000 08:01 7      /opt/my libs/libLLVM-17.so",
        "not a map line",
        "7f10e0000000-7f10d0000000 r-xp 00000000 08:01 7      /usr/lib/libLLVM-bad.so",
    };

    [Fact]
    public void Only_the_libraries_executable_mappings_are_taken_paths_with_spaces_included()
    {
        var ranges = ShaderCompilerPages.CodeRanges(Map, "/libLLVM");
        Assert.Equal(new[] { (0x7f10a1000000UL, 0x6000000UL), (0x7f10d0000000UL, 0x100000UL) },
            ranges.Select(r => ((ulong)r.Start, (ulong)r.Length)));
    }

    /// <summary>
    /// The first name mentions LLVM, so matching that word alone would wrongly pick a graphics
    /// card; an empty name must give no ranges either.
    /// </summary>
    [Theory]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)")]
    [InlineData("")]
    public void A_graphics_card_s_driver_is_left_alone(string renderer) =>
        Assert.Equal(0, ShaderCompilerPages.For(renderer).RangeCount);

    [Fact]
    public void Dropping_a_running_library_s_code_pages_frees_them_and_the_code_still_runs()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The JIT stands in for the compiler: loaded, its code resident, called again afterwards.
        const string jit = "/libclrjit.so";
        var pages = new ShaderCompilerPages(ShaderCompilerPages.CodeRanges(File.ReadLines("/proc/self/maps"), jit));
        Assert.True(pages.RangeCount > 0, "no code mapping of the JIT found");
        long before = ResidentKb(jit);

        // Release returns how many ranges it dropped, so equality means none was refused.
        Assert.Equal(pages.RangeCount, pages.Release());
        long after = ResidentKb(jit);
        // Code made now runs through the JIT, whose pages come back from the file as needed.
        Func<int, int> made = System.Linq.Expressions.Expression.Lambda<Func<int, int>>(
            System.Linq.Expressions.Expression.Constant(41), System.Linq.Expressions.Expression.Parameter(typeof(int))).Compile();

        Assert.True(after < before, $"{before} kB resident before, {after} kB after");
        Assert.Equal(41, made(0));
    }

    [Fact]
    public void A_shown_scene_gives_the_pages_back_at_once_then_at_a_quarter_half_one_two_and_four_seconds_then_stops()
    {
        // No ranges are needed, as Releases counts rounds, not pages.
        var pages = new ShaderCompilerPages([]);
        pages.SceneShown(10);
        var seen = new List<(double at, int releases)>();
        // Shown at 10, the rounds fall due at 10.25, 10.5, 11, 12 and 14; ticks between them, such
        // as 10.3 and 13.9, add nothing.
        foreach (double t in new[] { 10.2, 10.25, 10.3, 10.5, 10.9, 11.0, 12.0, 13.9, 14.0, 20.0, 60.0 })
        {
            pages.Tick(t);
            seen.Add((t, pages.Releases));
        }
        Assert.Equal(new[] { 1, 2, 2, 3, 3, 4, 5, 5, 6, 6, 6 }, seen.Select(s => s.releases));

        // The next scene starts the round again.
        pages.SceneShown(70);
        Assert.Equal(7, pages.Releases);
        pages.Tick(70.25);
        Assert.Equal(8, pages.Releases);
    }

    /// <summary>
    /// Sums the Rss lines of the library's executable mappings. A header line comes before each
    /// mapping's fields, so inside holds until the next header.
    /// </summary>
    private static long ResidentKb(string library)
    {
        long kb = 0;
        bool inside = false;
        foreach (string line in File.ReadLines("/proc/self/smaps"))
        {
            // A field such as Anonymous: also starts with a hex digit, so the hyphen is what tells
            // an address range apart.
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-') && line.Contains(' '))
                inside = line.Contains(" r-xp ") && line.Contains(library);
            else if (inside && line.StartsWith("Rss:")) kb += long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        return kb;
    }
}
