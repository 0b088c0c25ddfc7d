using System.Runtime.InteropServices;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Makes sure a display can be reached before Raylib tries: when its window system fails to start,
/// Raylib carries on into the graphics setup and crashes the process instead of reporting it.
/// An X server resets when its last client leaves and refuses connections meanwhile (a bare Xvfb
/// after the previous window closed), so the probe retries for a moment and then holds its
/// connection open until the window is up.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    private const int Attempts = 30;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);

    private IntPtr _display;

    private DisplayProbe(IntPtr display) { _display = display; }

    /// <summary>Why no window can be opened, or null (with a held connection, possibly empty) when one can be tried.</summary>
    public static string? Open(out DisplayProbe? held, Func<string, string?>? env = null, int attempts = Attempts)
    {
        held = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        env ??= Environment.GetEnvironmentVariable;
        string? x = env("DISPLAY");
        if (string.IsNullOrEmpty(x))
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? "there is no display to open a window on (DISPLAY is not set); run with --headless or under xvfb-run"
                : null;
        try
        {
            for (int i = 0; i < attempts; i++)
            {
                var display = XOpenDisplay(x);
                if (display != IntPtr.Zero)
                {
                    held = new DisplayProbe(display);
                    return null;
                }
                if (i + 1 < attempts) Thread.Sleep(Pause);
            }
            return $"cannot connect to the display \"{x}\"; run with --headless or under xvfb-run";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no X library to ask: let the window try on its own
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}
