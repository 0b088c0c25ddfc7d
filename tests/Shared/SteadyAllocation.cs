namespace Mewvelo.Testing;

/// <summary>
/// Measures what a steady state allocates on the calling thread. One window is not enough: the
/// runtime now and then allocates a few hundred bytes on the thread that happens to be running
/// (its tiered compiler and call counting work by the wall clock, so on a loaded machine this
/// lands inside a measured window at random). Code that allocates on every frame does so in every
/// window, so the least of a few windows is the code's own cost.
/// </summary>
internal static class SteadyAllocation
{
    /// <summary>The least bytes allocated by one run of <paramref name="window"/> over <paramref name="windows"/> runs (stops at the first 0).</summary>
    public static long LeastBytes(Action window, int windows = 5)
    {
        long least = long.MaxValue;
        for (int w = 0; w < windows && least > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
