using Mewvelo.Desktop.Cli;
using Mewvelo.Platform;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Desktop.Hosting;

/// <summary>
/// Everything the options name, checked before anything is built: the scene exists, the data
/// folder can be written and is no other game's, every file the run reads is a regular file
/// (a device never ends, a FIFO waits forever), the microphone file is a WAV we can read, the
/// input script reads line by line, and the output files can be written. One failure is one
/// clear message; nothing has been started yet.
/// </summary>
internal sealed class StartChecks : IDisposable
{
    private Func<double> _micClock = () => 0;

    private StartChecks(SceneRegistry scenes, string dataDirectory)
    {
        Scenes = scenes;
        DataDirectory = dataDirectory;
    }

    public SceneRegistry Scenes { get; }
    public string DataDirectory { get; }
    /// <summary>Held for the whole run; the host takes it over.</summary>
    public DataDirectoryLock? Lock { get; private set; }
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
        error = checks.Check(options);
        if (error == null) return checks;
        checks.Dispose();
        return null;
    }

    private string? Check(HostOptions options)
    {
        Lock = DataDirectoryLock.TryTake(DataDirectory, out string? inUse);
        if (Lock == null) return inUse;

        string settings = Path.Combine(DataDirectory, Hosting.DataDirectory.SettingsFile);
        if (NotARegularFile(settings, mayBeMissing: true) is string badSettings)
            return $"the settings file '{settings}' {badSettings}; move it away or choose another folder with --data-dir";
        string ads = Path.Combine(DataDirectory, AdSettings.FileName);
        if (NotARegularFile(ads, mayBeMissing: true) is string badAds)
            return $"the advert settings '{ads}' {badAds}; move it away or choose another folder with --data-dir";

        if (WritesOverAFileItUses(options, settings, ads) is string clash) return clash;

        if (options.MicFile != null)
        {
            if (NotARegularFile(options.MicFile, mayBeMissing: false) is string why) return $"--mic-file: {options.MicFile}: {why}";
            try { MicFile = new FileMicrophone(options.MicFile, () => _micClock()); }
            catch (IOException ex) { return $"--mic-file: {ex.Message}"; }
        }

        if (options.Input != null)
        {
            if (NotARegularFile(options.Input, mayBeMissing: false) is string why) return $"--input: {options.Input}: {why}";
            try { Input = ScriptedInput.Load(options.Input); }
            catch (ScriptedInputException ex) { return $"--input: {ex.Message}"; }
        }

        foreach (var (flag, path) in new[] { ("--audio-out", options.AudioOut), ("--trace", options.Trace), ("--screenshot", options.Screenshot) })
        {
            if (path != null && OutputFile.CannotWrite(path) is string why)
                return $"{flag}: cannot write '{path}' ({why})";
        }
        return null;
    }

    /// <summary>
    /// An output that is, by any name (a symbolic or hard link), a file the run reads or writes
    /// otherwise: writing it would destroy that file. Null when every output is a file of its own.
    /// </summary>
    private string? WritesOverAFileItUses(HostOptions o, string settings, string ads)
    {
        var used = new List<(string what, string path)>();
        if (o.MicFile != null) used.Add(("--mic-file", o.MicFile));
        if (o.Input != null) used.Add(("--input", o.Input));
        used.Add(("the settings file", settings));
        used.Add(("the advert settings", ads));
        used.Add(("the log", Path.Combine(DataDirectory, Hosting.DataDirectory.LogFile)));
        used.Add(("the data folder's lock", Path.Combine(DataDirectory, DataDirectoryLock.FileName)));
        foreach (var (flag, path) in new[] { ("--audio-out", o.AudioOut), ("--trace", o.Trace), ("--screenshot", o.Screenshot) })
        {
            if (path == null) continue;
            foreach (var (what, other) in used)
                if (SameFile(path, other)) return $"{flag} '{path}' is the same file as {what} '{other}'; it would be written over";
            used.Add((flag, path));
        }
        return null;
    }

    // By device and inode where both exist; else by where their links lead.
    private static bool SameFile(string a, string b)
    {
        var fa = FileKinds.Inspect(a);
        var fb = FileKinds.Inspect(b);
        if (fa.Kind != FileKind.Missing && fb.Kind != FileKind.Missing && fa.Inode != 0) return fa.SameFileAs(fb);
        try { return string.Equals(FileLinks.FinalTarget(a), FileLinks.FinalTarget(b), StringComparison.Ordinal); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    /// <summary>Null for a regular file (or a missing one, when allowed); else what it is instead.</summary>
    private static string? NotARegularFile(string path, bool mayBeMissing) => FileKinds.Inspect(path).Kind switch
    {
        FileKind.Regular => null,
        FileKind.Missing => mayBeMissing ? null : "file not found",
        FileKind.Directory => "is a directory, not a file",
        _ => "is not a regular file (a device, FIFO or socket)",
    };

    /// <summary>Lets go of what a failed start took.</summary>
    public void Dispose()
    {
        MicFile?.Dispose();
        Lock?.Dispose();
    }
}
