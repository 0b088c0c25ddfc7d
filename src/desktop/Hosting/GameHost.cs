using Mewvelo.Desktop.Audio;
using Mewvelo.Desktop.Cli;
using Mewvelo.Game.Cat;
using Mewvelo.Game.Services;
using Mewvelo.Game.Ui;
using Mewvelo.Platform.Ads;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Hosting;

/// <summary>
/// The composition root: turns the options into an engine with its backends (settings and log
/// in the data folder, sound, microphone, trace, scenes), then runs it headless or in the window.
/// Everything the options name is checked before anything starts, so a bad file is an error
/// message and exit code 2, never a half-started game.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const double HeadlessFrame = 1.0 / 60.0;

    private volatile bool _stopRequested;
    private volatile bool _failedOutput;
    private bool _disposed;
    private AdSimulator? _ads;
    private AdCallbackThread? _adThread;
    private OpenAlOutput? _soundDevice;
    private DataDirectoryLock? _dataLock;

    private GameHost(HostOptions options, Engine engine, string dataDirectory)
    {
        Options = options;
        Engine = engine;
        DataDirectory = dataDirectory;
    }

    public HostOptions Options { get; }
    public Engine Engine { get; }
    public string DataDirectory { get; }
    /// <summary>A real sound device plays the mix (not the silent stand-in).</summary>
    public bool HasSoundDevice => _soundDevice != null;

    /// <summary>Builds the engine for these options; <paramref name="env"/> reads environment variables (tests pass their own).</summary>
    public static HostStartResult Start(HostOptions options, Func<string, string?>? env = null)
    {
        UnixFileStatus.Install();
        // What is mapped now, for the window's first release of start-up pages to compare with.
        if (!options.Headless) Window.CleanFilePages.Process.Note();
        // Opening the sound device takes a while (about 15 ms); a worker does it while the checks run.
        var opening = options.Headless ? null : Task.Run(OpenSoundDevice);
        var checks = StartChecks.Run(options, env ?? Environment.GetEnvironmentVariable, out string? problem);
        if (checks == null)
        {
            opening?.Result.Device?.Dispose();
            return new HostStartResult(null, problem, ExitCodes.Usage);
        }

        string dataDir = checks.DataDirectory;
        var engine = CreateEngine(options, dataDir);
        var host = new GameHost(options, engine, dataDir) { _dataLock = checks.Lock };
        try
        {
            if (options.Trace != null)
                engine.Trace = new TraceWriter(new FileStream(options.Trace, FileMode.Create, FileAccess.Write, FileShare.Read), () => engine.Clock.TimeD)
                {
                    Failed = ex => host.OutputFailed("the trace", options.Trace, ex),
                };
            // From here the engine owns the device, and a failure below closes it with the host.
            var attaching = opening;
            opening = null;
            host.AttachAudio(attaching);
            host.AttachMicrophone(checks);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Checked a moment ago, so only a race (the folder removed meanwhile) gets here.
            opening?.Result.Device?.Dispose();
            checks.MicFile?.Dispose();
            host.Dispose();   // lets go of the data folder's lock too
            return new HostStartResult(null, $"cannot write an output file ({ex.Message})", ExitCodes.Usage);
        }

        host.AttachAds();
        var deployment = DeploymentSettings.Load(Path.Combine(AppContext.BaseDirectory, DeploymentSettings.FileName), engine.Log);
        if (options.PromoServer != null) deployment = deployment.WithPromotionServer(options.PromoServer);
        DeploymentSettings.Use(engine, deployment);
        Application.productName = deployment.ProductName;
        if (deployment.MoreAppsDescriptorUrl.Length > 0)
            engine.Log.Write(LogLevel.Info, $"Promotion: {deployment.MoreAppsDescriptorUrl}, {deployment.PromoDescriptorUrl}, icons from {deployment.ImageServerUrl}/image/");
        host.AttachDesktop();
        engine.SceneRegistry = checks.Scenes;
        if (checks.Input != null) engine.InputSources.Add(checks.Input);
        if (options.Voice != null) VoiceOption.Apply(engine.Settings, options.Voice);
        engine.Rendering.Quality.RequestedLevel = options.Quality;
        engine.Log.Write(LogLevel.Info, $"Mewvelo Cat starting: scene {options.Scene}, {(options.Headless ? "headless" : "window")}, data {dataDir}");
        engine.LoadSceneNow(options.Scene);   // a failing builder is logged by the engine, and the run goes on
        return new HostStartResult(host, null, ExitCodes.Ok);
    }

    /// <summary>An engine whose settings and log live in the data folder.</summary>
    private static Engine CreateEngine(HostOptions options, string dataDir)
    {
        // Settings warnings (an unreadable file set aside) are kept until the engine's log exists.
        var bootLog = new DebugLog();
        var settings = new SettingsStore(Path.Combine(dataDir, Hosting.DataDirectory.SettingsFile), bootLog);
        var engine = new Engine(settings, dataDir);
        engine.Log.ToConsole = options.Verbose;
        string logFile = Path.Combine(dataDir, Hosting.DataDirectory.LogFile);
        LogFiles.RollOver(logFile);
        engine.Log.OpenFile(logFile);
        foreach (var (level, text) in bootLog.Recent) engine.Log.Write(level, text);
        bootLog.Dispose();
        return engine;
    }

    private static (OpenAlOutput? Device, string? Why) OpenSoundDevice() => (OpenAlOutput.TryOpen(out string? why), why);

    /// <summary>Null output headless; the OpenAL device in the window (null when there is none); a recorder around either.</summary>
    private void AttachAudio(Task<(OpenAlOutput? Device, string? Why)>? opening)
    {
        IAudioOutput output = new NullAudioOutput();
        if (opening != null)
        {
            var (device, why) = opening.Result;
            if (device != null)
            {
                device.Lost = name => Engine.Log.Write(LogLevel.Warning, $"Sound device {name} was lost; carrying on without sound");
                // Written from the refill thread; the trace takes its own lock.
                device.Underrun = (gap, queue) => Engine.Trace?.Write("underrun", "gapMs", Math.Round(gap * 1000, 1), "queueMs", Math.Round(queue * 1000, 1));
                Engine.Log.Write(LogLevel.Info, $"Sound: {device.DeviceName}, {device.SampleRate} Hz, {device.QueueLength} x {device.BufferFrames} frames queued");
                output = _soundDevice = device;
            }
            else Engine.Log.Write(LogLevel.Warning, $"No sound output ({why}); playing silently");
        }
        // The engine owns the output from here, so a failing recorder still leaves the device closed on Dispose.
        Engine.AudioOutput = output;
        if (Options.AudioOut != null)
            Engine.AudioOutput = new WavRecorderOutput(output, Options.AudioOut) { Failed = ex => OutputFailed("the recording", Options.AudioOut, ex) };
    }

    /// <summary>A microphone file counts as consent for this run; otherwise the real device when there is a window.</summary>
    private void AttachMicrophone(StartChecks checks)
    {
        if (checks.MicFile is FileMicrophone micFile)
        {
            checks.FeedMicrophoneFrom(() => Engine.Audio.ClockSeconds);
            Engine.MicrophoneBackend = micFile;
            Engine.Permissions.GrantForRun(Permission.Microphone);
            Engine.Log.Write(LogLevel.Info, $"Microphone: file {Options.MicFile} ({micFile.Seconds:0.00} s)");
        }
        else if (!Options.Headless)
        {
            Engine.MicrophoneBackend = new OpenAlMicrophone();
        }
    }

    /// <summary>
    /// The simulated ad network. Headless runs have none unless --ads asks; then its answers
    /// still come on its own thread, but by the game clock and between frames.
    /// </summary>
    private void AttachAds()
    {
        var settings = AdSettings.Load(DataDirectory, Options.Ads ?? (Options.Headless ? AdMode.Off : null), Engine.Log);
        // Headless frames run faster than real time: there the network waits by the game clock
        // and answers between frames, so every run gets its adverts at the same frames.
        if (Options.Headless) _adThread = new AdCallbackThread(clock: () => Engine.Clock.UnscaledTimeD);
        _ads = AdSimulator.Install(Engine, settings, _adThread);
        Engine.Log.Write(LogLevel.Info, $"Adverts: {settings.Mode.Name()}");
    }

    /// <summary>The desktop's opener for links and folders, unless opening is off.</summary>
    private void AttachDesktop()
    {
        bool open = Options.OpenLinks ?? !Options.Headless;
        Engine.Opener = open ? new XdgOpener(Engine.Log) : new RecordingOpener();
        Engine.Log.Write(LogLevel.Info, $"Links and folders: {(open ? "opened by " + XdgOpener.DefaultProgram : "written to the trace only")}");
    }

    /// <summary>Asks the run to end after the current frame; safe from any thread (signal handlers).</summary>
    public void RequestStop()
    {
        _stopRequested = true;
        Engine.QuitRequested = true;
    }

    public bool StopRequested => _stopRequested || Engine.QuitRequested;

    /// <summary>Runs until done or stopped; a failed output (a full disk) makes the exit code 1.</summary>
    public int Run(TextWriter? errors = null)
    {
        int code = Options.Headless ? RunHeadless() : WindowEntry.Run(this, errors ?? Console.Error);
        return code == ExitCodes.Ok && HasFailedOutput ? ExitCodes.Failure : code;
    }

    /// <summary>An output file stopped on a failed write during the run.</summary>
    public bool HasFailedOutput => _failedOutput;

    // An output that cannot be written is not worth playing on for: one line, then a clean quit.
    private void OutputFailed(string what, string path, Exception ex)
    {
        _failedOutput = true;
        Engine.Log.Write(LogLevel.Error, $"Writing {what} to {path} failed ({ex.Message}); it stops here and the game quits");
        RequestStop();
    }

    /// <summary>Fixed 1/60 s frames as fast as possible, for the given game seconds or until stopped.</summary>
    public int RunHeadless()
    {
        long frames = Options.Seconds is double s ? (long)Math.Ceiling(s / HeadlessFrame - 1e-9) : long.MaxValue;
        for (long i = 0; i < frames && !StopRequested; i++)
        {
            Engine.Step(HeadlessFrame);
            _adThread?.CatchUp();
        }
        return ExitCodes.Ok;
    }

    /// <summary>Saves settings, finishes the recording and the trace, closes the devices.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // No advert callback may land after the closing line.
        _ads?.Dispose();
        _adThread?.Dispose();
        string sound = _soundDevice is OpenAlOutput al ? $", {al.Underruns} underruns, queue {al.LatencySeconds * 1000:0} ms" : "";
        Engine.Log.Write(LogLevel.Info, $"Mewvelo Cat stopping after {Engine.Clock.FrameCount} frames, {Engine.Clock.UnscaledTimeD:0.00} s (sound {Engine.Audio.ClockSeconds:0.00} s{sound})");
        Engine.Dispose();
        // Only after the last save: the next game may start on this folder now.
        _dataLock?.Dispose();
    }
}
