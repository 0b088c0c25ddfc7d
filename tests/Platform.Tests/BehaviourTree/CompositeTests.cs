/*
 * Checks how composite tasks combine their children's answers, how far they get within one tick
 * and what they remember between ticks. Children are scripted through TreeRig, so a test fixes
 * each answer in advance and then reads the root status, the start counters or the log. Sequence
 * and Selector are covered by tables of single-tick cases, and further tests cover resuming,
 * parallel running, random order and parenthood.
 */
namespace Mewvelo.Platform.Tests.BehaviourTree;

using Mewvelo.Platform.BehaviourTree;
using static Mewvelo.Platform.BehaviourTree.TreeStatus;

public class CompositeTests
{
    public static TheoryData<TreeStatus[], TreeStatus, int> SequenceCases => new()
    {
        // answers of three children in one tick, result, children started
        { new[] { Success, Success, Success }, Success, 3 },
        { new[] { Success, Failure, Success }, Failure, 2 },
        { new[] { Failure, Success, Success }, Failure, 1 },
        { new[] { Success, Running, Success }, Running, 2 },
    };

    [Theory, MemberData(nameof(SequenceCases))]
    public void Sequence_runs_in_order_until_one_does_not_succeed(TreeStatus[] answers, TreeStatus expected, int started)
    {
        using var rig = new TreeRig();
        // Each child has a one-entry script, which is enough because the tree is ticked once.
        var kids = answers.Select((a, i) => rig.Act("c" + i, a)).ToArray();
        var root = new Sequence();
        root.Add(kids);
        rig.Run(root);
        Assert.Equal(expected, rig.Tree.RootStatus);
        // Counts the children that were reached: with Success, Failure, Success the third must not
        // start, which leaves 2.
        Assert.Equal(started, kids.Count(k => k.Starts == 1));
    }

    /// <summary>
    /// Same columns as the sequence table. In the last row the third child would succeed, but it
    /// must not be tried while the second is still running.
    /// </summary>
    public static TheoryData<TreeStatus[], TreeStatus, int> SelectorCases => new()
    {
        { new[] { Failure, Failure, Failure }, Failure, 3 },
        { new[] { Failure, Success, Failure }, Success, 2 },
        { new[] { Success, Failure, Failure }, Success, 1 },
        { new[] { Failure, Running, Success }, Running, 2 },
    };

    [Theory, MemberData(nameof(SelectorCases))]
    public void Selector_tries_in_order_until_one_does_not_fail(TreeStatus[] answers, TreeStatus expected, int started)
    {
        using var rig = new TreeRig();
        var kids = answers.Select((a, i) => rig.Act("c" + i, a)).ToArray();
        var root = new Selector();
        root.Add(kids);
        rig.Run(root);
        Assert.Equal(expected, rig.Tree.RootStatus);
        Assert.Equal(started, kids.Count(k => k.Starts == 1));
    }

    [Fact]
    public void A_running_child_is_resumed_not_restarted_and_the_sequence_goes_on_after_it()
    {
        using var rig = new TreeRig();
        var first = rig.Act("first", Success);
        // Two Running answers keep the sequence here for two ticks. On the third, slow succeeds
        // and last runs in the same tick.
        var slow = rig.Act("slow", Running, Running, Success);
        var last = rig.Act("last", Success);
        var root = new Sequence();
        root.Add(first, slow, last);

        rig.Run(root, 2);
        Assert.Equal((1, 1, 0), (first.Starts, slow.Starts, last.Starts));
        rig.Run(root);
        Assert.Equal(Success, rig.Tree.RootStatus);
        // A restart of the sequence would show as a second "first start" line.
        Assert.Equal(new[] { "first start", "first end", "slow start", "slow end", "last start", "last end" }, rig.Log);
    }

    [Fact]
    public void Parallel_succeeds_when_all_have_succeeded()
    {
        using var rig = new TreeRig();
        var quick = rig.Act("quick", Success);
        // Finishes one tick after quick, so the parallel task has to remember that quick has
        // already succeeded.
        var slow = rig.Act("slow", Running, Success);
        var root = new ParallelTask();
        root.Add(quick, slow);

        rig.Run(root);
        Assert.Equal(Running, rig.Tree.RootStatus);
        rig.Run(root);
        Assert.Equal(Success, rig.Tree.RootStatus);
        Assert.Equal(1, quick.Starts); // a finished child is not ticked again
    }

    [Fact]
    public void Parallel_fails_when_one_fails_and_interrupts_the_others()
    {
        using var rig = new TreeRig();
        var forever = rig.Act("forever", Running);
        var failing = rig.Act("failing", Running, Failure);
        var root = new ParallelTask();
        // The child to be interrupted comes first, so in the second tick it has already been
        // passed when failing gives its answer. The abort must still reach it.
        root.Add(forever, failing);

        rig.Run(root, 2);
        Assert.Equal(Failure, rig.Tree.RootStatus);
        Assert.Equal((1, 1), (forever.Aborts, forever.Ends));
        Assert.False(forever.IsRunning);
    }

    [Fact]
    public void Random_selector_tries_every_child_once_in_some_order()
    {
        using var rig = new TreeRig();
        // All children fail, so a run cannot stop early and has to visit all five.
        var kids = Enumerable.Range(0, 5).Select(i => rig.Act("c" + i, Failure)).ToArray();
        var root = new RandomSelector();
        root.Add(kids);
        var orders = new HashSet<string>();
        for (int run = 0; run < 10; run++)
        {
            // Cleared before each run, so that the string built below holds the order of that run
            // alone.
            rig.Log.Clear();
            rig.Run(root);
            Assert.Equal(Failure, rig.Tree.RootStatus);
            orders.Add(string.Join(",", rig.Log.Where(l => l.EndsWith("start"))));
        }
        Assert.All(kids, k => Assert.Equal(10, k.Starts));
        // Five children have 120 orders, so ten identical runs from a fair shuffle are practically
        // impossible.
        Assert.True(orders.Count > 1, "the order never changed");
    }

    [Fact]
    public void A_child_cannot_have_two_parents()
    {
        using var rig = new TreeRig();
        var child = rig.Act("child");
        // The sequence is dropped at once and belongs to no tree; having been added to it is
        // enough for the second Add to be refused.
        new Sequence().Add(child);
        var ex = Assert.Throws<InvalidOperationException>(() => new Selector().Add(child));
        Assert.Contains("child", ex.Message);
    }
}
