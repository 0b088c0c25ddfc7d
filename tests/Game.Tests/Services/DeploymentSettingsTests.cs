/*
 * Checks how deployment settings are read from JSON text, from a file and from a promotion server
 * option. Parse reports problems through a callback and still returns usable settings: tests that
 * expect clean input pass a callback that fails the test, while the bad-input test collects the
 * messages. A rejected value falls back to its default and does not throw. RepoRoot finds the
 * shipped file, so that it is checked as well.
 */
using Mewvelo.Game.Services;

namespace Mewvelo.Game.Tests.Services;

/// <summary>The deployment file: good values read, bad ones warned about and left pointing nowhere.</summary>
public class DeploymentSettingsTests
{
    [Fact]
    public void A_full_file_gives_its_product_name_key_table_in_order_and_addresses()
    {
        var d = DeploymentSettings.Parse("""
            { "productName": "Mewvelo Cat Deluxe",
              "analytics": { "iosKey": "IOS", "androidKey": "AND",
                             "keys": [ { "title": "Deluxe", "key": "K1" }, { "title": "Cat", "key": " K2" } ] },
              "promotion": { "moreAppsUrl": "http://127.0.0.1:8080/more.json", "popupUrl": "http://example.test/full.json",
                             "imageServer": "http://127.0.0.1:8080/" } }
            """, msg => Assert.Fail(msg));
        Assert.Equal("Mewvelo Cat Deluxe", d.ProductName);
        // Rows keep their file order, which decides the match when fragments overlap, and the
        // leading blank in the second key survives.
        Assert.Equal(new[] { new AnalyticsKeyRow("Deluxe", "K1"), new AnalyticsKeyRow("Cat", " K2") }, d.AnalyticsKeys);
        Assert.Equal(("IOS", "AND"), (d.AnalyticsIosKey, d.AnalyticsAndroidKey));
        Assert.Equal("http://127.0.0.1:8080/more.json", d.MoreAppsDescriptorUrl);
        Assert.Equal("http://example.test/full.json", d.PromoDescriptorUrl);
        // The trailing slash of the image server is dropped.
        Assert.Equal("http://127.0.0.1:8080", d.ImageServerUrl);
    }

    /// <summary>
    /// The cases cover text that is not JSON, a root that is not an object, schemes other than
    /// http, a URL with credentials, values of the wrong type, a relative path, and key rows that
    /// are not objects or lack a title or key. An incomplete row is left out of the table entirely.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("""{ "promotion": { "moreAppsUrl": "file:///etc/passwd", "popupUrl": "ftp://x/y", "imageServer": "http://user:pw@host/" } }""")]
    [InlineData("""{ "promotion": { "moreAppsUrl": 12, "popupUrl": "relative/path", "imageServer": ["http://a"] } }""")]
    [InlineData("""{ "analytics": { "keys": [ 5, { "title": "", "key": "K" }, { "title": "T" } ] }, "productName": 7 }""")]
    [InlineData("""{ "analytics": "keys", "promotion": true }""")]
    public void Bad_values_are_warned_about_and_point_nowhere(string json)
    {
        var warnings = new List<string>();
        var d = DeploymentSettings.Parse(json, warnings.Add);
        // Asks for at least one message, not one for each bad value, so the wording and number of
        // warnings can change freely.
        Assert.NotEmpty(warnings);
        Assert.Equal("", d.MoreAppsDescriptorUrl);
        Assert.Equal("", d.PromoDescriptorUrl);
        Assert.Equal("", d.ImageServerUrl);
        Assert.Empty(d.AnalyticsKeys);
        Assert.Equal("Mewvelo Cat", d.ProductName);
    }

    [Fact]
    public void A_missing_file_is_a_warning_and_the_defaults()
    {
        var log = new Mewvelo.Platform.DebugLog();
        // The random directory name means that the folder is missing as well as the file, and Load
        // must cope with both.
        var d = DeploymentSettings.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "deployment.json"), log);
        Assert.Single(log.Recent, r => r.level == Mewvelo.Platform.LogLevel.Warning);
        // Compares whole settings objects by value, so a default that Load changes on this path
        // makes the test fail.
        Assert.Equal(new DeploymentSettings(), d);
    }

    [Fact]
    public void The_promotion_server_option_points_all_three_addresses_at_one_server()
    {
        // The slash at the end of the argument must not be doubled: the two descriptor names are
        // joined with exactly one slash, and the image server is kept without any.
        var d = new DeploymentSettings().WithPromotionServer("http://127.0.0.1:5000/");
        Assert.Equal("http://127.0.0.1:5000/adsMore.json", d.MoreAppsDescriptorUrl);
        Assert.Equal("http://127.0.0.1:5000/adsFull.json", d.PromoDescriptorUrl);
        Assert.Equal("http://127.0.0.1:5000", d.ImageServerUrl);
    }

    [Fact]
    public void The_file_shipped_with_the_game_reads_without_a_warning_and_points_nowhere()
    {
        string path = Path.Combine(RepoRoot(), "src", "desktop", DeploymentSettings.FileName);
        var d = DeploymentSettings.Parse(File.ReadAllText(path), msg => Assert.Fail(msg));
        Assert.Equal("", d.MoreAppsDescriptorUrl + d.PromoDescriptorUrl + d.ImageServerUrl);
        Assert.NotEmpty(d.AnalyticsKeys);
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder until a parent holds the solution file. Renaming
        // that file breaks the search, which then runs out of parents and throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mewvelo.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
