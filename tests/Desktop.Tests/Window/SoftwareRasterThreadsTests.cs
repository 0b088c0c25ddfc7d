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
    [InlineData(null, 15, 0, null)]   // uncapped asks for all the speed there is
    public void A_capped_window_asks_for_a_few_threads_unless_the_user_chose(string? user, int cores, int fps, string? expected) =>
        Assert.Equal(expected, SoftwareRasterThreads.Choose(user, cores, fps));
}
