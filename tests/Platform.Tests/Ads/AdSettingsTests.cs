/*
 * Checks how advert settings are read from JSON text, from a file in a directory and from a mode
 * name. Parse takes each known value and passes problems to a warning callback, while Load adds
 * the file lookup and an optional mode that overrides the file's. Bad input or a missing file
 * leaves defaults in place and does not throw.
 */
using Mewvelo.Platform.Ads;

namespace Mewvelo.Platform.Tests.Ads;

/// <summary>ads.json: good values are taken, bad ones are reported and keep their defaults.</summary>
public class AdSettingsTests
{
    [Fact]
    public void A_complete_file_sets_every_value()
    {
        var s = AdSettings.Parse("""
            { "mode": "no-fill", "loadDelaySeconds": 0.25, "fillRate": 0.5, "failureRate": 0.1, "videoSeconds": 8,
              "seed": 3, "bannerAdUnitId": "b-1", "interstitialAdUnitId": "i-1", "videoGameId": "g-1", "videoPlacements": ["a", "b"] }
            """);
        Assert.Equal(AdMode.NoFill, s.Mode);
        // Seed is nullable, so reading its Value also requires that the file set it.
        Assert.Equal((0.25, 0.5, 0.1, 8.0, 3), (s.LoadDelaySeconds, s.FillRate, s.FailureRate, s.VideoSeconds, s.Seed!.Value));
        Assert.Equal(("b-1", "i-1", "g-1"), (s.BannerAdUnitId, s.InterstitialAdUnitId, s.VideoGameId));
        Assert.Equal(new[] { "a", "b" }, s.VideoPlacements);
    }

    /// <summary>
    /// The rows cover an unknown word, a number out of range, wrong types, an empty text, an
    /// unknown name, cut-off JSON and a root that is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{ "mode": "sometimes" }""", "\"mode\" must be one of off, on, no-fill")]
    [InlineData("""{ "fillRate": 1.5 }""", "\"fillRate\" must be a number from 0 to 1")]
    [InlineData("""{ "loadDelaySeconds": "soon" }""", "\"loadDelaySeconds\" must be a number")]
    [InlineData("""{ "bannerAdUnitId": "" }""", "\"bannerAdUnitId\" must be a non-empty text")]
    [InlineData("""{ "videoPlacements": [1] }""", "\"videoPlacements\" must be a list")]
    [InlineData("""{ "colour": "red" }""", "unknown setting \"colour\"")]
    [InlineData("""{ "mode": "on", """, "not valid JSON")]
    [InlineData("""[1, 2]""", "expected a JSON object")]
    public void A_bad_value_is_reported_and_the_default_kept(string json, string message)
    {
        var warnings = new List<string>();
        var s = AdSettings.Parse(json, warnings.Add);
        // Looks for a fragment in any of the warnings, so extra wording around the message does
        // not break the test.
        Assert.Contains(warnings, w => w.Contains(message));
        var defaults = new AdSettings();
        Assert.Equal((defaults.Mode, defaults.FillRate, defaults.LoadDelaySeconds, defaults.BannerAdUnitId),
                     (s.Mode, s.FillRate, s.LoadDelaySeconds, s.BannerAdUnitId));
    }

    [Fact]
    public void The_file_is_read_from_the_data_directory_and_the_command_line_mode_wins()
    {
        string dir = Directory.CreateTempSubdirectory("mewvelo-ads").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, AdSettings.FileName), """{ "mode": "no-fill", "videoGameId": "deployed" }""");
            Assert.Equal((AdMode.NoFill, "deployed"), Pick(AdSettings.Load(dir)));
            // The mode argument replaces only the mode: the game id still comes from the file.
            Assert.Equal((AdMode.Off, "deployed"), Pick(AdSettings.Load(dir, AdMode.Off)));
            // The directory does not exist, so both values are defaults.
            Assert.Equal((AdMode.On, AdSettings.TestVideoGameId), Pick(AdSettings.Load(Path.Combine(dir, "missing"))));
        }
        finally { Directory.Delete(dir, true); }

        static (AdMode, string) Pick(AdSettings s) => (s.Mode, s.VideoGameId);
    }

    /// <summary>
    /// The second and third rows show that letter case and surrounding spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("off", AdMode.Off)]
    [InlineData("ON", AdMode.On)]
    [InlineData(" no-fill ", AdMode.NoFill)]
    public void Mode_names_parse(string text, AdMode mode)
    {
        Assert.True(AdModes.TryParse(text, out var parsed));
        Assert.Equal(mode, parsed);
        Assert.False(AdModes.TryParse("maybe", out _));
    }
}
