/*
 * Runs the real window, renderer and display probe, then checks the outcome through exit codes,
 * counters and pixels sampled from saved PNGs. The screenshot tests share one path: build or load
 * a scene, let WindowHost.Run draw for a set time, load the shot, then compare pixels at positions
 * projected through the scene's own camera or read from its interface rectangles. Two other tests
 * bypass the host and drive RaylibWindow and RaylibRenderer by hand, creating the window before
 * the renderer so that disposal runs in the opposite order. Tests that open a window skip
 * themselves when DISPLAY is unset; the probe test supplies its own environment and needs no
 * display.
 */
using System.Numerics;
using Mewvelo.Desktop.Window;
using Mewvelo.Platform;
using Mewvelo.Testing;
using StbImageSharp;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>Opens the real window (needs an X display, e.g. under xvfb-run) and checks what it draws.</summary>
public class WindowSmokeTests
{
    [SkippableFact]
    public void Test_room_renders_lit_scene_and_interface_into_the_screenshot()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        var scene = WindowTestScene.Build(engine);
        var shot = Path.Combine(WindowShots.OutputFolder, "test-room.png");
        // A shot left by an earlier run would satisfy the existence check in Load, so it has to go
        // before the window starts.
        if (File.Exists(shot)) File.Delete(shot);

        int code = WindowHost.Run(engine, new WindowOptions { Seconds = 0.5, ScreenshotPath = shot, TargetFps = 0, VSync = false });

        Assert.Equal(WindowHost.ExitOk, code);
        Assert.True(engine.Clock.FrameCount >= 3, $"only {engine.Clock.FrameCount} frames ran");
        var image = WindowShots.Load(shot);
        Assert.Equal(engine.Display.Width, image.Width);
        Assert.Equal(engine.Display.Height, image.Height);

        // A real picture: many colours and a real spread of brightness, not one flat fill.
        var (distinct, spread) = Variety(image);
        // A flat fill would score 1 colour and a spread of 0, so both limits fail on a blank or
        // cleared frame.
        Assert.True(distinct > 500, $"only {distinct} distinct colours");
        Assert.True(spread > 15, $"brightness spread {spread:0.0} is too flat");

        // The red cube shows up where the camera projects it.
        var p = scene.Camera.WorldToScreenPoint(WindowTestScene.RedCubeAt);
        // The projected point is the cube's centre, which its nearer faces cover on screen. The
        // radius allows for truncating the coordinates to whole pixels and for small differences
        // in rasterising.
        Assert.True(FindNear(image, (int)p.X, (int)p.Y, 20, IsRed), $"no red pixel near the cube's projected point {p.X:0},{p.Y:0}");

        // Lit, not flat: the cube's faces differ in shade.
        var shades = RedShades(image, (int)p.X, (int)p.Y, 60);
        Assert.True(shades > 20, $"the cube's red varies by only {shades} levels");

        // A mirrored object still shows its lit outside, not the dark inside of its far wall.
        var q = scene.Camera.WorldToScreenPoint(WindowTestScene.MirroredConeFront);
        var cone = At(image, (int)q.X, (int)q.Y);
        // The cone's own colour is about 179, 115, 217, a sum of 510, so 380 asks for roughly
        // three quarters of that brightness. Blue above green confirms the purple hue, so a bright
        // pixel of some other object is less likely to pass.
        Assert.True(cone.R + cone.G + cone.B > 380 && cone.B > cone.G, $"the mirrored cone looks inside out: {cone}");

        // The button's face colour is inside its rectangle, and the sky is the camera's background.
        var b = scene.Panel.ButtonRect;
        // With the button at 40,600 and 220 by 70 in size, the probe centres on 60,635. The face
        // colour is about 250, 158, 77, and the limits leave room around each channel.
        Assert.True(FindNear(image, (int)(b.x + 20), (int)(b.y + b.height / 2), 6, c => c.R > 200 && c.G > 120 && c.G < 190 && c.B < 110),
            "the orange button is missing");
    }

    [SkippableTheory]
    [InlineData("InDoorScene")]
    [InlineData("OutScene")]
    [InlineData("Village")]
    [InlineData("HouseInside")]
    public void Each_walking_scene_shows_the_cat_in_front_of_its_camera_and_the_jump_button(string sceneName)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        // Scenes are loaded by name, so the registry must be filled before LoadSceneNow is called.
        Mewvelo.Game.Scenes.GameScenes.Register(engine.SceneRegistry);
        engine.LoadSceneNow(sceneName);
        var shot = Path.Combine(WindowShots.OutputFolder, sceneName + ".png");
        if (File.Exists(shot)) File.Delete(shot);

        // The run is longer than the test room's because the scene opens from black; a shot taken
        // too early would fail the brightness and fur checks.
        int code = WindowHost.Run(engine, new WindowOptions { Seconds = 2.5, ScreenshotPath = shot, TargetFps = 0, VSync = false });

        Assert.Equal(WindowHost.ExitOk, code);
        var image = WindowShots.Load(shot);
        var (distinct, spread) = Variety(image);
        Assert.True(distinct > 500, $"only {distinct} distinct colours");
        Assert.True(spread > 15, $"brightness spread {spread:0.0} is too flat");
        // The white cat's back, where the camera sees it (the scene has opened from black by now).
        var cat = GameObject.FindWithTag("Player")!.transform.position + new Vector3(0, 0.3f, 0);
        // Cat and camera are read after the run has ended, so the projection follows wherever they
        // moved during it, not their starting places.
        var p = Camera.main!.WorldToScreenPoint(cat);
        Assert.True(FindNear(image, (int)p.X, (int)p.Y, 40, c => c.R > 200 && c.G > 200 && c.B > 190), $"no white fur near {p.X:0},{p.Y:0}");
        // The peach jump button in the lower right.
        var jump = GameObject.Find("JumpButton")!.GetComponent<Mewvelo.Platform.CanvasUI.RectTransform>()!.screenRect;
        // The search centre comes from the laid-out rectangle, so moving the button in the scene
        // does not break this check.
        Assert.True(FindNear(image, (int)jump.center.X, (int)jump.center.Y, 30, c => c.R > 220 && c.G > 150 && c.G < 200 && c.B < 170),
            "the jump button is missing");
    }

    [SkippableFact]
    public void Screenshot_to_a_bad_name_fails_with_a_message_and_a_code()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        WindowTestScene.Build(engine);
        var errors = new StringWriter();

        int code = WindowHost.Run(engine, new WindowOptions { Seconds = 0.05, ScreenshotPath = Path.Combine(WindowShots.OutputFolder, "shot.bmp"), TargetFps = 0, VSync = false }, errors);

        Assert.Equal(WindowHost.ExitFailed, code);
        Assert.Contains("must end in .png", errors.ToString());
        // The cast gives null for a missing renderer and for any other backend, so this holds as
        // long as the host has not left its own renderer attached to the engine.
        Assert.Null(engine.Renderer as RaylibRenderer);
    }

    [SkippableFact]
    public void Drawing_a_steady_scene_allocates_nothing()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        WindowTestScene.Build(engine);
        using var window = new RaylibWindow(new WindowOptions { TargetFps = 0, VSync = false });
        using var renderer = new RaylibRenderer();
        engine.Renderer = renderer;
        window.UpdateDisplay(engine);
        for (int i = 0; i < 5; i++) engine.Step(1 / 60.0); // meshes, textures and the font load here

        // Only drawing is repeated here. Engine.Step is not called, so no script runs between
        // frames and the interface commands stay those of the last warm-up step; whatever is
        // allocated comes from the renderer.
        void Frames()
        {
            for (int i = 0; i < 20; i++)
            {
                renderer.DrawScene(engine);
                renderer.DrawInterface(engine.GuiCommands);
                renderer.Present();
            }
        }
        // Frames redrawn only where they changed (nothing does here), then frames drawn whole.
        long keptAllocated = SteadyAllocation.LeastBytes(Frames);
        renderer.Kept.Enabled = false;
        long allocated = SteadyAllocation.LeastBytes(Frames);

        // The engine outlives the renderer, since using variables are disposed in reverse order.
        // Swapping the backend first keeps the engine from holding a disposed one.
        engine.Renderer = new NullRenderBackend();
        // Guards against an empty pass: a renderer that drew nothing would also allocate nothing.
        Assert.True(renderer.SceneDrawCalls > 10, $"only {renderer.SceneDrawCalls} draw calls");
        Assert.Equal(0, keptAllocated);
        Assert.Equal(0, allocated);
    }

    [SkippableFact]
    public void Textures_follow_their_pixels_and_are_freed_once_nothing_draws_them()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        using var window = new RaylibWindow(new WindowOptions { Width = 320, Height = 240, TargetFps = 0, VSync = false });
        using var renderer = new RaylibRenderer { TextureIdleFrames = 30 };
        var swatch = new Texture2D(4, 4, "swatch");
        // SetPixel calls are followed by Apply, which marks the end of one edit; the test relies
        // on the renderer noticing the new pixels without being told.
        void Fill(Color c) { for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) swatch.SetPixel(x, y, c); swatch.Apply(); }
        var commands = new GuiCommandList();
        commands.Add(new GuiCommand { Kind = GuiCommandKind.Texture, Rect = new Rect(0, 0, 320, 240), Texture = swatch, Color = Color.white });
        void Frame(GuiCommandList list) { renderer.DrawInterface(list); renderer.Present(); }
        string shot = Path.Combine(WindowShots.OutputFolder, "swatch.png");

        Fill(Color.red);
        Frame(commands);
        Fill(Color.blue); // changed pixels are uploaded again
        // Drawn without Present, so the screenshot is taken of this frame before it is shown. The
        // swatch fills the 320 by 240 window, which makes 160,120 a point well inside it.
        renderer.DrawInterface(commands);
        renderer.SaveScreenshot(shot);
        var centre = At(WindowShots.Load(shot), 160, 120);
        Assert.True(centre.B > 200 && centre.R < 50, $"the swatch shows {centre}, not the new blue");
        // The swatch was uploaded twice but must still count as one texture, so the second upload
        // may not leave the first behind.
        Assert.Equal(1, renderer.TexturesLoaded);

        var nothing = new GuiCommandList();
        // Frames that never mention the swatch let its idle count grow; 120 is four times the
        // limit of 30 set above.
        for (int i = 0; i < 120; i++) Frame(nothing);
        Assert.Equal(0, renderer.TexturesLoaded);
    }

    [Theory]
    [InlineData("", null, "DISPLAY is not set")]
    [InlineData(":987", null, "cannot connect to the display \":987\"")]
    public void Without_a_reachable_display_the_window_explains_instead_of_crashing(string display, string? wayland, string expected)
    {
        // Stands in for the process environment, so the result does not depend on the machine
        // running the test. Names other than these two read as unset.
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        var problem = DisplayProbe.Open(out var held, Env, attempts: 1);
        // A failed probe must report through its return value and hand back no open connection for
        // the caller to release.
        Assert.Null(held);
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
        Assert.Contains("--headless", problem);
    }


    /// <summary>
    /// The generated ToString prints the channel values, which is what the failure messages above
    /// show.
    /// </summary>
    private readonly record struct Rgb(int R, int G, int B);

    /// <summary>
    /// Pixels are stored row by row, three bytes each. In an image 1280 wide, 10,2 starts at (2 *
    /// 1280 + 10) * 3 = 7710. The caller keeps x and y inside the image: an x past the right edge
    /// would read from the next row instead of failing.
    /// </summary>
    private static Rgb At(ImageResult img, int x, int y)
    {
        int i = (y * img.Width + x) * 3;
        return new Rgb(img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    /// <summary>
    /// Ratios rather than fixed levels let shaded faces count too: full colour is about 217, 51,
    /// 46, and a face at half that brightness still passes.
    /// </summary>
    private static bool IsRed(Rgb c) => c.R > 90 && c.R > c.G * 2 && c.R > c.B * 2;

    /// <summary>
    /// Scans a square, not a circle, clipped to the image, and stops at the first match. When the
    /// whole square lies outside, the loops never run and the answer is false.
    /// </summary>
    private static bool FindNear(ImageResult img, int cx, int cy, int radius, Func<Rgb, bool> match)
    {
        for (int y = Math.Max(0, cy - radius); y <= Math.Min(img.Height - 1, cy + radius); y++)
        for (int x = Math.Max(0, cx - radius); x <= Math.Min(img.Width - 1, cx + radius); x++)
            if (match(At(img, x, y))) return true;
        return false;
    }

    /// <summary>
    /// Range of the red channel over the matching pixels alone, so background cannot widen it. With
    /// no red pixel the starting values give 0 - 255 = -255, which fails the caller's check as it
    /// should.
    /// </summary>
    private static int RedShades(ImageResult img, int cx, int cy, int radius)
    {
        int lo = 255, hi = 0;
        for (int y = Math.Max(0, cy - radius); y <= Math.Min(img.Height - 1, cy + radius); y++)
        for (int x = Math.Max(0, cx - radius); x <= Math.Min(img.Width - 1, cx + radius); x++)
        {
            var c = At(img, x, y);
            if (!IsRed(c)) continue;
            lo = Math.Min(lo, c.R); hi = Math.Max(hi, c.R);
        }
        return hi - lo;
    }

    /// <summary>
    /// Spread is the standard deviation of weighted brightness: an image half at 100 and half at
    /// 140 has mean 120 and spread 20. On a flat image rounding can push the variance just below
    /// zero, and the clamp keeps the square root from returning NaN.
    /// </summary>
    private static (int Distinct, double Spread) Variety(ImageResult img)
    {
        var colours = new HashSet<int>();
        double sum = 0, sumSq = 0;
        int n = img.Width * img.Height;
        for (int i = 0; i < n; i++)
        {
            int r = img.Data[i * 3], g = img.Data[i * 3 + 1], b = img.Data[i * 3 + 2];
            colours.Add(r << 16 | g << 8 | b);
            double l = 0.3 * r + 0.59 * g + 0.11 * b;
            sum += l; sumSq += l * l;
        }
        double mean = sum / n;
        return (colours.Count, Math.Sqrt(Math.Max(0, sumSq / n - mean * mean)));
    }
}
