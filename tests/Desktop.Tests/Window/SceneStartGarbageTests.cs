using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Mewvelo.Desktop.Window;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>The collections after a scene shows: when they come, and that the memory really goes back.</summary>
public class SceneStartGarbageTests
{
    [Fact]
    public void A_shown_scene_is_collected_at_once_and_when_settled_then_not_again_until_the_next_scene()
    {
        int collected = 0;
        var garbage = new SceneStartGarbage(() => collected++);
        garbage.SceneShown(10);
        var seen = new List<int>();
        foreach (double t in new[] { 10.1, 13.9, 14.0, 14.1, 20.0, 60.0 })
        {
            garbage.Tick(t);
            seen.Add(collected);
        }
        Assert.Equal(new[] { 1, 1, 2, 2, 2, 2 }, seen);

        // A scene shown before the last one settled starts over: its own settling counts.
        garbage.SceneShown(70);
        garbage.SceneShown(71);
        garbage.Tick(74.5);
        Assert.Equal(4, collected);
        garbage.Tick(75.0);
        Assert.Equal(5, collected);
    }

    [Fact]
    public void The_garbage_a_scene_left_is_given_back_to_the_system_not_kept_for_allocations_to_come()
    {
        Leave();
        var garbage = new SceneStartGarbage();
        garbage.SceneShown(0);
        // What the collection left committed is what the heap holds, give or take a few regions.
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        long spare = info.TotalCommittedBytes - info.HeapSizeBytes;
        Assert.True(spare < 6 << 20, $"{info.TotalCommittedBytes >> 20} MB committed for a heap of {info.HeapSizeBytes >> 20} MB");
        Assert.Equal(1, garbage.Collections);
    }

    [Fact]
    public void Memory_the_native_side_freed_goes_back_to_the_system_not_only_to_the_c_heap()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Blocks below the size glibc maps on its own, so they come from its heap, written through, then freed.
        const int Blocks = 400, Size = 64 << 10;
        var blocks = new nint[Blocks];
        var ones = new byte[Size];
        Array.Fill(ones, (byte)1);
        for (int i = 0; i < Blocks; i++)
        {
            blocks[i] = Marshal.AllocHGlobal(Size);
            Marshal.Copy(ones, 0, blocks[i], Size);
        }
        // One block kept after them, so the heap's end stays in use and free() alone gives nothing back.
        nint guard = Marshal.AllocHGlobal(Size);
        foreach (var b in blocks) Marshal.FreeHGlobal(b);
        long before = ResidentPages(blocks, Size);

        SceneStartGarbage.TrimNativeHeap();
        long after = ResidentPages(blocks, Size);
        Marshal.FreeHGlobal(guard);

        Assert.True(after < before / 5, $"{before} pages of the freed blocks resident before, {after} after");
    }

    /// <summary>Resident whole pages inside the blocks (their first page holds the heap's own bookkeeping).</summary>
    private static long ResidentPages(nint[] blocks, int size)
    {
        const int Page = 4096;
        long resident = 0;
        var flags = new byte[size / Page];
        foreach (var b in blocks)
        {
            nint first = (b + 2 * Page - 1) & ~(nint)(Page - 1), end = (b + size) & ~(nint)(Page - 1);
            int pages = (int)((end - first) / Page);
            if (pages <= 0) continue;
            if (mincore(first, (nuint)(pages * Page), flags) != 0) continue;
            for (int i = 0; i < pages; i++) resident += flags[i] & 1;
        }
        return resident;
    }

    [DllImport("libc")]
    private static extern int mincore(nint address, nuint length, [Out] byte[] vector);

    // Small objects, as a scene's building leaves them, that lived through a collection first.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Leave()
    {
        var kept = new List<byte[]>();
        for (int i = 0; i < 40_000; i++) kept.Add(new byte[1000]);
        GC.Collect(0);
        for (int i = 0; i < 40_000; i++) kept.Add(new byte[1000]);
        GC.KeepAlive(kept);
    }
}
