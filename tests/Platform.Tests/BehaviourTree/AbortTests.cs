/*
 * Checks when a running branch of a behaviour tree is interrupted and when it is left alone. Most
 * tests build a small tree from scripted tasks, tick it by hand through TreeRig, change a captured
 * flag between ticks and read the tasks' counters or the log. An interrupted task is expected to
 * get its abort call and then its end call, so both counters are checked together. The last test
 * goes through engine frames instead, because it concerns the component's enabled switch.
 */
namespace Mewvelo.Platform.Tests.BehaviourTree;

using Mewvelo.Platform.BehaviourTree;
using static Mewvelo.Platform.BehaviourTree.TreeStatus;

public class AbortTests
{
    [Fact]
    public void A_lower_priority_abort_interrupts_the_running_branch_and_takes_over()
    {
        using var rig = new TreeRig();
        bool wanted = false;
        var urgent = rig.Act("urgent", Running);
        var idle = rig.Act("idle", Running);
        // With LowerPriority the sequence's condition is asked again while a later sibling of the
        // sequence is running.
        var guarded = new Sequence { abortType = AbortType.LowerPriority };
        guarded.Add(rig.Cond("wanted", () => wanted), urgent);
        var root = new Selector();
        root.Add(guarded, idle);

        rig.Run(root, 3);
        Assert.True(idle.IsRunning);
        wanted = true;
        rig.Run(root);

        Assert.Equal((1, 1), (idle.Aborts, idle.Ends));
        Assert.True(urgent.IsRunning);
        // The takeover happens within one tick, and the old branch is fully closed before the new
        // one starts.
        Assert.Equal(new[] { "idle start", "idle abort", "idle end", "urgent start" }, rig.Log);
    }

    [Fact]
    public void Without_an_abort_the_running_branch_finishes_first()
    {
        using var rig = new TreeRig();
        bool wanted = false;
        var urgent = rig.Act("urgent", Success);
        // The first three ticks use up the Running answers; the fourth ends idle with Success, and
        // the fifth restarts the tree with the flag already set.
        var idle = rig.Act("idle", Running, Running, Running, Success);
        var guarded = new Sequence();
        guarded.Add(rig.Cond("wanted", () => wanted), urgent);
        var root = new Selector();
        root.Add(guarded, idle);

        rig.Run(root);
        wanted = true;
        rig.Run(root, 2);
        Assert.Equal((0, 0), (idle.Aborts, urgent.Starts));
        rig.Run(root, 2); // idle ends, the tree starts again and the guarded branch runs
        Assert.Equal(1, urgent.Starts);
    }

    [Fact]
    public void A_branch_whose_action_failed_is_not_retaken_while_its_conditions_stay_the_same()
    {
        using var rig = new TreeRig();
        var refuses = rig.Act("refuses", Failure);
        var idle = rig.Act("idle", Running);
        var guarded = new Sequence { abortType = AbortType.LowerPriority };
        guarded.Add(rig.Cond("always", () => true), refuses);
        var root = new Selector();
        root.Add(guarded, idle);

        rig.Run(root, 10);
        // An abort needs a change in the condition's answer, not merely a true one. Otherwise the
        // failing action would be started again on each of the ten ticks and idle would never
        // settle.
        Assert.Equal((1, 0), (refuses.Starts, idle.Aborts));
    }

    [Fact]
    public void A_self_abort_stops_the_sequence_when_its_condition_fails()
    {
        using var rig = new TreeRig();
        bool standing = true;
        var wait = rig.Act("wait", Running);
        // Self makes the sequence ask its own condition again while its later child is running.
        var root = new Sequence { abortType = AbortType.Self };
        root.Add(rig.Cond("standing", () => standing), wait);

        rig.Run(root, 3);
        Assert.True(wait.IsRunning);
        standing = false;
        rig.Run(root);
        Assert.Equal(Failure, rig.Tree.RootStatus);
        Assert.Equal((1, 1), (wait.Aborts, wait.Ends));
    }

    [Fact]
    public void A_condition_that_consumes_a_flag_consumes_it_once_when_it_triggers_an_abort()
    {
        using var rig = new TreeRig();
        bool flag = false;
        var act = rig.Act("act", Success);
        // Reading the flag clears it, so a second question would get false. The answer that
        // triggers the abort must therefore also serve the sequence when it runs, or act would
        // never start.
        var consume = rig.Cond("consume", () => { bool was = flag; flag = false; return was; });
        var guarded = new Sequence { abortType = AbortType.LowerPriority };
        guarded.Add(consume, act);
        var root = new Selector();
        root.Add(guarded, rig.Act("idle", Running));

        rig.Run(root, 2);
        flag = true;
        rig.Run(root);
        Assert.Equal(1, act.Starts);
    }

    [Fact]
    public void Switching_the_tree_off_interrupts_the_running_task()
    {
        using var rig = new TreeRig();
        var long_ = rig.Act("long", Running);
        rig.Tree.RootTask = long_;
        rig.Tree.enabled = true;
        rig.Engine.RunFor(0.1);
        rig.Tree.enabled = false;
        // No frame runs after the switch, so the abort and the end must happen during the
        // assignment itself.
        Assert.Equal((1, 1), (long_.Aborts, long_.Ends));
    }
}
