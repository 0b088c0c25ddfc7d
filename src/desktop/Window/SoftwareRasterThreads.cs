using System.Runtime.InteropServices;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Mesa's software rasteriser starts one thread per core, and on a pet that idles all day most of
/// them only wake, wait and sleep again each frame. A capped window (the pet's usual life) asks it
/// for a few; an uncapped one (--fps 0, asking for all the speed there is) and a user who chose a
/// number themselves (LP_NUM_THREADS) are left alone. Only that rasteriser reads the variable; a
/// real graphics card is not affected. Must run before the window (and its GL context) opens.
/// </summary>
internal static partial class SoftwareRasterThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Default = 2;

    /// <summary>The count the window will ask for: the user's own setting wins.</summary>
    public static string? Choose(string? userSetting, int cores, int targetFps) =>
        !string.IsNullOrWhiteSpace(userSetting) || targetFps <= 0 ? null
            : Math.Clamp(Default, 1, Math.Max(1, cores)).ToString(System.Globalization.CultureInfo.InvariantCulture);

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
