using System.Runtime.InteropServices;

namespace Mewvelo.Desktop.Audio;

/// <summary>
/// Asks Linux to run the calling thread ahead of ordinary ones (round-robin real time, at a low
/// priority), as sound servers do for their mixing threads: on a busy machine an ordinary thread
/// that wakes every couple of milliseconds can wait longer than the sound queue lasts. Where the
/// system refuses (no permission, another system), the thread stays as it was.
/// </summary>
internal static class SoundThreadPriority
{
    private const int RoundRobin = 2;
    public const int Priority = 10;

    [DllImport("libc", EntryPoint = "sched_setscheduler", SetLastError = true)]
    private static extern int SetScheduler(int thread, int policy, ref int priority);

    /// <summary>True when the calling thread now runs in real time.</summary>
    public static bool TryRaiseCurrent()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            int priority = Priority;
            return SetScheduler(0, RoundRobin, ref priority) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
