using System.Runtime.InteropServices;

namespace Mewvelo.Desktop.Tests.Audio;

/// <summary>
/// Points OpenAL Soft at its wave-file driver for this test process, so the real output path
/// writes what it plays into a WAV we can measure. PulseAudio comes second, for capture only
/// (the wave driver has none), where a server runs. OpenAL reads its configuration on its first
/// call, from the native environment, so this runs as the test assembly loads, before any test
/// can open a device.
/// </summary>
internal static class OpenAlWaveDriver
{
    private static readonly object Gate = new();
    private static string? _wavPath;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void SetUpBeforeAnyTest()
    {
        if (OperatingSystem.IsLinux()) _ = WavPath;
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv(string name);

    /// <summary>The WAV file each opened output device writes (rewritten on every open).</summary>
    public static string WavPath
    {
        get
        {
            lock (Gate)
            {
                if (_wavPath != null) return _wavPath;
                if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("the wave driver test is set up for Linux");
                string dir = Directory.CreateTempSubdirectory("mewvelo-openal-").FullName;
                string wav = Path.Combine(dir, "device.wav");
                string conf = Path.Combine(dir, "alsoft.conf");
                File.WriteAllText(conf, $"[general]\ndrivers=wave,pulse\n[wave]\nfile={wav}\n");
                SetEnv("ALSOFT_CONF", conf, 1);
                UnsetEnv("ALSOFT_DRIVERS");   // CI asks for the null driver; this test wants the file
                _wavPath = wav;
                return wav;
            }
        }
    }
}
