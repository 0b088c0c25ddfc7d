using Mewvelo.Game.Services;

namespace Mewvelo.Game.Tests.Services;

/// <summary>The package-id check that stands between a downloaded id and the link opener.</summary>
public class StoreLinkTests
{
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
        Assert.True(StoreLink.IsValidPackageId(new string('a', 255)));
        Assert.False(StoreLink.IsValidPackageId(new string('a', 256)));
    }
}
