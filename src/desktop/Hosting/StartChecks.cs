using Mewvelo.Desktop.Cli;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Hosting;

/// <summary>
/// Everything the options name, checked before anything is built: the scene exists, the data
/// folder can be written, the microphone file is a WAV we can read, the input script reads line
/// by line, and the output files can be
/// written. One failure is one clear message; nothing has been started yet.
/// </summary>
internal sealed class StartChecks
{
    private Func<double> _micClock = () => 0;

    private StartChecks(SceneRegistry scenes, string dataDirectory)
    {
        Scenes = scenes;
        DataDirectory = dataDirectory;
    }

    public SceneRegistry Scenes { get; }
    public string DataDirectory { get; }
    /// <summary>The microphone file, read in full; it hears by the clock given to <see cref="FeedMicrophoneFrom"/>.</summary>
    public FileMicrophone? MicFile { get; private set; }
    /// <summary>The input script, read and checked in full.</summary>
    public ScriptedInput? Input { get; private set; }

    /// <summary>The clock the microphone file plays by (the engine's audio clock, once there is an engine).</summary>
    public void FeedMicrophoneFrom(Func<double> clock) => _micClock = clock;

    public static StartChecks? Run(HostOptions options, Func<string, string?> env, out string? error)
    {
        error = null;
        var scenes = new SceneRegistry();
        SceneCatalog.Register(scenes);
        if (scenes.IndexOf(options.Scene) < 0)
        {
            error = $"there is no scene '{options.Scene}'; scenes: {string.Join(", ", scenes.Names)}";
            return null;
        }

        string dataDir = Hosting.DataDirectory.Resolve(options.DataDir, env);
        if (Hosting.DataDirectory.EnsureWritable(dataDir) is string unwritable)
        {
            error = $"the data folder '{dataDir}' cannot be written ({unwritable}); choose another with --data-dir";
            return null;
        }

        var checks = new StartChecks(scenes, dataDir);
        if (options.MicFile != null)
        {
            try { checks.MicFile = new FileMicrophone(options.MicFile, () => checks._micClock()); }
            catch (IOException ex) { error = $"--mic-file: {ex.Message}"; return null; }
        }

        if (options.Input != null)
        {
            try { checks.Input = ScriptedInput.Load(options.Input); }
            catch (ScriptedInputException ex)
            {
                checks.MicFile?.Dispose();
                error = $"--input: {ex.Message}";
                return null;
            }
        }

        foreach (var (flag, path) in new[] { ("--audio-out", options.AudioOut), ("--trace", options.Trace), ("--screenshot", options.Screenshot) })
        {
            if (path != null && OutputFile.CannotWrite(path) is string why)
            {
                checks.MicFile?.Dispose();
                error = $"{flag}: cannot write '{path}' ({why})";
                return null;
            }
        }
        return checks;
    }
}
