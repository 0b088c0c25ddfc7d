using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// The native window: opens it, keeps the engine's display size and density current, and tells
/// the host when the user wants to close it or has put it in the background.
/// One per process: Raylib keeps a single global window.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private const float DefaultDpi = 96f;
    private bool _open;
    private bool _background;
    private bool _everFocused;

    /// <summary>Raised with true when the window is minimised or loses focus, false when it is back.</summary>
    public event Action<bool>? BackgroundChanged;

    public RaylibWindow(WindowOptions options)
    {
        if (Rl.Raylib.IsWindowReady()) throw new InvalidOperationException("a window is already open; close it first");
        if (DisplayProbe.Open(out var display) is string problem) throw new InvalidOperationException(problem);
        using var keepServerUp = display;
        Rl.Raylib.SetTraceLogLevel(options.NativeLog ? Rl.TraceLogLevel.Warning : Rl.TraceLogLevel.None);
        var flags = (Rl.ConfigFlags)0;
        if (options.Resizable) flags |= Rl.ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= Rl.ConfigFlags.VSyncHint;
        if (options.Antialias) flags |= Rl.ConfigFlags.Msaa4xHint;
        Rl.Raylib.SetConfigFlags(flags);
        SoftwareRasterThreads.Apply(options.TargetFps);
        Rl.Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        if (!Rl.Raylib.IsWindowReady())
            throw new InvalidOperationException("could not open the window; see Raylib's messages above");
        _open = true;
        Rl.Raylib.SetWindowMinSize(320, 240);
        FitToMonitor();
        WindowIcon.Apply();
        // Escape belongs to the game (back key), not to Raylib's built-in quit.
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        if (options.TargetFps > 0) Rl.Raylib.SetTargetFPS(options.TargetFps);
        Title = options.Title;
    }

    public string Title { get; }
    public bool IsOpen => _open;
    /// <summary>The user asked to close the window (its close button or the window manager).</summary>
    public bool CloseRequested => _open && Rl.Raylib.WindowShouldClose();
    /// <summary>Minimised or without focus: the game should pause.</summary>
    public bool InBackground => _background;
    public int Width => Rl.Raylib.GetScreenWidth();
    public int Height => Rl.Raylib.GetScreenHeight();

    /// <summary>A small screen gets a smaller window of the same shape, centred, so nothing is cut off.</summary>
    private static void FitToMonitor()
    {
        int monitor = Rl.Raylib.GetCurrentMonitor();
        int mw = Rl.Raylib.GetMonitorWidth(monitor), mh = Rl.Raylib.GetMonitorHeight(monitor);
        int w = Rl.Raylib.GetScreenWidth(), h = Rl.Raylib.GetScreenHeight();
        var (fw, fh) = WindowFit.Fit(w, h, mw, mh);
        if (fw == w && fh == h) return;
        Rl.Raylib.SetWindowSize(fw, fh);
        Rl.Raylib.SetWindowPosition(Math.Max(0, (mw - fw) / 2), Math.Max(0, (mh - fh) / 2));
    }

    /// <summary>Between a window and the whole screen (borderless, so the monitor's mode is left alone).</summary>
    public void ToggleFullScreen()
    {
        if (_open) Rl.Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Copies the window's size and the monitor's density into the engine; call once per frame.</summary>
    public void UpdateDisplay(Engine engine)
    {
        var d = engine.Display;
        d.Width = Math.Max(1, Rl.Raylib.GetScreenWidth());
        d.Height = Math.Max(1, Rl.Raylib.GetScreenHeight());
        // Asking which monitor the window is on costs a round trip to the display server (about
        // 0.3 ms under Xvfb, a tenth of a fast frame): the answer is refreshed once a second or so.
        if (_dpiAge-- <= 0 || d.Dpi <= 0f)
        {
            d.Dpi = MonitorDpi();
            _dpiAge = DpiRefreshFrames;
        }
    }

    /// <summary>Display updates between two readings of the monitor's pixels per inch.</summary>
    public const int DpiRefreshFrames = 60;
    private int _dpiAge;

    /// <summary>Checks minimised and focus state; raises <see cref="BackgroundChanged"/> on a change.</summary>
    public void PollState()
    {
        bool focused = Rl.Raylib.IsWindowFocused();
        _everFocused |= focused;
        // A window that never had focus (a bare X server without a window manager) is not "in the background".
        bool background = Rl.Raylib.IsWindowMinimized() || (_everFocused && !focused);
        if (background == _background) return;
        _background = background;
        BackgroundChanged?.Invoke(background);
    }

    /// <summary>Pixels per inch from the monitor's physical width, when it reports a believable one.</summary>
    private static float MonitorDpi()
    {
        int monitor = Rl.Raylib.GetCurrentMonitor();
        int pixels = Rl.Raylib.GetMonitorWidth(monitor);
        int millimetres = Rl.Raylib.GetMonitorPhysicalWidth(monitor);
        if (pixels <= 0 || millimetres <= 0) return DefaultDpi;
        float dpi = pixels / (millimetres / 25.4f);
        return dpi is >= 50f and <= 600f ? dpi : DefaultDpi;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Rl.Raylib.CloseWindow();
    }
}
