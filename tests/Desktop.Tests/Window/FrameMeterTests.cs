using Mewvelo.Desktop.Window;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>The once-a-second frame figures behind the trace's "frame" line and the F3 read-out.</summary>
public class FrameMeterTests
{
    [Fact]
    public void A_window_closes_once_a_second_with_the_mean_and_the_longest_frame()
    {
        var m = new FrameMeter();
        // 49 frames of 20 ms and one of 40 ms: 1.02 s in 50 frames.
        for (int i = 0; i < 49; i++) Assert.False(m.Add(0.020, 10, 100));
        Assert.True(m.Add(0.040, 12, 120));
        Assert.Equal(50 / 1.02, m.Fps, 6);
        Assert.Equal(20.4, m.MeanMs, 6);
        Assert.Equal(40.0, m.MaxMs, 6);
        Assert.Equal((12, 120), (m.DrawCalls, m.Triangles));
        Assert.Equal(1, m.Windows);
    }

    [Fact]
    public void The_next_window_starts_afresh()
    {
        var m = new FrameMeter();
        Assert.True(m.Add(1.5, 1, 1)); // one long stall fills a window by itself
        Assert.Equal(1500, m.MaxMs, 6);
        for (int i = 0; i < 99; i++) Assert.False(m.Add(0.01, 1, 1));
        Assert.True(m.Add(0.01, 1, 1));
        Assert.Equal(10.0, m.MaxMs, 6);
        Assert.Equal(100.0, m.Fps, 3);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-0.5)]
    [InlineData(double.PositiveInfinity)]
    public void A_broken_clock_reading_counts_as_no_time(double seconds)
    {
        var m = new FrameMeter();
        Assert.False(m.Add(seconds, 0, 0));
        Assert.True(m.Add(1.0, 0, 0));
        Assert.Equal(2.0, m.Fps, 6);
    }
}
