/*
 * Runs the command line in-process through Program.Run with two string writers, then checks the
 * exit code, the text on each stream and the files left behind. Tests go through the Run helper,
 * which hands back all three results together. xUnit builds a new instance for each test case, so
 * the temp folder made by the field initializer belongs to that case alone and Dispose removes it
 * afterwards. The headless cases point --data-dir inside that folder, which keeps their files
 * within reach of the clean-up.
 */
using Mewvelo.Desktop.Cli;

namespace Mewvelo.Desktop.Tests.Cli;

/// <summary>The program as a shell sees it: exit codes and where the messages go.</summary>
public class ProgramExitCodeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-cli-").FullName;

    /// <summary>
    /// Recursive because runs leave files behind, and a plain delete throws on a folder that is not
    /// empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int code, string stdout, string stderr) Run(params string[] args)
    {
        var outW = new StringWriter();
        var errW = new StringWriter();
        int code = Program.Run(args, outW, errW);
        return (code, outW.ToString(), errW.ToString());
    }

    [Fact]
    public void Help_prints_the_usage_on_stdout_and_exits_0()
    {
        var (code, stdout, stderr) = Run("--help");
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("--mic-file FILE.wav", stdout);
        Assert.Equal("", stderr);
    }

    /// <summary>
    /// Three ways to fail: an unknown option, a value that is not a number, and an option with no
    /// value after it.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds", "soon")]
    [InlineData("--scene")]
    public void A_bad_command_line_prints_the_reason_and_the_usage_on_stderr_and_exits_2(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Equal("", stdout);
        Assert.StartsWith("Mewvelo.Desktop: ", stderr);
        Assert.Contains("Usage: Mewvelo.Desktop [options]", stderr);
    }

    [Fact]
    public void An_unknown_scene_lists_the_scenes_and_exits_2()
    {
        var (code, _, stderr) = Run("--headless", "--data-dir", _dir, "--scene", "Attic");
        Assert.Equal(ExitCodes.Usage, code);
        // Matched as one string, so adding, renaming or reordering a scene in the message breaks
        // this test.
        Assert.Contains("there is no scene 'Attic'; scenes: StartScene, LoadingScene, MainScene, InDoorScene, OutScene, Games", stderr);
    }

    [Fact]
    public void A_missing_mic_file_exits_2_and_creates_nothing()
    {
        string trace = Path.Combine(_dir, "t.jsonl");
        var (code, _, stderr) = Run("--headless", "--data-dir", Path.Combine(_dir, "data"), "--mic-file", Path.Combine(_dir, "none.wav"), "--trace", trace);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("--mic-file: ", stderr);
        Assert.Contains("file not found", stderr);
        // A trace here would mean the run had opened its output before checking its input.
        Assert.False(File.Exists(trace));
    }

    /// <summary>
    /// The empty row makes a zero-byte file, which ends before there is any header to read.
    /// </summary>
    [Theory]
    [InlineData("this is not a wave file at all")]
    [InlineData("")]
    public void A_mic_file_that_is_not_a_wav_exits_2(string content)
    {
        string fake = Path.Combine(_dir, "fake.wav");
        File.WriteAllText(fake, content);
        var (code, _, stderr) = Run("--headless", "--data-dir", _dir, "--mic-file", fake);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("--mic-file: " + fake, stderr);
    }

    [Fact]
    public void A_mic_file_that_is_a_folder_exits_2()
    {
        var (code, _, stderr) = Run("--headless", "--data-dir", _dir, "--mic-file", _dir);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("is a directory", stderr);
    }

    [Fact]
    public void An_unwritable_data_folder_is_a_message_not_a_crash()
    {
        // A regular file cannot have a child folder, so creating "sub" fails even for an
        // administrator, whom permission bits might not stop.
        string file = Path.Combine(_dir, "plain-file");
        File.WriteAllText(file, "x");
        var (code, _, stderr) = Run("--headless", "--seconds", "0.1", "--data-dir", Path.Combine(file, "sub"));
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("cannot be written", stderr);
        Assert.Contains("--data-dir", stderr);
    }

    [Fact]
    public void A_headless_run_with_seconds_exits_0()
    {
        var (code, _, stderr) = Run("--headless", "--seconds", "0.5", "--data-dir", _dir);
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal("", stderr);
        Assert.True(File.Exists(Path.Combine(_dir, "settings.json")));
        // Read after Run has returned, so the log must be written out and released by then.
        Assert.Contains("Mewvelo Cat stopping", File.ReadAllText(Path.Combine(_dir, "mewvelo-cat.log")));
    }
}
