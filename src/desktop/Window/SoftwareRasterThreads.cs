using System.Runtime.InteropServices;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Mesa's software rasteriser starts one thread per core, and on a pet that idles all day most of
/// them only wake, wait and sleep again each frame. A capped window (the pet's usual life) asks it
/// for a few. An uncapped one (--fps 0, asking for all the speed there is) asks for at most
/// <see cref="UncappedMost"/>: a frame redraws a few small boxes, and every wait for the rasteriser
/// (the post effects make two a frame) lasts until its slowest thread has woken and finished, so
/// past a handful more threads cost more than they share. A user who chose a number themselves
/// (LP_NUM_THREADS) is left alone. Only that rasteriser reads the variable; a real graphics card
/// is not affected. Must run before the window (and its GL context) opens.
/// </summary>
internal static partial class SoftwareRasterThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Default = 2;
    /// <summary>
    /// Uncapped, on 15 cores: 8 threads gave the living room 12–15 % more frames a second than 15
    /// (level 1 and level 3 alike) and 5 threads fewer again.
    /// </summary>
    public const int UncappedMost = 8;

    /// <summary>The count the window will ask for (null: the rasteriser's own); the user's own setting wins.</summary>
    public static string? Choose(string? userSetting, int cores, int targetFps)
    {
        if (!string.IsNullOrWhiteSpace(userSetting)) return null;
        int count = targetFps <= 0 ? UncappedMost : Default;
        // Never more than the machine has; uncapped on a small machine the rasteriser's own count is the same.
        if (targetFps <= 0 && cores <= UncappedMost) return null;
        return Math.Clamp(count, 1, Math.Max(1, cores)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static void Apply(int targetFps)
    {
        if (!OperatingSystem.IsLinux()) return;
        var value = Choose(Environment.GetEnvironmentVariable(Variable), Environment.ProcessorCount, targetFps);
        if (value == null) return;
        // The native library reads the C environment, which Environment.SetEnvironmentVariable does not change.
        if (setenv(Variable, value, 0) == 0) Environment.SetEnvironmentVariable(Variable, value);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
