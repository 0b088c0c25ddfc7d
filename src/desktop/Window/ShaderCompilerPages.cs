using System.Globalization;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Mesa's software rasteriser compiles its shaders with LLVM, about 100 MB of code. Starting up,
/// LLVM touches pages all through it (some 50 MB stay resident, a quarter of the game), and after
/// that only a shader compile runs any of it. Its code is never written, so the kernel may drop
/// those pages from the process and read back from the file whichever a later compile needs:
/// that is asked once the window is open, and a few times while a newly shown scene compiles its
/// shaders in its first seconds (at once, then at 0.25, 0.5, 1, 2 and 4 s), so that the compiles' pages do not
/// pile up on top of the scene's own growth. Only for the software rasteriser, on Linux; a real
/// graphics card's driver is left alone.
/// </summary>
internal sealed class ShaderCompilerPages
{
    /// <summary>When, after a scene first shows, the pages are given back: doubling from the first.</summary>
    public const double FirstReleaseSeconds = 0.25, LastReleaseSeconds = 4.0;

    private const string Library = "/libLLVM";
    private readonly (nint Start, nuint Length)[] _ranges;
    private double _due = double.PositiveInfinity, _shownAt, _after;

    internal ShaderCompilerPages((nint, nuint)[] ranges) { _ranges = ranges; }

    public int RangeCount => _ranges.Length;
    /// <summary>Times the pages were given back.</summary>
    public int Releases { get; private set; }

    /// <summary>The compiler's code in this process, when the renderer is the software rasteriser.</summary>
    public static ShaderCompilerPages For(string rendererName)
    {
        if (!OperatingSystem.IsLinux() || !rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)) return new([]);
        try { return new(CodeRanges(File.ReadLines("/proc/self/maps"), Library)); }
        catch (IOException) { return new([]); }
    }

    /// <summary>
    /// The executable, file-backed mappings of <paramref name="library"/> in lines of /proc/self/maps
    /// ("start-end perms offset dev inode path").
    /// </summary>
    public static (nint Start, nuint Length)[] CodeRanges(IEnumerable<string> mapsLines, string library)
    {
        var ranges = new List<(nint, nuint)>();
        foreach (string line in mapsLines)
        {
            var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 6 || f[1] != "r-xp" || !f[5].Contains(library, StringComparison.Ordinal)) continue;
            int dash = f[0].IndexOf('-');
            if (dash < 0
                || !ulong.TryParse(f[0].AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                || !ulong.TryParse(f[0].AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)
                || end <= start) continue;
            ranges.Add(((nint)start, (nuint)(end - start)));
        }
        return ranges.ToArray();
    }

    /// <summary>Lets the kernel drop the compiler's resident code now; returns the ranges it took.</summary>
    public int Release()
    {
        Releases++;
        int done = 0;
        foreach (var (start, length) in _ranges)
            if (CleanFilePages.Drop(start, length)) done++;
        return done;
    }

    /// <summary>
    /// A scene showed at real time <paramref name="now"/>: the pages its first frame compiled with go
    /// now, before the collection that follows a scene's first frame (whose compaction holds old and
    /// new heap at once for a moment), and its releases start over.
    /// </summary>
    public void SceneShown(double now)
    {
        Release();
        _shownAt = now;
        _after = FirstReleaseSeconds;
        _due = now + _after;
    }

    /// <summary>Gives the pages back when the next release after the scene showed is due.</summary>
    public void Tick(double now)
    {
        if (now < _due) return;
        _after *= 2;
        _due = _after <= LastReleaseSeconds ? _shownAt + _after : double.PositiveInfinity;
        Release();
    }
}
