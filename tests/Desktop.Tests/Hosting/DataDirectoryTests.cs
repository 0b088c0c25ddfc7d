/*
 * Checks how the data folder is chosen and made ready. Resolve gets a lookup function in place of
 * the real environment, so its cases never change process variables. EnsureWritable works on real
 * temporary paths and answers null on success or a message on failure.
 */
using Mewvelo.Desktop.Hosting;

namespace Mewvelo.Desktop.Tests.Hosting;

public class DataDirectoryTests
{
    private static Func<string, string?> Env(string? xdg, string? home) =>
        name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };

    /// <summary>
    /// A blank option falls through like a null one, and an empty or relative XDG_DATA_HOME gives
    /// way to HOME. The option is used as given; the fallbacks get mewvelo-cat appended.
    /// </summary>
    [Theory]
    [InlineData("/opt/pet", "/x", "/h", "/opt/pet")]
    [InlineData(null, "/x/data", "/h", "/x/data/mewvelo-cat")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/mewvelo-cat")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/mewvelo-cat")]
    [InlineData(null, "relative/data", "/home/ann", "/home/ann/.local/share/mewvelo-cat")]
    [InlineData("  ", "/x/data", "/h", "/x/data/mewvelo-cat")]
    public void The_option_beats_XDG_DATA_HOME_which_beats_home(string? option, string? xdg, string? home, string expected) =>
        Assert.Equal(expected, DataDirectory.Resolve(option, Env(xdg, home)));

    [Fact]
    public void A_relative_option_is_made_absolute() =>
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "mine"), DataDirectory.Resolve("mine", Env(null, "/h")));

    [Fact]
    public void A_writable_folder_is_created_and_left_clean()
    {
        var root = Directory.CreateTempSubdirectory("mewvelo-dd-").FullName;
        try
        {
            string dir = Path.Combine(root, "a", "b");
            Assert.Null(DataDirectory.EnsureWritable(dir));
            Assert.True(Directory.Exists(dir));
            Assert.Empty(Directory.GetFileSystemEntries(dir));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void A_file_in_the_way_is_reported()
    {
        var file = Path.GetTempFileName();
        try
        {
            Assert.Contains("is a file", DataDirectory.EnsureWritable(file));
            // No folder can exist below a file, so this must come back as a message, not an
            // exception.
            Assert.NotNull(DataDirectory.EnsureWritable(Path.Combine(file, "below")));
        }
        finally { File.Delete(file); }
    }
}
