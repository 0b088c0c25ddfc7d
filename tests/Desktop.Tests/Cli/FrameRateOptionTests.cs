/*
 * Runs `--fps` and `--vsync` through `CommandLine.Parse` and checks the resulting options or the
 * exact refusal. Both options are nullable, which keeps "not given" apart from a given 0 or off.
 */
using Mewvelo.Desktop.Cli;

namespace Mewvelo.Desktop.Tests.Cli;

/// <summary>--fps and --vsync: what they accept, what they refuse, and the defaults they leave alone.</summary>
public class FrameRateOptionTests
{
    /// <summary>
    /// 0 is a real setting (no cap) and must not turn into null; 1000 is the highest cap accepted.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fps", "0" }, 0, null)]
    [InlineData(new[] { "--fps=144" }, 144, null)]
    [InlineData(new[] { "--fps", "1000", "--vsync", "off" }, 1000, false)]
    [InlineData(new[] { "--vsync=on" }, null, true)]
    [InlineData(new string[0], null, null)]
    public void Caps_and_vsync_are_read(string[] args, int? fps, bool? vsync)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(fps, r.Options!.Fps);
        Assert.Equal(vsync, r.Options.VSync);
    }

    /// <summary>
    /// 1001 is one past the limit. In the two headless rows the values are valid by themselves;
    /// only the combination is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fps", "-5" }, "--fps needs a whole number of frames per second from 0 (no cap) to 1000, not '-5'")]
    [InlineData(new[] { "--fps", "59.9" }, "--fps needs a whole number of frames per second from 0 (no cap) to 1000, not '59.9'")]
    [InlineData(new[] { "--fps", "1001" }, "--fps needs a whole number of frames per second from 0 (no cap) to 1000, not '1001'")]
    [InlineData(new[] { "--vsync", "yes" }, "--vsync needs on or off, not 'yes'")]
    [InlineData(new[] { "--headless", "--fps", "30" }, "--fps sets the window's frame cap; headless runs always step 60 frames per second")]
    [InlineData(new[] { "--headless", "--vsync", "off" }, "--vsync needs the window; it cannot be used with --headless")]
    public void Bad_values_are_refused_with_a_reason(string[] args, string error)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.Ok);
        Assert.Equal(error, r.Error);
    }

    [Fact]
    public void The_usage_documents_both()
    {
        // Matches the literal spelling in the help text, so rewording an option there breaks this
        // test.
        Assert.Contains("--fps N", Usage.Text);
        Assert.Contains("--vsync on|off", Usage.Text);
    }
}
