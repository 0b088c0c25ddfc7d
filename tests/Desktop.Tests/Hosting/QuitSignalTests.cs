using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mewvelo.Desktop.Tests.Hosting;

/// <summary>The built program as its own process, stopped the way a terminal or a service manager stops it.</summary>
public class QuitSignalTests : IDisposable
{
    private const int SigInt = 2, SigTerm = 15;
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-signal-").FullName;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Whether this process ignores <paramref name="signal"/> (Linux: the SigIgn mask in /proc), which a child inherits.</summary>
    private static bool IgnoredHere(int signal)
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return false;
        var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("SigIgn:"));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [SkippableTheory]
    [InlineData(SigInt)]
    [InlineData(SigTerm)]
    public void A_signal_ends_an_endless_run_cleanly(int signal)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "POSIX signals");
        string dll = Path.Combine(AppContext.BaseDirectory, "Mewvelo.Desktop.dll");
        string data = Path.Combine(_dir, "data"), trace = Path.Combine(_dir, "trace.jsonl");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // A program started with a signal ignored rightly keeps ignoring it (so does one started with '&'
        // from a script, which ignores SIGINT), and the test runner may have been started that way: the game
        // then gets the signal's default back, as when started from a terminal.
        if (IgnoredHere(signal))
        {
            psi = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add($"--default-signal={signal}");
            psi.ArgumentList.Add("dotnet");
        }
        foreach (var a in new[] { dll, "--headless", "--data-dir", data, "--trace", trace }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        try
        {
            string log = Path.Combine(data, "mewvelo-cat.log");
            var waited = Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("Mewvelo Cat starting")))
            {
                if (p.HasExited) Assert.Fail("the game ended by itself: " + p.StandardError.ReadToEnd());
                Assert.True(waited.Elapsed.TotalSeconds < 30, "the game did not start");
                Thread.Sleep(20);
            }
            Thread.Sleep(100);
            Assert.Equal(0, Kill(p.Id, signal));
            Assert.True(p.WaitForExit(15000), "the game did not stop on the signal");
            Assert.Equal(0, p.ExitCode);

            Assert.Contains("Mewvelo Cat stopping", File.ReadAllText(log));
            Assert.True(File.Exists(Path.Combine(data, "settings.json")));
            var lastLine = File.ReadLines(trace).Last();
            Assert.Contains("Mewvelo Cat stopping", lastLine);
        }
        finally
        {
            if (!p.HasExited) p.Kill();
        }
    }
}
