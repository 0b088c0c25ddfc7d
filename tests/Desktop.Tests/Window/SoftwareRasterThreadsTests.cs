using Mewvelo.Desktop.Window;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>How many threads the window asks the software rasteriser for.</summary>
public class SoftwareRasterThreadsTests
{
    [Theory]
    [InlineData(null, 15, 60, "2")]
    [InlineData("", 15, 30, "2")]
    [InlineData(" ", 8, 60, "2")]
    [InlineData(null, 1, 60, "1")]    // never more than the machine has
    [InlineData("6", 15, 60, null)]   // the user's own choice is left alone
    [InlineData("0", 15, 60, null)]
    [InlineData(null, 15, 0, "8")]    // uncapped: more threads than this only wait for each other
    [InlineData(null, 64, 0, "8")]
    [InlineData(null, 8, 0, null)]    // a machine with no more cores than that keeps the rasteriser's own count
    [InlineData(null, 4, 0, null)]
    [InlineData("12", 15, 0, null)]   // the user's choice wins uncapped too
    public void The_window_asks_the_software_rasteriser_for_a_few_threads_unless_the_user_chose(string? user, int cores, int fps, string? expected) =>
        Assert.Equal(expected, SoftwareRasterThreads.Choose(user, cores, fps));
}
