using System.Runtime.InteropServices;
using Silk.NET.Core.Contexts;
using Silk.NET.OpenAL;

namespace Mewvelo.Desktop.Audio;

/// <summary>
/// The OpenAL Soft library we ship (runtimes/&lt;rid&gt;/native next to the executable), loaded
/// once per process by its full path. Silk.NET's own search looks for other file names
/// ("libopenal.so.1") and would miss our copy or pick up a different system one.
/// </summary>
internal sealed class OpenAlLibrary
{
    private static readonly object Gate = new();
    private static OpenAlLibrary? _loaded;
    private static string? _failure;

    private OpenAlLibrary(string path, IntPtr handle)
    {
        Path = path;
        Handle = handle;
        Alc = new ALContext(new DefaultNativeContext(path));
        Al = new AL(new DefaultNativeContext(path));
        Native = new AlcNative(handle);
    }

    public string Path { get; }
    public IntPtr Handle { get; }
    public ALContext Alc { get; }
    public AL Al { get; }
    /// <summary>The ALC calls Silk.NET's core package leaves out: capture, string lists, device integers.</summary>
    public AlcNative Native { get; }

    /// <summary>The library, or null (with the reason in <paramref name="error"/>) when it cannot be loaded.</summary>
    public static OpenAlLibrary? TryLoad(out string? error)
    {
        lock (Gate)
        {
            if (_loaded == null && _failure == null)
            {
                foreach (var candidate in Candidates())
                {
                    if (NativeLibrary.TryLoad(candidate, out var handle))
                    {
                        try { _loaded = new OpenAlLibrary(candidate, handle); }
                        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
                        {
                            _failure = $"OpenAL library {candidate} is unusable: {ex.Message}";
                        }
                        break;
                    }
                }
                if (_loaded == null) _failure ??= "OpenAL library not found (looked for " + string.Join(", ", Candidates()) + ")";
            }
            error = _failure;
            return _loaded;
        }
    }

    /// <summary>Our shipped copy first, then whatever the system has.</summary>
    internal static IEnumerable<string> Candidates()
    {
        string file = OperatingSystem.IsWindows() ? "openal.dll"
            : OperatingSystem.IsMacOS() ? "libopenal.dylib"
            : "libopenal.so";
        string baseDir = AppContext.BaseDirectory;
        var rids = new List<string> { RuntimeInformation.RuntimeIdentifier, PortableRid() };
        if (OperatingSystem.IsMacOS()) rids.Add("osx");
        foreach (var rid in rids.Distinct())
        {
            string p = System.IO.Path.Combine(baseDir, "runtimes", rid, "native", file);
            if (File.Exists(p)) yield return p;
        }
        string beside = System.IO.Path.Combine(baseDir, file);
        if (File.Exists(beside)) yield return beside;
        if (OperatingSystem.IsWindows()) { yield return "openal32.dll"; yield return "soft_oal.dll"; }
        else if (OperatingSystem.IsMacOS()) yield return "libopenal.1.dylib";
        else { yield return "libopenal.so.1"; yield return "libopenal.so"; }
    }

    private static string PortableRid()
    {
        string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        string arch = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.Arm64 => "arm64",
            Architecture.Arm => "arm",
            Architecture.X86 => "x86",
            _ => "x64",
        };
        return os + "-" + arch;
    }
}
