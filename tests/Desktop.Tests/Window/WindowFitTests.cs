using Mewvelo.Desktop.Window;

namespace Mewvelo.Desktop.Tests.Window;

public class WindowFitTests
{
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]  // room to spare: as wanted
    [InlineData(1422, 800, 1279, 719)]   // just too small: a pixel less, same shape
    [InlineData(800, 600, 720, 405)]     // the width decides, the shape is kept
    [InlineData(1280, 1024, 1152, 648)]  // as wide as the window: 90 % of it
    [InlineData(640, 1136, 576, 324)]    // a tall screen
    [InlineData(0, 0, 1280, 720)]        // no monitor reported: as wanted
    public void The_window_takes_at_most_nine_tenths_of_the_monitor_each_way_keeping_its_shape(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowFit.Fit(1280, 720, mw, mh));
    }
}
