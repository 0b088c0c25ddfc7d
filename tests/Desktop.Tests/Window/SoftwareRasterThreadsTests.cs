using Mewvelo.Desktop.Window;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>How many threads the window asks the software rasteriser for.</summary>
public class SoftwareRasterThreadsTests
{
    [Theory]
    [InlineData(null, 15, "2")]
    [InlineData("", 15, "2")]
    [InlineData(" ", 8, "2")]
    [InlineData(null, 1, "1")]    // never more than the machine has
    [InlineData("6", 15, null)]   // the user's own choice is left alone
    [InlineData("0", 15, null)]
    public void The_users_setting_wins_and_otherwise_a_few_threads_are_asked_for(string? user, int cores, string? expected) =>
        Assert.Equal(expected, SoftwareRasterThreads.Choose(user, cores));
}
