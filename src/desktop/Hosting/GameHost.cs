using Mewvelo.Desktop.Audio;
using Mewvelo.Desktop.Cli;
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
    private bool _disposed;
    private OpenAlOutput? _soundDevice;

    private GameHost(HostOptions options, Engine engine, string dataDirectory)
    {
        Options = options;
        Engine = engine;
        DataDirectory = dataDirectory;
    }

    public HostOptions Options { get; }
    public Engine Engine { get; }
    public string DataDirectory { get; }

    /// <summary>Builds the engine for these options; <paramref name="env"/> reads environment variables (tests pass their own).</summary>
    public static HostStartResult Start(HostOptions options, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;

        var scenes = new SceneRegistry();
        SceneCatalog.Register(scenes);
        if (scenes.IndexOf(options.Scene) < 0)
            return Fail($"there is no scene '{options.Scene}'; scenes: {string.Join(", ", scenes.Names)}");

        string dataDir = Hosting.DataDirectory.Resolve(options.DataDir, env);
        string? unwritable = Hosting.DataDirectory.EnsureWritable(dataDir);
        if (unwritable != null)
            return Fail($"the data folder '{dataDir}' cannot be written ({unwritable}); choose another with --data-dir");

        // The microphone file is read in full now: a missing or broken file stops us before any window opens.
        Engine? engine = null;
        FileMicrophone? micFile = null;
        if (options.MicFile != null)
        {
            try { micFile = new FileMicrophone(options.MicFile, () => engine?.Audio.ClockSeconds ?? 0); }
            catch (IOException ex) { return Fail($"--mic-file: {ex.Message}"); }
        }

        if (options.Screenshot != null && OutputFile.CannotWrite(options.Screenshot) is string noShot)
        {
            micFile?.Dispose();
            return Fail($"--screenshot: cannot write '{options.Screenshot}' ({noShot})");
        }

        FileStream? traceStream = null;
        if (options.Trace != null)
        {
            try { traceStream = new FileStream(options.Trace, FileMode.Create, FileAccess.Write, FileShare.Read); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                micFile?.Dispose();
                return Fail($"--trace: cannot write '{options.Trace}' ({ex.Message})");
            }
        }

        // Settings warnings (an unreadable file set aside) are kept until the engine's log exists.
        var bootLog = new DebugLog();
        var settings = new SettingsStore(Path.Combine(dataDir, Hosting.DataDirectory.SettingsFile), bootLog);
        engine = new Engine(settings, dataDir);
        engine.Log.ToConsole = options.Verbose;
        engine.Log.OpenFile(Path.Combine(dataDir, Hosting.DataDirectory.LogFile));
        foreach (var (level, text) in bootLog.Recent) engine.Log.Write(level, text);
        bootLog.Dispose();
        if (traceStream != null) engine.Trace = new TraceWriter(traceStream, () => engine.Clock.TimeD);

        var host = new GameHost(options, engine, dataDir);
        string? audioError = host.AttachAudio();
        if (audioError != null)
        {
            host.Dispose();
            return Fail(audioError);
        }
        host.AttachMicrophone(micFile);
        engine.SceneRegistry = scenes;
        engine.Log.Write(LogLevel.Info, $"Mewvelo Cat starting: scene {options.Scene}, {(options.Headless ? "headless" : "window")}, data {dataDir}");
        engine.LoadSceneNow(options.Scene);
        return new HostStartResult(host, null, ExitCodes.Ok);
    }

    private static HostStartResult Fail(string message) => new(null, message, ExitCodes.Usage);

    /// <summary>Null output headless; the OpenAL device in the window (null when there is none); a recorder around either.</summary>
    private string? AttachAudio()
    {
        IAudioOutput output = new NullAudioOutput();
        if (!Options.Headless)
        {
            var device = OpenAlOutput.TryOpen(out string? why);
            if (device != null)
            {
                device.Lost = name => Engine.Log.Write(LogLevel.Warning, $"Sound device {name} was lost; carrying on without sound");
                Engine.Log.Write(LogLevel.Info, $"Sound: {device.DeviceName}, {device.SampleRate} Hz, {device.QueueLength} x {device.BufferFrames} frames queued");
                output = _soundDevice = device;
            }
            else Engine.Log.Write(LogLevel.Warning, $"No sound output ({why}); playing silently");
        }
        if (Options.AudioOut != null)
        {
            try { output = new WavRecorderOutput(output, Options.AudioOut); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                output.Dispose();
                return $"--audio-out: cannot write '{Options.AudioOut}' ({ex.Message})";
            }
        }
        Engine.AudioOutput = output;
        return null;
    }

    /// <summary>A microphone file counts as consent for this run; otherwise the real device when there is a window.</summary>
    private void AttachMicrophone(FileMicrophone? micFile)
    {
        if (micFile != null)
        {
            Engine.MicrophoneBackend = micFile;
            Engine.Permissions.GrantForRun(Permission.Microphone);
            Engine.Log.Write(LogLevel.Info, $"Microphone: file {Options.MicFile} ({micFile.Seconds:0.00} s)");
        }
        else if (!Options.Headless)
        {
            Engine.MicrophoneBackend = new OpenAlMicrophone();
        }
    }

    /// <summary>Asks the run to end after the current frame; safe from any thread (signal handlers).</summary>
    public void RequestStop()
    {
        _stopRequested = true;
        Engine.QuitRequested = true;
    }

    public bool StopRequested => _stopRequested || Engine.QuitRequested;

    public int Run(TextWriter? errors = null) =>
        Options.Headless ? RunHeadless() : WindowEntry.Run(this, errors ?? Console.Error);

    /// <summary>Fixed 1/60 s frames as fast as possible, for the given game seconds or until stopped.</summary>
    public int RunHeadless()
    {
        long frames = Options.Seconds is double s ? (long)Math.Ceiling(s / HeadlessFrame - 1e-9) : long.MaxValue;
        for (long i = 0; i < frames && !StopRequested; i++) Engine.Step(HeadlessFrame);
        return ExitCodes.Ok;
    }

    /// <summary>Saves settings, finishes the recording and the trace, closes the devices.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        string sound = _soundDevice is OpenAlOutput al ? $", {al.Underruns} underruns, queue {al.LatencySeconds * 1000:0} ms" : "";
        Engine.Log.Write(LogLevel.Info, $"Mewvelo Cat stopping after {Engine.Clock.FrameCount} frames, {Engine.Clock.UnscaledTimeD:0.00} s (sound {Engine.Audio.ClockSeconds:0.00} s{sound})");
        Engine.Dispose();
    }
}
