/*
 * Checks which package ids and store links StoreLink accepts, and what DeploymentSettings.Parse
 * makes of a store section that holds them. The first class passes bare ids to IsValidPackageId;
 * the second passes whole links to TryParse and then whole JSON texts to Parse, collecting its
 * warnings in a list. The last test reads the deployment file from the source tree, so the tests
 * have to run from somewhere below the repository root.
 */
using Mewvelo.Game.Services;

namespace Mewvelo.Game.Tests.Services;

/// <summary>The package-id check that stands between a downloaded id and the link opener.</summary>
public class StoreLinkTests
{
    /// <summary>
    /// Dots may only stand between non-empty words, so a leading, trailing or doubled dot fails.
    /// The row ending in a line break catches a pattern whose end anchor would let a final newline
    /// through.
    /// </summary>
    [Theory]
    [InlineData("com.mewvelo.kitten", true)]
    [InlineData("a", true)]
    [InlineData("Com_1.x2._y", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData(".com.x", false)]
    [InlineData("com.x.", false)]
    [InlineData("com..x", false)]
    [InlineData("com.x y", false)]
    [InlineData("com.x;rm -rf", false)]
    [InlineData("com.x$(id)", false)]
    [InlineData("../etc/passwd", false)]
    [InlineData("com.x\n", false)]
    [InlineData("com.\"x\"", false)]
    [InlineData("com.x&y=1", false)]
    [InlineData("com.ünï", false)]
    public void Only_dot_separated_words_of_letters_digits_and_underscores_pass(string? id, bool valid) =>
        Assert.Equal(valid, StoreLink.IsValidPackageId(id));

    [Fact]
    public void The_length_limit_is_255_characters()
    {
        // The letter is legal at any position, so only the length can decide between 255 and 256.
        Assert.True(StoreLink.IsValidPackageId(new string('a', 255)));
        Assert.False(StoreLink.IsValidPackageId(new string('a', 256)));
    }
}

/// <summary>Whole store links and the deployment file's store section.</summary>
public class StoreLinkParsingTests
{
    [Theory]
    [InlineData("market://details?id=com.mewvelo.pond_fish", "com.mewvelo.pond_fish")]
    [InlineData("market://details?id=com.x\"; touch /tmp/owned; \"", null)]
    [InlineData("market://details?id=com.x$(reboot)", null)]
    [InlineData("market://details?id=../../etc", null)]
    [InlineData("market://details?id=com.x\nsecond line", null)]
    [InlineData("market://details?id=com.x&referrer=y", null)]
    [InlineData("MARKET://details?id=com.x", null)]
    [InlineData(" market://details?id=com.x", null)]
    [InlineData("https://example.org/?id=com.x", null)]
    [InlineData("market://details?id=", null)]
    [InlineData(null, null)]
    public void Only_the_exact_prefix_and_a_valid_id_make_a_link(string? link, string? id)
    {
        // A null expected id marks a link that must be refused; the out value is then the empty
        // string, not null.
        Assert.Equal(id != null, StoreLink.TryParse(link, out var parsed));
        Assert.Equal(id ?? "", parsed);
    }

    [Fact]
    public void The_store_section_keeps_places_for_bad_links_and_refuses_a_bad_own_id()
    {
        var warnings = new List<string>();
        var d = DeploymentSettings.Parse("""
            {"store": {"packageId": "com.x; rm", "moreApps": ["market://details?id=a.b", 42, "market://details?id=c d"]}}
            """, warnings.Add);
        Assert.Equal("", d.PackageId);
        // The number 42 and the id with a space each become an empty string, so the list keeps
        // three entries and a good link after a bad one would keep its index.
        Assert.Equal(new[] { "market://details?id=a.b", "", "" }, d.MoreAppLinks);
        Assert.Contains(warnings, w => w.Contains("store.packageId"));
        Assert.Contains(warnings, w => w.Contains("has 3 links; the panel has 23 buttons"));
    }

    [Fact]
    public void The_shipped_deployment_file_has_the_games_id_and_23_valid_links()
    {
        string path = Path.Combine(FindRepo(), "src", "desktop", DeploymentSettings.FileName);
        var warnings = new List<string>();
        var d = DeploymentSettings.Parse(File.ReadAllText(path), warnings.Add);
        Assert.Empty(warnings);
        Assert.True(StoreLink.IsValidPackageId(d.PackageId));
        Assert.Equal(DeploymentSettings.MoreAppCount, d.MoreAppLinks.Count);
        Assert.All(d.MoreAppLinks, l => Assert.True(StoreLink.TryParse(l, out _), l));
        // A link entered twice passes the checks above, so repeats are caught by comparing counts.
        Assert.Equal(d.MoreAppLinks.Count, d.MoreAppLinks.Distinct().Count());
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds Mewvelo.slnx, and throws
    /// once there is no parent left; renaming that file breaks the search.
    /// </summary>
    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mewvelo.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }
}
