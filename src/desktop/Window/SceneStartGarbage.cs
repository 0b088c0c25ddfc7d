using System.Runtime.InteropServices;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Building a scene and its first frames leave garbage behind (synthesised sounds' working
/// arrays, meshes' and images' intermediate copies, parsed data; on the native side the shader
/// compiler's working memory and the backdrop's depth), and a steady frame allocates nothing, so
/// no collection would ever come to take it: the heap would keep those pages for as long as the
/// pet stays open. So once a scene's first frame is on the screen, and again when its first
/// seconds of caches and shader compiles are over, one full compacting collection gives the freed
/// memory back to the system, and the C heap hands back its free pages (together some 17 MB in the
/// living room; a pause of 4 to 9 ms, one frame late). The code pages only that start ran go with
/// them (<see cref="CleanFilePages"/>).
/// </summary>
internal sealed partial class SceneStartGarbage
{
    /// <summary>Seconds after a scene first shows when its settled garbage goes too.</summary>
    public const double SettledSeconds = 4.0;

    private readonly Action _collect;
    private double _due = double.PositiveInfinity;
    private static bool _canTrim = OperatingSystem.IsLinux();

    public SceneStartGarbage(Action? collect = null) { _collect = collect ?? Collect; }

    /// <summary>Collections made so far.</summary>
    public int Collections { get; private set; }

    /// <summary>A scene's first frame was shown at real time <paramref name="now"/>: collect now, and once more when it has settled.</summary>
    public void SceneShown(double now)
    {
        Run();
        _due = now + SettledSeconds;
    }

    /// <summary>
    /// The next scene is built and on the GPU while the loading bar still runs: its building's
    /// garbage goes now, so its first frame's shader compiles do not come on top of it.
    /// </summary>
    public void NextScenePrepared()
    {
        // On a worker: the loading frame mostly waits for its frame time in native code, which a collection does not stop.
        Collections++;
        ThreadPool.UnsafeQueueUserWorkItem(static collect => collect(), _collect, preferLocal: false);
    }

    public void Tick(double now)
    {
        if (now < _due) return;
        _due = double.PositiveInfinity;
        Run();
    }

    private void Run()
    {
        _collect();
        Collections++;
    }

    /// <summary>
    /// Building the first scene left its garbage too, and the first frame's shader compiles would
    /// come on top of it. A worker collects it, and drops the pages only the start-up ran, while
    /// the window opens: the main thread spends that time in the driver's set-up, native code a
    /// collection does not stop, so the start waits for neither (about 10 MB and 20 MB less at the
    /// first frame).
    /// </summary>
    public static Task CollectWhileTheWindowOpens() => Task.Run(static () =>
    {
        CleanFilePages.Process.Release();
        Compact();
    });

    private static void Compact() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    private static void Collect()
    {
        // The code that only the start-up ran goes first, so it is not resident while the compaction holds two heaps.
        CleanFilePages.Process.Release();
        // Aggressive: compacts the large-object heap too and decommits the freed regions at once
        // (a plain forced collection keeps them committed, resident, for allocations to come).
        Compact();
        TrimNativeHeap();
    }

    /// <summary>
    /// glibc keeps freed memory inside its heap for reuse; trimming gives every free page back,
    /// wherever it lies. A C library without it (musl) is simply left as it is.
    /// </summary>
    internal static void TrimNativeHeap()
    {
        if (!_canTrim) return;
        try { malloc_trim(0); }
        catch (EntryPointNotFoundException) { _canTrim = false; }
        catch (DllNotFoundException) { _canTrim = false; }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
