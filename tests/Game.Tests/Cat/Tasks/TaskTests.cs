/*
 * Runs the cat's behaviour-tree tasks one at a time, away from the room. The constructor builds an
 * engine holding a cat with an animator and a tree, plus a ball, and lets it run briefly. A test
 * then makes a task the root with Use and either ticks the tree by hand, for tasks that answer at
 * once, or lets the engine step it until the task finishes. Results are read from the root's
 * status, the animator, the shared variables or the log. xUnit makes a new instance for each test
 * case, so no state passes between them.
 */
using System.Numerics;
using Mewvelo.Game.Cat.Tasks;

namespace Mewvelo.Game.Tests.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>
/// The cat's tasks on a bare object: a tree, a small animation graph ("Standing" tagged "Idle", a
/// looping "Groom", a "Busy" action, "Sleeping" tagged "Sleep2") and a ball, stepped frame by frame.
/// </summary>
public sealed class TaskTests : IDisposable
{
    private const double Frame = 1 / 60.0;
    private readonly Engine _engine = new();
    private BehaviorTree _tree = null!;
    private Animator _animator = null!;
    private GameObject _ball = null!;

    public TaskTests()
    {
        var graph = new AnimatorController();
        // Triggers start one-off moves, while the bools below hold a state for as long as they are
        // set. Stretch relies on that: clearing its bool is what leads back to Standing.
        foreach (var p in new[] { "Groom", "EnterIdle", "Busy" }) graph.AddParameter(p, AnimatorControllerParameterType.Trigger);
        foreach (var p in new[] { "Stretch", "Sleep2" }) graph.AddParameter(p, AnimatorControllerParameterType.Bool);
        var m = graph.layers[0].stateMachine;
        var standing = m.AddState("Standing", "Idle", new AnimationClip("standing", 1, true));
        var groom = m.AddState("Groom", "Groom", new AnimationClip("groom", 1, true));
        var stretch = m.AddState("Stretch", "Stretch", new AnimationClip("stretch", 1, true));
        var busy = m.AddState("Busy", "BigAction", new AnimationClip("busy", 10, true));
        var sleeping = m.AddState("Sleeping", "Sleep2", new AnimationClip("sleeping", 1, true));
        m.defaultState = standing;
        // Groom gets no way back of its own. It loops until one of the any-state transitions below
        // takes it out, so a task that starts it has to fire EnterIdle to end it.
        standing.AddTransition(groom).AddCondition(AnimatorConditionMode.If, 0, "Groom").duration = 0.1f;
        standing.AddTransition(stretch).AddCondition(AnimatorConditionMode.If, 0, "Stretch").duration = 0.1f;
        stretch.AddTransition(standing).AddCondition(AnimatorConditionMode.IfNot, 0, "Stretch").duration = 0.1f;
        standing.AddTransition(sleeping).AddCondition(AnimatorConditionMode.If, 0, "Sleep2").duration = 0.1f;
        // No blend time, so the cat counts as busy as soon as the trigger is taken, whatever it
        // was doing.
        m.AddAnyStateTransition(busy).AddCondition(AnimatorConditionMode.If, 0, "Busy").duration = 0f;
        m.AddAnyStateTransition(standing).AddCondition(AnimatorConditionMode.If, 0, "EnterIdle").duration = 0.1f;

        _engine.Build(() =>
        {
            var cat = new GameObject("Cat");
            _animator = cat.AddComponent<Animator>();
            _animator.runtimeAnimatorController = graph;
            _tree = cat.AddComponent<BehaviorTree>();
            _ball = new GameObject("Ball");
            _ball.AddComponent<SphereCollider>().radius = 0.1f;
            _ball.AddComponent<Rigidbody>().useGravity = false;
        });
        // Twelve frames let the components start and the graph settle in Standing, which the tasks
        // need to find the cat idle.
        _engine.RunFor(0.2);
    }

    public void Dispose() => _engine.Dispose();

    private void Use(TreeTask task) => _tree.RootTask = task;
    /// <summary>
    /// The status is read straight after the tick, so it is the outcome of that tick.
    /// </summary>
    private TreeStatus Tick() { _tree.Tick(); return _tree.RootStatus; }

    /// <summary>
    /// Hands the task its rigid body directly; the test for a missing one builds the task without
    /// this helper.
    /// </summary>
    private AddForce2 Kick() => new()
    {
        targetGameObject = new SharedGameObject { Value = _ball },
        rigidbody = _ball.GetComponent<Rigidbody>(),
    };

    [Theory]
    [InlineData(1.8f, TreeStatus.Success)]
    [InlineData(1.81f, TreeStatus.Failure)]
    [InlineData(0.4f, TreeStatus.Success)]
    public void The_kick_reaches_1_8(float distance, TreeStatus expected)
    {
        // The cat stands at the origin, so the z value is the distance. The reach includes its
        // limit: 1.8 passes and 1.81 does not.
        _ball.transform.position = new Vector3(0, 0, distance);
        Use(Kick());
        Assert.Equal(expected, Tick());
    }

    [Fact]
    public void After_the_first_kick_the_next_waits_a_second_and_later_kicks_do_not()
    {
        _ball.transform.position = new Vector3(0, 0, 1f);
        var kick = Kick();
        Use(kick);
        Assert.Equal(TreeStatus.Success, Tick());
        float first = kick.BeforTime;
        Assert.Equal(Time.time, first);

        _engine.RunFor(0.5);
        Assert.Equal(TreeStatus.Failure, Tick());
        // 0.5 + 0.55 puts this tick 1.05 s after the first kick, just past the one-second wait.
        _engine.RunFor(0.55);
        Assert.Equal(TreeStatus.Success, Tick());
        // The time of the first kick stays: a third kick right after the second is let through.
        _engine.Step(Frame);
        Assert.Equal(TreeStatus.Success, Tick());
        Assert.Equal(first, kick.BeforTime);
    }

    [Fact]
    public void A_kick_without_a_rigid_body_warns_and_fails()
    {
        _ball.transform.position = new Vector3(0, 0, 1f);
        // The ball does have a Rigidbody, but the task's own field is empty and the task does not
        // go looking for one. The ball is within reach, so distance cannot be the reason for the
        // failure.
        Use(new AddForce2 { targetGameObject = new SharedGameObject { Value = _ball } });
        Assert.Equal(TreeStatus.Failure, Tick());
        Assert.Contains(_engine.Log.Recent, r => r.level == LogLevel.Warning && r.text.Contains("rigid body"));
    }

    private static PlayerStateAction Play(string name, bool isBool = false, float max = 5f) => new()
    {
        paramaterName = new SharedString { Value = name },
        IsBoolParater = new SharedBool { Value = isBool },
        MaxAniTime = max,
    };

    /// <summary>
    /// Lets the engine drive the tree until the root finishes and returns the game seconds that
    /// took. Call it while the root is still running, since a finished root gives 0 at once. The
    /// limit is in seconds, so the default stops after 1200 frames and the assert then reports a
    /// task that never ended. The tree is switched off again at the end, so later engine steps only
    /// move the animation.
    /// </summary>
    private double RunUntilDone(double limit = 20)
    {
        double start = _engine.Clock.TimeD;
        _tree.enabled = true;
        for (int i = 0; i < limit * 60 && _tree.RootStatus == TreeStatus.Running; i++) _engine.Step(Frame);
        _tree.enabled = false;
        Assert.NotEqual(TreeStatus.Running, _tree.RootStatus);
        return _engine.Clock.TimeD - start;
    }

    [Fact]
    public void A_timed_animation_started_while_busy_succeeds_at_once_and_leaves_the_graph_alone()
    {
        // Busy lasts far longer than this test, so the cat is certainly not idle when the task
        // starts.
        _animator.SetTrigger("Busy");
        _engine.RunFor(0.2);
        var play = Play("Stretch", isBool: true);
        Use(play);
        Assert.Equal(TreeStatus.Success, Tick());
        Assert.True(play.NotIdle);
        // Success here means skipped, not played: the bool was never set, so the cat will not
        // stretch once it is free.
        Assert.False(_animator.GetBool("Stretch"));
    }

    [Fact]
    public void A_timed_animation_lasts_at_least_its_lead_time()
    {
        // The graph has neither a parameter nor a state of this name, so no animation can lengthen
        // the run and only the lead time is left. The 0.05 s of slack is three frames.
        Use(Play("NoSuchState"));
        double took = RunUntilDone();
        Assert.InRange(took, PlayerStateAction.StartDelay, PlayerStateAction.StartDelay + 0.05);
    }

    [Fact]
    public void A_timed_animation_is_cut_at_its_longest_and_sent_back_to_idle()
    {
        Use(Play("Groom", max: 2f));
        _tree.enabled = true;
        _engine.RunFor(0.5);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Groom"));
        // The half second already run is added, because RunUntilDone counts from its own start.
        // With a maximum of 2 s the whole run should be 2 s plus the lead time.
        double took = 0.5 + RunUntilDone();
        Assert.InRange(took, 2.0 + PlayerStateAction.StartDelay - 0.02, 2.0 + PlayerStateAction.StartDelay + 0.1);
        // The way back blends for 0.1 s, so 0.3 s is enough to be fully in Standing.
        _engine.RunFor(0.3);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Standing"));
    }

    [Fact]
    public void A_bool_animation_is_set_while_it_runs_and_cleared_at_the_end()
    {
        var play = Play("Stretch", isBool: true, max: 1f);
        Use(play);
        // One tick by hand starts the task so the bool can be seen set; RunUntilDone then carries
        // on with the same run.
        Tick();
        Assert.True(_animator.GetBool("Stretch"));
        RunUntilDone();
        Assert.False(_animator.GetBool("Stretch"));
    }

    [Fact]
    public void A_state_variable_above_30_ends_the_animation_early()
    {
        var level = new SharedFloat();
        // The long maximum keeps the time limit out of the way, so the raised variable is what
        // ends the task.
        var play = Play("Groom", max: 10f);
        play.StateVariable = level;
        Use(play);
        _tree.enabled = true;
        _engine.RunFor(1);
        Assert.Equal(TreeStatus.Running, _tree.RootStatus);
        level.Value = 31;
        _engine.Step(Frame);
        Assert.Equal(TreeStatus.Success, _tree.RootStatus);
    }

    [Fact]
    public void A_timed_animation_without_an_animator_warns_and_fails()
    {
        Use(new PlayerStateAction { paramaterName = new SharedString { Value = "Groom" } });
        _animator.enabled = false;
        var bare = new PlayerStateAction();
        var root = new Sequence();
        root.Add(bare);
        // Builds a second object with a tree but no Animator and points _tree at it, so Tick runs
        // and reads that tree instead of the cat's. The sequence passes its child's failure up to
        // the root.
        _engine.Build(() =>
        {
            var other = new GameObject("NoGraph").AddComponent<BehaviorTree>();
            other.restartWhenComplete = false;
            other.RootTask = root;
            _tree = other;
        });
        Assert.Equal(TreeStatus.Failure, Tick());
        Assert.Contains(_engine.Log.Recent, r => r.level == LogLevel.Warning && r.text.Contains("no animator"));
    }

    [Fact]
    public void Walk_requests_are_ignored_while_the_cat_sleeps()
    {
        var move = _tree.GetVariable("IsCanMove");
        move.Value = true;
        Use(new IsCanMove());
        Assert.Equal(TreeStatus.Success, Tick());
        // The walk request is left as it was; what changes between the two ticks is the cat's
        // state. The 0.3 s covers the blend into Sleeping.
        _animator.SetBool("Sleep2", true);
        _engine.RunFor(0.3);
        Assert.Equal(TreeStatus.Failure, Tick());
    }

    [Fact]
    public void Standing_idle_means_the_standing_state()
    {
        Use(new IsIdle());
        Assert.Equal(TreeStatus.Success, Tick());
        _animator.SetTrigger("Groom");
        _engine.RunFor(0.3);
        Assert.Equal(TreeStatus.Failure, Tick());
    }

    [Theory]
    [InlineData(1, 1.0, 0.0)]
    [InlineData(5, 0.2, 0.04)]
    [InlineData(0, 1.0, 0.0)]
    public void The_chance_is_one_in_probability(int probability, double share, double tolerance)
    {
        Use(new TimeControl { Probability = probability });
        int hits = 0;
        // For a probability of 5, about 400 of the 2000 ticks should succeed and 320 to 480 are
        // accepted, more than four standard deviations either way. For 1 and 0 the tolerance is
        // zero, so every tick must succeed.
        for (int i = 0; i < 2000; i++) if (Tick() == TreeStatus.Success) hits++;
        Assert.InRange(hits / 2000.0, share - tolerance, share + tolerance);
    }

    [Theory]
    [InlineData(3f, 3f, true, true)]
    [InlineData(3f, 3f, false, true)]
    [InlineData(4f, 3f, true, true)]
    [InlineData(4f, 3f, false, false)]
    [InlineData(2f, 3f, true, false)]
    [InlineData(2f, 3f, false, true)]
    public void Comparisons_include_equal_values_either_way(float value, float against, bool bigger, bool passes)
    {
        // The rows use whole numbers so that the casts below lose nothing and the float and int
        // tasks can share one expected result. Equal values pass in both directions: 3 against 3
        // succeeds whether IsBigger is set or not.
        var expected = passes ? TreeStatus.Success : TreeStatus.Failure;
        Use(new CompareSharedFloat2 { variable = new() { Value = value }, compareTo = new() { Value = against }, IsBigger = new() { Value = bigger } });
        Assert.Equal(expected, Tick());
        Use(new CompareSharedInt2 { variable = new() { Value = (int)value }, compareTo = new() { Value = (int)against }, IsBigger = new() { Value = bigger } });
        Assert.Equal(expected, Tick());
    }

    [Fact]
    public void A_count_that_reaches_its_mark_starts_again()
    {
        var count = new SharedInt { Value = 2 };
        Use(new CompareSharedInt3 { variable = count, compareTo = new() { Value = 3 } });
        Assert.Equal(TreeStatus.Failure, Tick());
        Assert.Equal(2, count.Value);
        // The value is added, not assigned: 2 + 1 reaches the mark of 3. The comparison that
        // succeeds then also sets the count back to 0, while the failed one above left it at 2.
        Use(new ChangeSharedInt { targetVariable = count, targetValue = new() { Value = 1 } });
        Tick();
        Use(new CompareSharedInt3 { variable = count, compareTo = new() { Value = 3 } });
        Assert.Equal(TreeStatus.Success, Tick());
        Assert.Equal(0, count.Value);

        var f = new SharedFloat { Value = 1.5f };
        // The float version adds as well: 1.5 + 2 = 3.5.
        Use(new ChangeSharedFloat { targetVariable = f, targetValue = new() { Value = 2f } });
        Tick();
        Assert.Equal(3.5f, f.Value);
    }

    [Fact]
    public void Setting_a_graph_bool_needs_the_graph()
    {
        // The task is given no animator, yet the cat's graph changes, so it works on the object
        // its tree belongs to.
        Use(new SetBoolParameter2 { paramaterName = new() { Value = "Stretch" }, boolValue = new() { Value = true } });
        Assert.Equal(TreeStatus.Success, Tick());
        Assert.True(_animator.GetBool("Stretch"));
    }

    [Fact]
    public void The_laser_test_reads_its_flag()
    {
        var on = new SharedBool();
        // The task keeps the shared variable itself, not its value at this moment, so the change
        // below reaches it on the next tick.
        Use(new IsUseLaser { IsLaser = on });
        Assert.Equal(TreeStatus.Failure, Tick());
        on.Value = true;
        Assert.Equal(TreeStatus.Success, Tick());
    }
}
