/*
 * Checks tasks that wrap a single child and change or repeat its answer, and the timed wait task.
 * The decorators are ticked by hand through TreeRig, which makes the number of child runs per tick
 * exact. The wait test runs engine frames instead, since its result depends on game time.
 */
namespace Mewvelo.Platform.Tests.BehaviourTree;

using Mewvelo.Platform.BehaviourTree;
using static Mewvelo.Platform.BehaviourTree.TreeStatus;

public class DecoratorTests
{
    [Theory]
    [InlineData(Success, Failure)]
    [InlineData(Failure, Success)]
    [InlineData(Running, Running)]
    public void Inverter_swaps_success_and_failure(TreeStatus child, TreeStatus expected)
    {
        using var rig = new TreeRig();
        rig.Run(new Inverter(rig.Act("child", child)));
        Assert.Equal(expected, rig.Tree.RootStatus);
    }

    [Fact]
    public void Repeater_runs_its_child_count_times_one_run_per_tick()
    {
        using var rig = new TreeRig();
        var child = rig.Act("child", Success);
        // The child succeeds at once, yet each tick allows just one run, so three ticks are needed
        // and the first two report Running.
        var root = new Repeater(child) { count = 3 };
        rig.Run(root, 2);
        Assert.Equal((2, Running), (child.Starts, rig.Tree.RootStatus));
        rig.Run(root);
        Assert.Equal((3, Success), (child.Starts, rig.Tree.RootStatus));
    }

    [Fact]
    public void Repeater_for_ever_keeps_running_and_can_end_on_failure()
    {
        using var rig = new TreeRig();
        var child = rig.Act("child", Success);
        var forever = new Repeater(child) { repeatForever = true };
        rig.Run(forever, 50);
        Assert.Equal((50, Running), (child.Starts, rig.Tree.RootStatus));

        using var rig2 = new TreeRig();
        var flaky = rig2.Act("flaky", Failure);
        // The first failure ends the repeater in spite of repeatForever, and the failure is passed
        // on as its own status.
        rig2.Run(new Repeater(flaky) { repeatForever = true, endOnFailure = true });
        Assert.Equal(Failure, rig2.Tree.RootStatus);
    }

    [Fact]
    public void Until_failure_and_until_success_repeat_until_their_answer()
    {
        using var rig = new TreeRig();
        int calls = 0;
        // True for calls 1 and 2, false for call 3. Asking twice in a tick would end it too early.
        // The child's failure is the goal here, so the decorator reports Success.
        var untilFail = new UntilFailure(rig.Cond("third fails", () => ++calls < 3));
        rig.Run(untilFail, 2);
        Assert.Equal(Running, rig.Tree.RootStatus);
        rig.Run(untilFail);
        Assert.Equal(Success, rig.Tree.RootStatus);

        using var rig2 = new TreeRig();
        int tries = 0;
        var untilOk = new UntilSuccess(rig2.Cond("second passes", () => ++tries >= 2));
        rig2.Run(untilOk);
        Assert.Equal(Running, rig2.Tree.RootStatus);
        rig2.Run(untilOk);
        Assert.Equal(Success, rig2.Tree.RootStatus);
    }

    [Fact]
    public void Wait_runs_for_its_time_of_game_frames()
    {
        using var rig = new TreeRig();
        // Otherwise the tree would start again after the wait, and the finished status could be
        // replaced by Running before it is read.
        rig.Tree.restartWhenComplete = false;
        rig.Tree.RootTask = new WaitTask { waitTime = new SharedFloat { Value = 0.5f } };
        rig.Tree.enabled = true;
        // The checks fall at 0.45 s and 0.55 s, leaving 0.05 s on either side of the limit for
        // frame rounding.
        rig.Engine.RunFor(0.45);
        Assert.Equal(Running, rig.Tree.RootStatus);
        rig.Engine.RunFor(0.1);
        Assert.Equal(Success, rig.Tree.RootStatus);
    }
}
