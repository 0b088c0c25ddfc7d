namespace Mewvelo.Platform;

/// <summary>
/// Owns the frame loop and every subsystem. One frame, in this order:
/// <list type="number">
/// <item>input: sources write pointer and keys, edges are computed, the walking controls read them; the microphone is polled</item>
/// <item>Start for behaviours enabled since the last frame</item>
/// <item>fixed steps owed by the accumulator: FixedUpdate, then one physics step each (bodies first
/// take up transforms moved since, fast bodies step in substeps); after each step the moved bodies'
/// transforms follow them, then OnCollisionEnter/Stay/Exit and
/// OnTriggerEnter/Stay/Exit for what that step started, kept or ended</item>
/// <item>Start again, for behaviours the fixed steps enabled or created</item>
/// <item>Update</item>
/// <item>delayed calls (Invoke), then routines</item>
/// <item>navigation: agents walk their paths by the frame's time</item>
/// <item>animation: animators step, state behaviours and clip events run</item>
/// <item>LateUpdate</item>
/// <item>face shapes apply: the blend-shape weights set so far, LateUpdate's included, move the parts</item>
/// <item>audio: the mixer renders what the output wants</item>
/// <item>visibility: OnBecameVisible / OnBecameInvisible for renderers that came into or left the
/// main camera's view since the last frame</item>
/// <item>drawing: OnWillRenderObject for what the main camera will show (mirrors render their
/// reflections here), then the scene through that camera</item>
/// <item>interface pass: OnGUI, then canvases with a sorting order, then overlays and the engine's own dialogs, drawn on top</item>
/// <item>end of frame: routines waiting for it, the frame presented, destroys, scene loads (a
/// background load, whose first slice was made when it was asked for, makes one more slice of its scene, or, held back from activation, has the renderer
/// put some of its textures and meshes on the GPU), settings written (after a failed save, once
/// its back-off has passed)</item>
/// </list>
/// Behaviours receive each notice in creation order. Tests drive <see cref="Step"/> with
/// their own frame lengths; the window host drives it from the real clock.
/// The frame holds the mixer's gate whenever game code runs; a sound output's refill thread
/// (<see cref="AudioRefillThread"/>) mixes while the frame lets go of it: during the physics
/// solver, colliders joining the world, navigation, drawing, presenting, scene building and the
/// settings write, and at safe points between behaviours and between animators when a refill is
/// waiting.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? _current;
    private static Engine? _global;

    /// <summary>The engine behaviours talk to. One per process in the game; tests make one each.</summary>
    public static Engine? Current => _current ?? _global;

    public static Engine Require() => Current ?? throw new InvalidOperationException("No engine is running; create an Engine first.");

    public Engine(SettingsStore? settings = null, string? dataDirectory = null)
    {
        _current = this;
        _global = this;
        DataDirectory = dataDirectory;
        Clock = new EngineClock();
        Log = new DebugLog { Clock = () => Clock.TimeD };
        Settings = settings ?? new SettingsStore();
        Settings.Log = Log;
        // A failed save waits by game time, so headless runs retry as a window would.
        Settings.Clock = () => Clock.UnscaledTimeD;
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManagerCore(this);
        Input = new InputState();
        Audio = new AudioSystem();
        Microphone = new MicrophoneService();
        Physics = new PhysicsWorld();
        Navigation = new NavigationSystem(this);
        Animation = new AnimationSystem { BetweenAnimators = Audio.OfferGate };
        Permissions = new PermissionService(this);
        GuiFrame = new GuiFrameState(this);
    }

    public EngineClock Clock { get; }
    public DebugLog Log { get; }
    public SettingsStore Settings { get; }
    public string? DataDirectory { get; }
    public InputState Input { get; }
    public TouchControlState Controls { get; } = new();
    public DisplayInfo Display { get; } = new();
    public RenderRegistry Rendering { get; } = new();
    public Color Ambient = new(0.35f, 0.33f, 0.38f);
    public GuiCommandList GuiCommands { get; } = new();
    public IRenderBackend Renderer { get; set; } = new NullRenderBackend();
    /// <summary>Opens links and folders on the desktop (<see cref="Application.OpenURL"/> too); by default requests are only recorded.</summary>
    public ISystemOpener Opener { get; set; } = new RecordingOpener();
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();
    public List<IInputSource> InputSources { get; } = new();
    public bool QuitRequested { get; set; }
    public bool IsApplicationPaused { get; private set; }

    private TraceWriter? _trace;
    public TraceWriter? Trace
    {
        get => _trace;
        set { _trace = value; Log.Trace = value; }
    }

    internal Lifecycle Lifecycle { get; }
    internal SceneManagerCore Scenes { get; }
    internal AudioSystem Audio { get; }
    internal MicrophoneService Microphone { get; }
    internal PhysicsWorld Physics { get; }
    internal NavigationSystem Navigation { get; }
    internal AnimationSystem Animation { get; }
    internal PermissionService Permissions { get; }
    internal GuiFrameState GuiFrame { get; }
    /// <summary>Layers drawn after every OnGUI and before the engine's dialogs: adverts that cover the game's interface.</summary>
    internal List<Action> OverlayGui { get; } = new();

    public SceneRegistry SceneRegistry { get => Scenes.Registry; set => Scenes.Registry = value; }
    public IAudioOutput AudioOutput { get => Audio.Output; set => Audio.Output = value; }
    public IMicrophoneBackend MicrophoneBackend { get => Microphone.Backend; set => Microphone.Backend = value; }
    public Scene ActiveScene => Scenes.ActiveScene;

    /// <summary>Makes this engine the one behaviours on this thread talk to (tests running side by side).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Builds and activates a scene at once, by name.</summary>
    public Scene LoadSceneNow(string name)
    {
        int i = Scenes.Registry.IndexOf(name);
        if (i < 0) throw new ArgumentException($"there is no scene \"{name}\"");
        return Scenes.LoadNow(i);
    }

    /// <summary>Creates objects outside a scene builder with Awake held back until <paramref name="build"/> returns.</summary>
    public void Build(Action build) => Lifecycle.Build(build);

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(double realDeltaSeconds)
    {
        MakeCurrent();
        Audio.HoldGate();
        try { StepHoldingGate(realDeltaSeconds); }
        finally { Audio.ReleaseGate(); }
    }

    private void StepHoldingGate(double realDeltaSeconds)
    {
        Clock.BeginFrame(realDeltaSeconds);

        foreach (var source in InputSources) source.Feed(Input, this);
        Input.BeginFrame();
        Controls.Update(Input, Display, GuiFrame.PointerOverInterface);
        Microphone.Poll();

        Lifecycle.RunStarts();
        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.RunPhase(Lifecycle.Phase.Fixed);
                bool stepped;
                using (Audio.Loosen()) stepped = Physics.Simulate(Clock.FixedDeltaTime);
                if (stepped) Physics.Dispatch();
            }
            finally { Clock.InFixedStep = false; }
        }

        Lifecycle.RunStarts();
        Lifecycle.RunPhase(Lifecycle.Phase.Update);
        Lifecycle.RunScheduled(endOfFrame: false);
        using (Audio.Loosen()) Navigation.Update(Clock.DeltaTime);
        Animation.Update(Clock.DeltaTime);
        Lifecycle.RunPhase(Lifecycle.Phase.Late);
        Animation.ApplyFaceShapes();

        Audio.Pump(Clock.UnscaledDeltaTime);

        Rendering.Visibility.Update(Rendering.MainCamera);
        Rendering.NotifyWillRender(Rendering.MainCamera);
        using (Audio.Loosen()) Renderer.DrawScene(this);
        GuiCommands.Clear();
        GuiFrame.BeginPass();
        Lifecycle.RunPhase(Lifecycle.Phase.Gui);
        GuiFrame.DrawLateCanvases();
        DrawOverlays();
        Permissions.DrawDialog();
        GuiFrame.EndPass();
        using (Audio.Loosen()) Renderer.DrawInterface(GuiCommands);

        Lifecycle.RunScheduled(endOfFrame: true);
        using (Audio.Loosen()) Renderer.Present();
        Lifecycle.FlushDestroys();
        Scenes.EndOfFrame();
        // Writing the file touches no sound.
        using (Audio.Loosen()) Settings.SaveWhenDue(Log);
    }

    private void DrawOverlays()
    {
        for (int i = 0; i < OverlayGui.Count; i++)
        {
            try { OverlayGui[i](); }
            catch (Exception ex) { Log.Write(LogLevel.Error, $"An overlay failed to draw: {ex}"); }
        }
    }

    /// <summary>Runs frames of a fixed length until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(double seconds, double frame = 1.0 / 60.0)
    {
        int frames = (int)Math.Ceiling(seconds / frame - 1e-9);
        for (int i = 0; i < frames && !QuitRequested; i++) Step(frame);
    }

    /// <summary>The application going to the background (pause) or coming back.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsApplicationPaused == paused) return;
        IsApplicationPaused = paused;
        MakeCurrent();
        // Game code, between frames: it owns the sound state like any frame does.
        Audio.HoldGate();
        try { Lifecycle.Broadcast(mb => mb.CallApplicationPause(paused), "OnApplicationPause"); }
        finally { Audio.ReleaseGate(); }
    }

    public void Dispose()
    {
        Settings.SaveBeforeExit(Log);
        Microphone.Backend.Dispose();
        Audio.Output.Dispose();
        Trace?.Dispose();
        Physics.Dispose();
        Log.Dispose();
        if (_global == this) _global = null;
        if (_current == this) _current = null;
    }
}
