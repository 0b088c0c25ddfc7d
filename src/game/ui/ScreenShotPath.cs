using System.Runtime.CompilerServices;
using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Ui;

/// <summary>
/// The folders the game may write pictures and files into, found once per run: the user's
/// pictures folder joined with "Mewvelo Cat" when it can be written, then the game's data
/// folder. Saving tries them in that order. Everything is static; the list belongs to the
/// running engine (one per run; tests make their own).
/// </summary>
public static class ScreenShotPath
{
    public const string PicturesSubfolder = GameInfo.Title;

    /// <summary>Where the candidates come from; tests give their own.</summary>
    public sealed class Sources
    {
        /// <summary>Environment variables (HOME, XDG_CONFIG_HOME).</summary>
        public Func<string, string?> Env { get; init; } = Environment.GetEnvironmentVariable;
        /// <summary>The game's data folder; null asks the engine.</summary>
        public Func<string?>? DataPath { get; init; }
    }

    private sealed class State
    {
        public Sources Sources = new();
        public string[]? _persistentDataPaths;
        public string? Internal, External;
    }

    private static readonly ConditionalWeakTable<Engine, State> ByEngine = new();

    private static State S => ByEngine.GetValue(Engine.Require(), _ => new State());

    /// <summary>Sets where the running engine's candidates come from and forgets any list found before.</summary>
    public static void Use(Sources sources)
    {
        var s = S;
        s.Sources = sources;
        s._persistentDataPaths = null;
        s.Internal = s.External = null;
    }

    /// <summary>The first folder of the list, or null when there is none.</summary>
    public static string? persistentDataPath
    {
        get
        {
            var list = persistentDataPaths;
            return list.Length > 0 ? list[0] : null;
        }
    }

    public static string? persistentDataPathInternal { get { _ = persistentDataPaths; return S.Internal; } }

    /// <summary>A second storage device has no desktop counterpart: always null here.</summary>
    public static string? persistentDataPathExternal { get { _ = persistentDataPaths; return S.External; } }

    /// <summary>The probed list, computed on first use and kept for the run.</summary>
    public static string[] persistentDataPaths
    {
        get
        {
            var s = S;
            if (s._persistentDataPaths != null) return s._persistentDataPaths;
            var list = new List<string>();
            // The internal group: the user's pictures folder.
            if (PicturesFolder.Find(s.Sources.Env) is string pictures)
                s.Internal = GetPersistentDataPath(Components(Path.Combine(pictures, PicturesSubfolder)));
            if (!string.IsNullOrEmpty(s.Internal)) list.Add(s.Internal);
            if (!string.IsNullOrEmpty(s.External)) list.Add(s.External);
            string? data = (s.Sources.DataPath ?? EngineDataPath)();
            if (!string.IsNullOrEmpty(data) && !list.Contains(data)) list.Add(data);
            s._persistentDataPaths = list.ToArray();
            return s._persistentDataPaths;
        }
    }

    private static string? EngineDataPath()
    {
        var dir = Engine.Current?.DataDirectory;
        return string.IsNullOrEmpty(dir) ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir));
    }

    private static string[] Components(string path) => path.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Probes one candidate: its parent must exist, the folder is made when missing and must take a file.</summary>
    private static string? GetPersistentDataPath(string[] components)
    {
        try
        {
            string sep = Path.DirectorySeparatorChar.ToString();
            string path = sep + string.Join(sep, components);
            string? parent = Path.GetDirectoryName(path);
            if (parent == null || !Directory.Exists(parent)) return null;
            if (!Directory.Exists(path))
            {
                Debug.Log("creating directory: " + path);
                Directory.CreateDirectory(path);
            }
            if (IsDirectoryWritable(path)) return path;
            Debug.LogWarning("persistent data path not writable: " + path);
            return null;
        }
        catch (Exception ex)
        {
            LogException(ex);
            return null;
        }
    }

    /// <summary>True when a file can be made and removed in the existing folder.</summary>
    public static bool IsDirectoryWritable(string path)
    {
        try
        {
            if (!Directory.Exists(path)) return false;
            string probe = Path.Combine(path, Path.GetRandomFileName());
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1)) { }
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The folder exists and holds the file.</summary>
    public static bool FileExists(string path, string relativePath)
    {
        try { return Directory.Exists(path) && File.Exists(Path.Combine(path, relativePath)); }
        catch (ArgumentException) { return false; }
    }

    /// <summary>The full path of the file in the first listed folder that holds it; null for "" or nowhere.</summary>
    public static string? GetPersistentFile(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        foreach (var dir in persistentDataPaths)
            if (FileExists(dir, relativePath)) return Path.Combine(dir, relativePath);
        return null;
    }

    /// <summary>Saves the bytes where the file already is, else in the first folder that takes them.</summary>
    public static bool SaveData(string relativePath, byte[] data)
    {
        var existing = GetPersistentFile(relativePath);
        if (existing != null && TryWrite(existing, data)) return true;
        return SaveData(relativePath, data, 0);
    }

    private static bool SaveData(string relativePath, byte[] data, int pathIndex)
    {
        var list = persistentDataPaths;
        for (int i = Math.Max(0, pathIndex); i < list.Length; i++)
            if (TryWrite(Path.Combine(list[i], relativePath), data)) return true;
        Debug.LogWarning("couldn't save data to any persistent data path");
        return false;
    }

    /// <summary>Writes the whole file or, failing, leaves none behind (its folder is made when missing).</summary>
    private static bool TryWrite(string path, byte[] data)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (folder != null && !Directory.Exists(folder))
            {
                Debug.Log("creating directory: " + folder);
                Directory.CreateDirectory(folder);
            }
            AtomicFile.Write(path, data);
            return true;
        }
        catch (Exception ex)
        {
            Debug.LogWarning("couldn't save data to: " + path);
            LogException(ex);
            TryDelete(path);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    // Warnings, not errors: a folder we may not use is an everyday thing on a desktop.
    private static void LogException(Exception ex) => Debug.LogWarning($"{ex.GetType().Name}: {ex.Message}");
}
