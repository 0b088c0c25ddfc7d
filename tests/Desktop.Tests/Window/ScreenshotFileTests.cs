/*
 * Checks that saving a screenshot either replaces the old file with a whole image or throws and
 * leaves the old one untouched. Each test hands ScreenshotFile.Save an export callback that gets a
 * temporary path, writes there and returns whether it succeeded.
 */
using Mewvelo.Desktop.Window;
using StbImageWriteSharp;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>A screenshot reaches its name whole, or not at all.</summary>
public class ScreenshotFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-shot-").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);
    private string P(string name) => Path.Combine(_dir, name);

    private static byte[] Png()
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(new byte[4 * 4 * 4], 4, 4, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    // What a full disk or a failing writer leaves behind.
    public static TheoryData<string, Func<string, bool>> FailedExports => new()
    {
        { "empty file", tmp => { File.WriteAllBytes(tmp, Array.Empty<byte>()); return true; } },
        { "cut short", tmp => { File.WriteAllBytes(tmp, Png()[..40]); return true; } },
        { "writer says no", _ => false },
    };

    /// <summary>
    /// Two of the cases return true after writing a bad file, so the callback's word is not enough.
    /// The 40 bytes of the cut-short one hold the 8-byte signature, the 25-byte header chunk and 7
    /// bytes more, so it still begins like a PNG.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailedExports))]
    public void A_failed_write_is_reported_and_leaves_the_old_file_and_no_leftovers(string what, Func<string, bool> export)
    {
        File.WriteAllText(P("last.png"), "the old one");
        var ex = Assert.Throws<IOException>(() => ScreenshotFile.Save(P("last.png"), export));
        Assert.Contains("cannot save the screenshot", ex.Message);
        Assert.Equal("the old one", File.ReadAllText(P("last.png")));
        // A temporary file left beside the target would show up here as a second name.
        Assert.Equal(new[] { P("last.png") }, Directory.GetFiles(_dir));
        Assert.NotNull(what);
    }

    [Fact]
    public void A_whole_image_replaces_the_old_file()
    {
        File.WriteAllText(P("last.png"), "the old one");
        ScreenshotFile.Save(P("last.png"), tmp => { File.WriteAllBytes(tmp, Png()); return true; });
        Assert.Equal(Png(), File.ReadAllBytes(P("last.png")));
        Assert.Single(Directory.GetFiles(_dir));
    }
}
