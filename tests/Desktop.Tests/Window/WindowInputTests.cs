/*
 * Checks that input reaches the game, first through the key table alone and then from a real
 * display. The display test injects events with FakeX over its own X connection, steps frames so
 * the window polls them, and reads the counts kept by the test scene's panel. It is skipped where
 * there is no display or no test extension.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Mewvelo.Desktop.Window;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.Window;

public class WindowInputTests
{
    [Fact]
    public void Every_key_code_has_a_window_key()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Ours).ToHashSet();
        var missing = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
        // No window key may appear twice, or one press would stand for two key codes.
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Raylib).Distinct().Count());
    }

    /// <summary>
    /// Real pointer and key events through the X server's test extension: a click on the
    /// interface button, a space bar press and a wheel turn all reach the game.
    /// </summary>
    [SkippableFact]
    public void Clicks_keys_and_wheel_from_the_display_reach_the_game()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var fake = FakeX.TryOpen();
        Skip.If(fake == null, "the X server offers no test extension");

        using var engine = new Engine();
        var scene = WindowTestScene.Build(engine);
        using var window = new RaylibWindow(new WindowOptions { TargetFps = 0, VSync = false });
        using var renderer = new RaylibRenderer();
        engine.Renderer = renderer;
        engine.InputSources.Add(new RaylibInputSource());
        void Frames(int n) { for (int i = 0; i < n; i++) { window.UpdateDisplay(engine); engine.Step(1 / 60.0); } }
        Frames(3);

        // The fake pointer moves in screen coordinates, while the button's rectangle is relative
        // to the window, so the window's position is added.
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        var target = scene.Panel.ButtonRect.center;
        fake!.MoveTo((int)(origin.X + target.X), (int)(origin.Y + target.Y));
        Frames(3);
        Assert.True(Vector2.Distance(target, engine.Input.MousePosition) < 2f, $"pointer at {engine.Input.MousePosition}, expected {target}");

        // Frames run between press and release so that the polling input source sees the button
        // down before it goes up.
        fake.Button(1, true); Frames(2);
        fake.Button(1, false); Frames(2);
        Assert.Equal(1, scene.Panel.Clicks);

        fake.Key(0x20 /* space */, true); Frames(2);
        fake.Key(0x20, false); Frames(2);
        Assert.Equal(1, scene.Panel.SpacePresses);

        // X reports a wheel notch as a press and release of button 4, so no frame is needed
        // between the two.
        fake.Button(4, true); fake.Button(4, false); Frames(3); // wheel up
        Assert.True(scene.Panel.Wheel > 0, $"wheel {scene.Panel.Wheel}");

        // The renderer is disposed before the engine, as usings end in reverse order, so the
        // engine is given another backend first.
        engine.Renderer = new NullRenderBackend();
    }

    /// <summary>Fake input through libXtst.</summary>
    private sealed class FakeX : IDisposable
    {
        /// <summary>
        /// Owned by this object once TryOpen has succeeded, and closed in Dispose.
        /// </summary>
        private readonly IntPtr _display;
        private FakeX(IntPtr display) { _display = display; }

        public static FakeX? TryOpen()
        {
            try
            {
                // A null name opens the display given by the DISPLAY variable.
                var d = XOpenDisplay(IntPtr.Zero);
                if (d == IntPtr.Zero) return null;
                // No FakeX will own the connection on this path, so it is closed here. A missing
                // library also ends in null, and the caller then skips the test.
                if (!XTestQueryExtension(d, out _, out _, out _, out _)) { XCloseDisplay(d); return null; }
                return new FakeX(d);
            }
            catch (DllNotFoundException) { return null; }
        }

        public void MoveTo(int x, int y) { XTestFakeMotionEvent(_display, -1, x, y, 0); Sync(); }
        public void Button(uint button, bool down) { XTestFakeButtonEvent(_display, button, down, 0); Sync(); }
        /// <summary>
        /// The extension takes key codes, which depend on the server's keyboard layout, so the
        /// symbol is looked up first.
        /// </summary>
        public void Key(ulong keysym, bool down) { XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, keysym), down, 0); Sync(); }
        public void Dispose() => XCloseDisplay(_display);
        // Waits until the server has handled the fake event, so the window's next poll sees it.
        private void Sync() => XSync(_display, false);

        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
        [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
        [DllImport("libXtst.so.6")] private static extern bool XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);
    }
}
