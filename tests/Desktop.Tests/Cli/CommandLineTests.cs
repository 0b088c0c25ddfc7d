/*
 * Pins down how `CommandLine.Parse` turns arguments into either a `HostOptions` or one error
 * message. Accepted lines go through the `Ok` helper, which fails with the parser's own message if
 * parsing did; refused ones call the parser directly and compare the exact text. Changing the
 * wording of an error therefore means changing its row here.
 */
using Mewvelo.Desktop.Cli;

namespace Mewvelo.Desktop.Tests.Cli;

public class CommandLineTests
{
    private static HostOptions Ok(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.Ok, r.Error);
        return r.Options!;
    }

    [Fact]
    public void No_arguments_start_the_start_scene_in_a_window()
    {
        var o = Ok();
        // Compares two separate instances, so this relies on `HostOptions` having value equality.
        Assert.Equal(new HostOptions(), o);
        Assert.Equal("StartScene", o.Scene);
        Assert.False(o.Headless);
        Assert.Null(o.Seconds);
    }

    [Fact]
    public void Every_flag_lands_in_its_option()
    {
        var o = Ok("--headless", "--seconds", "2.5", "--mic-file", "in.wav", "--audio-out", "out.wav",
                   "--data-dir", "data", "--scene", "OutScene", "--trace", "t.jsonl", "--verbose");
        // Comparing the whole object also catches a flag that changes an option it should not
        // touch.
        Assert.Equal(new HostOptions
        {
            Headless = true, Seconds = 2.5, MicFile = "in.wav", AudioOut = "out.wav", DataDir = "data",
            Scene = "OutScene", Trace = "t.jsonl", Verbose = true,
        }, o);
        // Tested apart from the others because `--screenshot` is refused together with
        // `--headless`.
        Assert.Equal("shot.png", Ok("--screenshot", "shot.png").Screenshot);
    }

    [Theory]
    [InlineData("--seconds=3", 3.0)]
    [InlineData("--seconds=0.25", 0.25)]
    [InlineData("--seconds=1e1", 10.0)]
    public void Values_can_follow_an_equals_sign(string arg, double seconds) =>
        Assert.Equal(seconds, Ok(arg).Seconds);

    /// <summary>
    /// Each row is split at spaces, so "--seconds x --help" is three arguments. Help must win even
    /// when the mistake comes before it.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--bogus --help")]
    [InlineData("--seconds x --help")]
    public void Help_wins_over_everything(string args) => Assert.True(Ok(args.Split(' ')).Help);

    /// <summary>
    /// A flag is not taken as a value, so "--seconds --headless" lacks one, yet "-2" is read as a
    /// number and fails the range check. File names are compared as paths: "a.wav" and "./a.wav"
    /// clash. The last row gives `--trace` first but the message still names `--audio-out` first,
    /// so its order does not follow the command line.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--bogus=1" }, "unknown option '--bogus'")]
    [InlineData(new[] { "-x" }, "unknown option '-x'")]
    [InlineData(new[] { "stray" }, "unexpected argument 'stray'")]
    [InlineData(new[] { "--seconds" }, "--seconds needs a value")]
    [InlineData(new[] { "--seconds", "--headless" }, "--seconds needs a value")]
    [InlineData(new[] { "--seconds", "abc" }, "--seconds needs a number of seconds, not 'abc'")]
    [InlineData(new[] { "--seconds", "NaN" }, "--seconds needs a number of seconds, not 'NaN'")]
    [InlineData(new[] { "--seconds", "Infinity" }, "--seconds needs a number of seconds, not 'Infinity'")]
    [InlineData(new[] { "--seconds", "0" }, "--seconds must be more than 0, not '0'")]
    [InlineData(new[] { "--seconds", "-2" }, "--seconds must be more than 0, not '-2'")]
    [InlineData(new[] { "--seconds", "1,5" }, "--seconds needs a number of seconds, not '1,5'")]
    [InlineData(new[] { "--mic-file" }, "--mic-file needs a value")]
    [InlineData(new[] { "--audio-out", "" }, "--audio-out needs a value, not an empty string")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a value, not an empty string")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--trace" }, "--trace needs a value")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a value")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--verbose", "--verbose" }, "--verbose is given more than once")]
    [InlineData(new[] { "--seconds", "1", "--seconds=2" }, "--seconds is given more than once")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs the window; it cannot be used with --headless")]
    [InlineData(new[] { "--mic-file", "a.wav", "--audio-out", "./a.wav" }, "--mic-file and --audio-out name the same file 'a.wav'")]
    [InlineData(new[] { "--trace", "t", "--audio-out", "t" }, "--audio-out and --trace name the same file 't'")]
    public void Bad_command_lines_say_what_is_wrong(string[] args, string error)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.Ok);
        Assert.Equal(error, r.Error);
    }
}
