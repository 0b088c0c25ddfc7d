/*
 * Turns the argument list into either a complete HostOptions or one error text. Parse walks the
 * arguments once from left to right, copies the options record with one property changed for each
 * flag, and stops at the first problem, so a failed result carries no half-filled options. Rules
 * about a single value sit in the loop. Rules that involve two options sit in Check, which runs on
 * the finished record, so the order of the flags does not matter.
 */
using System.Globalization;
using Mewvelo.Game.Cat;
using Mewvelo.Game.Ui;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Desktop.Cli;

/// <summary>
/// Reads the command line into <see cref="HostOptions"/>. Values follow their flag as the next
/// argument or after '=' ("--seconds 5", "--seconds=5"). Anything it does not understand is an
/// error with a message naming the argument; --help wins over everything else.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// A new switch needs its own arm in Parse, because the last arm there takes whatever is not
    /// --headless as --verbose.
    /// </summary>
    private static readonly string[] Switches = { "--help", "--headless", "--verbose" };
    /// <summary>
    /// A name listed here also needs a case in Parse: the switch has no default, so without one the
    /// value would be accepted and then dropped.
    /// </summary>
    private static readonly string[] Valued = { "--seconds", "--mic-file", "--audio-out", "--data-dir", "--scene", "--screenshot", "--trace", "--voice", "--input", "--ads", "--open-links", "--promo-server", "--quality", "--fps", "--vsync" };

    /// <summary>The highest frame cap accepted; beyond it a cap means nothing on any display.</summary>
    public const int MaxFps = 1000;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        // Looks through all arguments before any is checked, so "--fps abc --help" still gives the
        // help. Only the exact words count: "--help=1" goes on to the loop and is refused there
        // for having a value.
        if (args.Any(a => a is "--help" or "-h")) return ParseResult.Success(new HostOptions { Help = true });

        // Options not given keep the record's defaults. Null there means "not asked for", which
        // lets the host choose by window or headless run.
        var o = new HostOptions();
        // Holds flags without their values, so "--fps 30 --fps=60" is caught as a repeat.
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". With eq > 2
            // the flag has at least one character after the dashes; "--=5" stays whole and is
            // reported as unknown.
            if (arg.StartsWith("--") && eq > 2) { flag = arg[..eq]; value = arg[(eq + 1)..]; }

            bool isSwitch = Switches.Contains(flag);
            bool isValued = Valued.Contains(flag);
            if (!isSwitch && !isValued)
                return ParseResult.Fail(arg.StartsWith('-') ? $"unknown option '{flag}'" : $"unexpected argument '{arg}'");
            if (!seen.Add(flag)) return ParseResult.Fail($"{flag} is given more than once");

            if (isSwitch)
            {
                if (value != null) return ParseResult.Fail($"{flag} takes no value");
                o = flag switch
                {
                    "--headless" => o with { Headless = true },
                    _ => o with { Verbose = true },
                };
                continue;
            }

            if (value == null)
            {
                // Only two dashes rule out the next argument as a value. "--seconds -5" therefore
                // gets as far as the range check and its clearer message, while a value that
                // starts with "--" has to be joined with '='.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--"))
                    return ParseResult.Fail($"{flag} needs a value");
                // Steps over the value, or the next round would read it as an argument of its own.
                value = args[++i];
            }
            if (value.Trim().Length == 0) return ParseResult.Fail($"{flag} needs a value, not an empty string");

            switch (flag)
            {
                case "--seconds":
                    // The invariant culture makes "0.5" mean the same under every system language.
                    // NaN has to be stopped here, since NaN <= 0 is false and would pass the next
                    // check.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s))
                        return ParseResult.Fail($"--seconds needs a number of seconds, not '{value}'");
                    if (s <= 0) return ParseResult.Fail($"--seconds must be more than 0, not '{value}'");
                    o = o with { Seconds = s };
                    break;
                case "--mic-file": o = o with { MicFile = value }; break;
                case "--audio-out": o = o with { AudioOut = value }; break;
                case "--data-dir": o = o with { DataDir = value }; break;
                case "--scene": o = o with { Scene = value }; break;
                case "--screenshot": o = o with { Screenshot = value }; break;
                case "--trace": o = o with { Trace = value }; break;
                case "--input": o = o with { Input = value }; break;
                case "--voice":
                    if (!VoiceOption.IsKnown(value)) return ParseResult.Fail($"--voice needs one of {VoiceOption.KnownNames}, not '{value}'");
                    o = o with { Voice = value };
                    break;
                case "--fps":
                    // NumberStyles.None takes digits only, so "-1", "+5" and " 60" fail and no
                    // lower bound is needed. A number too large for an int fails to parse as well.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > MaxFps)
                        return ParseResult.Fail($"--fps needs a whole number of frames per second from 0 (no cap) to {MaxFps}, not '{value}'");
                    o = o with { Fps = fps };
                    break;
                case "--vsync":
                    if (value is not ("on" or "off")) return ParseResult.Fail($"--vsync needs on or off, not '{value}'");
                    o = o with { VSync = value == "on" };
                    break;
                case "--quality":
                    if (value is not ("1" or "2" or "3")) return ParseResult.Fail($"--quality needs 1, 2 or 3, not '{value}'");
                    // The check above leaves a single digit, so '3' - '0' gives 3.
                    o = o with { Quality = value[0] - '0' };
                    break;
                case "--promo-server":
                    // TryCreate accepts any absolute scheme, hence the test for http and https.
                    // File paths are added to the end of this address, so a query or fragment
                    // would swallow them.
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var server) || (server.Scheme != Uri.UriSchemeHttp && server.Scheme != Uri.UriSchemeHttps)
                        || server.Host.Length == 0 || server.UserInfo.Length > 0 || server.Query.Length > 0 || server.Fragment.Length > 0)
                        return ParseResult.Fail($"--promo-server needs an http address such as http://127.0.0.1:8080, not '{value}'");
                    // Without the trailing slash, adding "/adsMore.json" does not produce a double
                    // one.
                    o = o with { PromoServer = value.TrimEnd('/') };
                    break;
                case "--open-links":
                    if (value is not ("on" or "off")) return ParseResult.Fail($"--open-links needs on or off, not '{value}'");
                    o = o with { OpenLinks = value == "on" };
                    break;
                case "--ads":
                    if (!AdModes.TryParse(value, out var ads)) return ParseResult.Fail($"--ads needs one of {AdModes.Choices}, not '{value}'");
                    o = o with { Ads = ads };
                    break;
            }
        }
        return Check(o);
    }

    /// <summary>Combinations that cannot work, and outputs that would overwrite an input or each other.</summary>
    private static ParseResult Check(HostOptions o)
    {
        // These tests ask whether an option was given, not what it says: "--fps 0" and "--vsync
        // off" are refused in a headless run too.
        if (o.Headless && o.Screenshot != null) return ParseResult.Fail("--screenshot needs the window; it cannot be used with --headless");
        if (o.Screenshot != null && !o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return ParseResult.Fail($"--screenshot saves a PNG: the file name must end in .png, not '{o.Screenshot}'");
        if (o.Headless && o.Fps != null) return ParseResult.Fail("--fps sets the window's frame cap; headless runs always step 60 frames per second");
        if (o.Headless && o.VSync != null) return ParseResult.Fail("--vsync needs the window; it cannot be used with --headless");
        // Inputs come first, so the message names them first whatever the order on the command
        // line. Each pair is compared once, and two inputs sharing a file are refused as well.
        var files = new List<(string flag, string path)>();
        if (o.MicFile != null) files.Add(("--mic-file", o.MicFile));
        if (o.Input != null) files.Add(("--input", o.Input));
        if (o.AudioOut != null) files.Add(("--audio-out", o.AudioOut));
        if (o.Screenshot != null) files.Add(("--screenshot", o.Screenshot));
        if (o.Trace != null) files.Add(("--trace", o.Trace));
        for (int a = 0; a < files.Count; a++)
            for (int b = a + 1; b < files.Count; b++)
                if (SamePath(files[a].path, files[b].path))
                    return ParseResult.Fail($"{files[a].flag} and {files[b].flag} name the same file '{files[a].path}'");
        return ParseResult.Success(o);
    }

    /// <summary>
    /// Compares full paths as text, so "a.wav" and "./x/../a.wav" count as the same file. Case
    /// matters on Linux only. A path that cannot be expanded matches nothing, which keeps the
    /// exception from leaving Parse.
    /// </summary>
    private static bool SamePath(string a, string b)
    {
        try { return string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }
}
