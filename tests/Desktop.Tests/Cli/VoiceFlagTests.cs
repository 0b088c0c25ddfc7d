/*
 * Checks --voice from parsing to the mixer group that the cat's replay is routed to. Parsing and
 * refusal are tested through CommandLine and Program; the last test starts three games in a row on
 * one data folder, so what one run stores is what the next one finds.
 */
using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;
using Mewvelo.Game.Cat;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.Cli;

/// <summary>--voice NAME: the cat starts with that voice and keeps it, as if it had been picked in the panel.</summary>
public class VoiceFlagTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-voice-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("--voice", "Robot")]
    [InlineData("--voice=Chipmunk")]
    public void A_known_voice_is_taken(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.Ok, r.Error);
        // Covers both forms: "Robot" has no '=' and comes back whole, while "--voice=Chipmunk"
        // splits to "Chipmunk".
        Assert.Equal(args[^1].Split('=')[^1], r.Options!.Voice);
    }

    /// <summary>
    /// The lower-case row shows that names are matched by exact case.
    /// </summary>
    [Theory]
    [InlineData("robot")]
    [InlineData("Squeaky")]
    public void An_unknown_voice_is_a_usage_error_that_lists_the_ten(string name)
    {
        var err = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--voice", name, "--data-dir", _dir }, new StringWriter(), err);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains($"--voice needs one of Common, Robot, Zombie, Child, Deep, Giant, Echo, Ghost, Cave, Chipmunk, not '{name}'", err.ToString());
        Assert.False(File.Exists(Path.Combine(_dir, DataDirectory.SettingsFile)), "nothing was started or stored");
    }

    [Fact]
    public void The_room_starts_with_the_named_voice_and_the_next_run_keeps_it()
    {
        // The order matters: the second run names no voice and must find Ghost stored by the
        // first, then the third must override it.
        Assert.Equal("Ghost", RoutedVoiceOfARun(new HostOptions { Voice = "Ghost" }));
        Assert.Equal("Ghost", RoutedVoiceOfARun(new HostOptions()));
        Assert.Equal("Deep", RoutedVoiceOfARun(new HostOptions { Voice = "Deep" }));
    }

    private string RoutedVoiceOfARun(HostOptions options)
    {
        var started = GameHost.Start(options with { Headless = true, DataDir = _dir, Seconds = 0.1, Scene = "MainScene" });
        Assert.True(started.Ok, started.Error);
        using var host = started.Host!;
        Assert.Equal(ExitCodes.Ok, host.Run());
        // Looked up while the host is still alive; the using declaration disposes it only after
        // the returned name has been read.
        var replay = EngineObject.FindObjectOfType<RepeatStateMachine>()!.AudioSoucePlay!;
        return replay.outputAudioMixerGroup!.name;
    }
}
