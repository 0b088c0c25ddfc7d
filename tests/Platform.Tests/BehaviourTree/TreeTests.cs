/*
 * Checks the tree component itself: when it ticks, when it restarts, how tasks reach its object,
 * its named variables, its trace output and its memory use. Tests of the frame loop enable the
 * component and step the engine, while the others tick through TreeRig without enabling it. The
 * trace test reads back the JSON lines written during one run, and the allocation test warms a
 * mixed tree up before it measures.
 */
using System.Text;

namespace Mewvelo.Platform.Tests.BehaviourTree;

using Mewvelo.Platform.BehaviourTree;
using static Mewvelo.Platform.BehaviourTree.TreeStatus;

public class TreeTests
{
    [Fact]
    public void The_tree_ticks_once_per_frame_only_while_enabled_and_sets_tasks_up_once()
    {
        using var rig = new TreeRig();
        var act = rig.Act("act", Success);
        rig.Tree.RootTask = act;
        // The component is not enabled yet, so half a second of frames must leave the task
        // untouched.
        rig.Engine.RunFor(0.5);
        Assert.Equal(0, act.Starts);

        rig.Tree.enabled = true;
        rig.Engine.Step(1 / 60.0);
        rig.Engine.Step(1 / 60.0);
        rig.Engine.Step(1 / 60.0);
        Assert.Equal((1, 3, 3), (act.Awakes, act.Starts, act.Ends)); // the root starts again after it finishes
    }

    [Fact]
    public void Without_restart_the_tree_stops_after_one_run()
    {
        using var rig = new TreeRig();
        rig.Tree.restartWhenComplete = false;
        var act = rig.Act("act", Running, Success);
        // The run is over at the second tick, and the other three must do nothing. With restarting
        // on, the five ticks would give three starts.
        rig.Run(act, 5);
        Assert.Equal((1, Success), (act.Starts, rig.Tree.RootStatus));
    }

    [Fact]
    public void Tasks_reach_the_tree_s_object()
    {
        using var rig = new TreeRig();
        var act = rig.Act("act");
        rig.Run(act);
        Assert.Same(rig.Tree.gameObject, act.gameObject);
        Assert.Same(rig.Tree, act.GetComponent<BehaviorTree>());
    }

    [Fact]
    public void Shared_variables_are_one_value_per_name_and_keep_their_type()
    {
        using var rig = new TreeRig();
        // Nothing declares the variable beforehand: asking for a name creates it, and later
        // requests return the same object.
        var move = rig.Tree.GetVariable("IsCanMove");
        move.Value = true;
        Assert.True(rig.Tree.GetVariable<SharedBool>("IsCanMove").Value);
        Assert.Same(move, rig.Tree.GetVariable("IsCanMove"));
        // A name that was never set starts as false.
        Assert.False(rig.Tree.GetVariable("IsAction").Value);

        rig.Tree.GetVariable<SharedFloat>("Strength").Value = 42f;
        Assert.Equal(42f, rig.Tree.GetVariable<SharedFloat>("Strength").Value);
        // The form without a type argument asks for a bool variable, so a name already held by a
        // float is refused rather than replaced.
        var ex = Assert.Throws<InvalidOperationException>(() => rig.Tree.GetVariable("Strength"));
        Assert.Contains("\"Strength\" is a SharedFloat", ex.Message);
    }

    [Fact]
    public void Every_task_start_and_end_is_traced()
    {
        using var rig = new TreeRig();
        var stream = new MemoryStream();
        rig.Engine.Trace = new TraceWriter(stream, () => 0);
        var root = new Sequence { FriendlyName = "Root" };
        root.Add(rig.Act("Step", Success));
        rig.Run(root);
        // Closes the writer before the stream is read, so that buffered lines are not missed.
        // ToArray still works on a closed MemoryStream.
        rig.Engine.Trace.Dispose();

        var lines = Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Start lines carry Running and end lines the result. The root's pair encloses the
        // child's.
        Assert.Equal(new[]
        {
            "Root start Running", "Step start Running", "Step end Success", "Root end Success",
        }, lines.Select(Summary));

        static string Summary(string line)
        {
            var doc = System.Text.Json.JsonDocument.Parse(line).RootElement;
            Assert.Equal("tree", doc.GetProperty("kind").GetString());
            return $"{doc.GetProperty("task").GetString()} {doc.GetProperty("what").GetString()} {doc.GetProperty("status").GetString()}";
        }
    }

    [Fact]
    public void A_steady_tree_allocates_nothing_per_tick()
    {
        using var rig = new TreeRig();
        bool flag = false;
        var guarded = new Sequence { abortType = AbortType.LowerPriority };
        guarded.Add(rig.Cond("flag", () => flag), rig.Act("act", Success));
        var busy = new ParallelTask();
        // The inverted condition succeeds at once, so the parallel task goes on until the wait is
        // over instead of failing on its first tick.
        busy.Add(new WaitTask { waitTime = new SharedFloat { Value = 0.05f } }, new Inverter(rig.Cond("never", () => false)));
        var root = new Selector();
        root.Add(guarded, new Repeater(busy) { count = 3 }, new RandomSelector().Add(rig.Act("a", Failure), rig.Act("b", Success)));
        rig.Tree.RootTask = root;
        rig.Tree.enabled = true;
        // A second of normal frames gets first-time work, such as task set-up, out of the way
        // before measuring.
        rig.Engine.RunFor(1);
        rig.Logging = false;

        // The smallest of three rounds counts: a stray one-off allocation spoils one round, but an
        // allocation on every tick would show in all of them.
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Ticks the tree directly, which keeps the engine's own frame work out of the
            // measurement.
            for (int i = 0; i < 300; i++) rig.Tree.Tick();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
