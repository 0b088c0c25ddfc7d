/*
 * Plays three timed inputs into a headless run set for 60 seconds: decline the microphone, open
 * the exit panel, confirm. The run must then end with code 0, and the settings and trace are read
 * once the host is disposed.
 */
using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;

namespace Mewvelo.Desktop.Tests.Hosting;

/// <summary>The exit panel's yes ends a run early and in order: settings written, the trace closed.</summary>
public sealed class OverlayExitRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-exit-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Escape_then_leave_quits_long_before_the_run_would_end()
    {
        string script = Path.Combine(_dir, "input.txt"), trace = Path.Combine(_dir, "trace.jsonl"), data = Path.Combine(_dir, "data");
        File.WriteAllLines(script, new[]
        {
            """{"t": 0.5, "click": "PermissionNotNow"}""",
            """{"t": 1.0, "key": "Escape"}""",
            """{"t": 1.5, "click": "ExitYes"}""",
        });
        var started = GameHost.Start(new HostOptions { Headless = true, Scene = "MainScene", DataDir = data, Seconds = 60, Input = script, Trace = trace });
        Assert.True(started.Ok, started.Error);
        using (var host = started.Host!)
        {
            Assert.Equal(0, host.Run());
            // Measured in unscaled time because the open panel sets the time scale to 0, which
            // holds the scaled clock still. The click is due at 1.5, so the run must end within
            // half a second of it.
            Assert.InRange(host.Engine.Clock.UnscaledTimeD, 1.5, 2.0);
        }
        Assert.True(File.Exists(Path.Combine(data, DataDirectory.SettingsFile)));
        var lines = File.ReadAllLines(trace);
        Assert.Contains(lines, l => l.Contains("\"kind\":\"panel\"") && l.Contains("\"name\":\"ExitPanel\"") && l.Contains("\"timeScale\":0"));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"exit\""));
    }
}
