using System.Diagnostics;
using Mewvelo.Desktop.Cli;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Runs a configured engine in the native window: one engine step per real frame, measured on a
/// stopwatch, until the window closes, the game quits or the requested game time has passed; then
/// the optional screenshot, then everything is closed. Returns the process exit code.
/// </summary>
public static class WindowHost
{
    public const int ExitOk = ExitCodes.Ok;
    /// <summary>No window could be opened, or the screenshot could not be saved (the message says which).</summary>
    public const int ExitFailed = ExitCodes.Failure;

    public static int Run(Engine engine, WindowOptions options, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        UiFont.BeginRasterising();
        // The runtime's start-up and the game's set-up ran code the window never needs again, and left garbage.
        SceneStartGarbage.CollectWhileTheWindowOpens();
        RaylibWindow window;
        try
        {
            window = new RaylibWindow(options);
        }
        catch (InvalidOperationException e)
        {
            Report(engine, errors, e.Message);
            return ExitFailed;
        }

        using (window)
        {
            // The libraries the window loaded, for the release below (the renderer's set-up apart) to compare with.
            CleanFilePages.Process.Note();
            using var renderer = new RaylibRenderer();
            var (version, rendererName) = GraphicsInfo.Read();
            engine.Display.GraphicsDeviceVersion = version;
            engine.Display.GraphicsDeviceName = rendererName;
            engine.Log.Write(LogLevel.Info, $"Graphics: {version}, {rendererName}");
            // The window and its first shaders are made: the rasteriser's compiler code can go.
            var compilerPages = ShaderCompilerPages.For(rendererName);
            compilerPages.Release();
            // So did the window's and the driver's set-up: on a worker, while the first frame's uploads and compiles begin.
            CleanFilePages.Process.ReleaseSoon();
            // A still view's first image compiles its shaders a frame ahead: the code goes before its large targets come.
            renderer.ShadersReady = () => compilerPages.Release();
            // Such a compile brings the compiler's code back on top of the pages the frames ran since the scene's first: those go first
            // (a scene's first frame is left alone: it compiles anyway, and the release follows it).
            renderer.ShadersDue = () => { if (!renderer.FirstFrameOfScene) CleanFilePages.Process.Release(); };
            // A scene's first draw compiles its shaders, whose working memory the C heap keeps unless told (1-2 MB less at that frame's end).
            renderer.AfterFirstSceneDraw = SceneStartGarbage.TrimNativeHeap;
            var input = new RaylibInputSource();
            var previousRenderer = engine.Renderer;
            var previousTargets = engine.Rendering.Targets;
            var previousPasses = engine.Rendering.CameraBackend;
            engine.Renderer = renderer;
            engine.Rendering.Targets = renderer.Targets;
            engine.Rendering.CameraBackend = renderer.CameraPassesFor(engine);
            var previousClipboard = engine.Clipboard;
            engine.Clipboard = new RaylibClipboard();
            engine.InputSources.Add(input);
            // In the window the light bake's rays run on a worker, so the first room frame never waits for them.
            var lighting = engine.Rendering.StaticLighting;
            bool previousBackground = lighting.InBackground;
            lighting.InBackground = true;
            Action<bool> pause = engine.SetApplicationPaused;
            window.BackgroundChanged += pause;
            // The device's short queue is refilled on its own thread, so a long frame does not starve it.
            var refill = options.RefillSoundOnThread ? new AudioRefillThread(engine, () => RaiseRefillPriority(engine)) : null;
            try
            {
                Loop(engine, window, renderer, options, compilerPages);
                return Finish(engine, renderer, options, errors);
            }
            finally
            {
                refill?.Dispose();
                window.BackgroundChanged -= pause;
                lighting.InBackground = previousBackground;
                engine.InputSources.Remove(input);
                engine.Renderer = previousRenderer;
                // GPU targets die with the window; the engine's textures go back to the stand-in.
                ReleaseTargets(engine);
                engine.Rendering.Targets = previousTargets;
                engine.Rendering.CameraBackend = previousPasses;
                engine.Clipboard = previousClipboard;
            }
        }
    }

    private static void RaiseRefillPriority(Engine engine) =>
        engine.Log.Write(LogLevel.Info, Audio.SoundThreadPriority.TryRaiseCurrent()
            ? "Sound refill thread: real-time priority"
            : "Sound refill thread: ordinary priority (the system keeps real time for itself)");

    private static void ReleaseTargets(Engine engine)
    {
        if (engine.Rendering.Targets is RaylibRenderTargets gpu)
            foreach (var texture in gpu.Live.ToArray()) texture.Release();
    }

    private static void Loop(Engine engine, RaylibWindow window, RaylibRenderer renderer, WindowOptions options, ShaderCompilerPages compilerPages)
    {
        double start = engine.Clock.UnscaledTimeD;
        var clock = Stopwatch.StartNew();
        double last = 0;
        var meter = new FrameMeter();
        Scene? shown = null;
        var garbage = new SceneStartGarbage();
        renderer.NextScenePrepared = garbage.NextScenePrepared;
        int cap = options.TargetFps;
        while (!window.CloseRequested && !engine.QuitRequested)
        {
            // Unscaled, so a paused game (time scale 0) still ends a timed run.
            if (options.Seconds is double limit && engine.Clock.UnscaledTimeD - start >= limit - 1e-9) break;
            double now = clock.Elapsed.TotalSeconds;
            double real = now - last;
            double delta = Math.Clamp(real, 0.0, options.MaxFrameSeconds);
            last = now;
            if (meter.Add(real, renderer.SceneDrawCalls, renderer.SceneTriangles)) FrameReport.Write(engine, meter, renderer);
            // The quality level sets the frame target, unless the command line fixed it; a window started uncapped stays uncapped.
            if (!options.CapFromCommandLine && options.TargetFps > 0 && Application.targetFrameRate > 0 && Application.targetFrameRate != cap)
            {
                cap = Application.targetFrameRate;
                Raylib_cs.Raylib.SetTargetFPS(cap);
            }
            window.UpdateDisplay(engine);
            window.PollState();
            // The scene this step draws; a load at its end shows from the next step on.
            var drawn = engine.Scenes.ActiveScene;
            renderer.FirstFrameOfScene = !ReferenceEquals(drawn, shown);
            engine.Step(delta);
            // F11, from the keyboard or an input script, is the window's own key in every scene.
            if (engine.Input.KeyDown(KeyCode.F11)) window.ToggleFullScreen();
            compilerPages.Tick(now);
            garbage.Tick(now);
            if (!ReferenceEquals(drawn, shown))
            {
                shown = drawn;
                // How long after the process started each scene's first frame was shown: the start's real cost;
                // with how much the JIT had compiled by then, in all and on this (the main) thread.
                engine.Trace?.Write("scene-frame", "scene", drawn.name,
                    "sinceStart", Math.Round((DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds, 3),
                    "jitMethods", System.Runtime.JitInfo.GetCompiledMethodCount(),
                    "jitMs", Math.Round(System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds, 1),
                    "jitMainMs", Math.Round(System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds, 1));
                // After the trace line: the frame is on screen, what follows is housekeeping.
                compilerPages.SceneShown(now);
                garbage.SceneShown(now);
            }
        }
    }

    private static int Finish(Engine engine, RaylibRenderer renderer, WindowOptions options, TextWriter errors)
    {
        if (string.IsNullOrEmpty(options.ScreenshotPath)) return ExitOk;
        try
        {
            renderer.SaveScreenshot(options.ScreenshotPath);
            return ExitOk;
        }
        catch (IOException e)
        {
            Report(engine, errors, e.Message);
            return ExitFailed;
        }
    }

    private static void Report(Engine engine, TextWriter errors, string message)
    {
        errors.WriteLine($"error: {message}");
        engine.Log.Write(LogLevel.Error, message);
    }
}
