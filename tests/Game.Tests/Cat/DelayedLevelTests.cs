/*
 * Exercises DelayedLevel, a history of limited size, by pushing levels with rising times and
 * reading them back at chosen moments; no engine is needed.
 */
namespace Mewvelo.Game.Tests.Cat;

/// <summary>Reading a level as it was a moment ago.</summary>
public class DelayedLevelTests
{
    public static TheoryData<string, double, float> Reads => new()
    {
        { "after the newest", 2.5, 30 },
        { "exactly at a push", 2.0, 30 },
        { "between two pushes: the older one", 1.9, 20 },
        { "before the oldest: the oldest", -1.0, 10 },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_read_gives_the_newest_level_pushed_by_then(string what, double time, float expected)
    {
        var d = new DelayedLevel(4);
        // Three pushes fit in a capacity of four, so none is lost. Reading at 1.9 gives 20, the
        // level pushed at 1, with no blending towards 30.
        d.Push(0, 10); d.Push(1, 20); d.Push(2, 30);
        Assert.True(expected == d.At(time), $"{what}: {d.At(time)}");
    }

    [Fact]
    public void A_full_history_forgets_its_oldest_and_a_cleared_one_reads_silence()
    {
        var d = new DelayedLevel(3);
        for (int i = 0; i < 5; i++) d.Push(i, 10 * i);
        Assert.Equal(20, d.At(0));     // pushes 0 and 1 are gone: the oldest kept is 2
        Assert.Equal(30, d.At(3.5));
        d.Clear();
        Assert.Equal(0, d.At(10));
    }
}
