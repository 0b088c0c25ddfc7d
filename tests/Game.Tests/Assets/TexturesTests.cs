/*
 * Checks the generated textures by reading their pixels. One test runs over a list of names and
 * looks at caching, opacity and contrast; the other two look for features at known places, the
 * floor's seams and the sky's colours.
 */
using Mewvelo.Game.Assets;
using Mewvelo.Platform;

namespace Mewvelo.Game.Tests.Assets;

public class TexturesTests
{
    public static TheoryData<string> Names => new() { "WoodFloor", "Fabric", "Rug", "Wallpaper", "Sky" };

    private static Texture2D ByName(string name) => name switch
    {
        "WoodFloor" => Textures.WoodFloor, "Fabric" => Textures.Fabric, "Rug" => Textures.Rug,
        "Wallpaper" => Textures.Wallpaper, "Sky" => Textures.Sky, _ => throw new ArgumentException(name),
    };

    [Theory, MemberData(nameof(Names))]
    public void Each_texture_is_made_once_opaque_and_patterned(string name)
    {
        var t = ByName(name);
        Assert.Same(t, ByName(name));
        Assert.True(t.Version > 0, "applied, so the host uploads it");
        var lum = new List<float>();
        // Every third pixel in both directions is read, about one in nine, which is enough for the
        // statistics.
        for (int y = 0; y < t.height; y += 3)
            for (int x = 0; x < t.width; x += 3)
            {
                var c = t.GetPixel(x, y);
                Assert.Equal(1f, c.a);
                lum.Add(0.3f * c.r + 0.59f * c.g + 0.11f * c.b);
            }
        float mean = lum.Average();
        float sd = MathF.Sqrt(lum.Average(v => (v - mean) * (v - mean)));
        // The lower limit rejects a flat fill and the upper one a harsh pattern.
        Assert.InRange(sd, 0.01f, 0.3f);
        Assert.InRange(mean, 0.3f, 0.97f);
    }

    [Fact]
    public void Floor_planks_have_darker_seams_between_boards()
    {
        var t = Textures.WoodFloor;
        int boardW = TexturesWood.Size / TexturesWood.Boards;
        // Averaging the red of a whole column evens out the grain, leaving the difference between
        // columns.
        float Lum(int x) => Enumerable.Range(0, t.height).Average(y => t.GetPixel(x, y).r);
        // Column boardW is where the second board begins, and half a board further on is its
        // middle.
        Assert.True(Lum(boardW) < Lum(boardW + boardW / 2) - 0.05f);
    }

    [Fact]
    public void The_sky_is_blue_above_and_green_hills_below()
    {
        var t = Textures.Sky;
        var top = t.GetPixel(t.width / 2, 2);
        // Row 0 is the top of the picture here, so the hills are read near the last row.
        var bottom = t.GetPixel(t.width / 2, t.height - 2);
        Assert.True(top.b > top.r && top.b > top.g);
        Assert.True(bottom.g > bottom.r && bottom.g > bottom.b);
    }
}
