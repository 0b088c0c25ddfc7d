/*
 * Runs the cat's behaviour tree in the simulated living room and checks which task wins when a
 * touch, a voice, an action or a walk request cuts in. The rig's constructor leaves the cat
 * standing with no root task. Each test then installs a small tree, mostly through Use, or the
 * whole layout from CatBehaviourLayout.Build, and steps the engine. Results are read from the root
 * status, the animator, shared variables and the tree's trace events. The allocation tests compare
 * the thread's allocated byte count around steps or ticks, with the engine's trace switched off
 * first.
 */
using System.Numerics;
using Mewvelo.Game.Cat.Tasks;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>The cat's day as the room lays it out: what interrupts what, the nap and waking up.</summary>
public class TreeDayTests : TreeRoomRig
{
    private float EyesClosed => Controller.BlendShapes!.GetBlendShapeWeight(1);

    /// <summary>
    /// Use turns restarting off, so once something breaks the nap the root keeps its final status
    /// for the test to read. The closing assert makes a cat that never lay down fail here, instead
    /// of passing later as one that woke up.
    /// </summary>
    private void Nap()
    {
        Use(new PlayerStateAction
        {
            paramaterName = new SharedString { Value = CatSleepState.SleepParameter },
            IsBoolParater = new SharedBool { Value = true },
            MaxAniTime = 60,
        });
        Engine.RunFor(2);
        Assert.True(Animator.GetCurrentAnimatorStateInfo(0).IsTag("Sleep2"));
    }

    [Fact]
    public void The_nap_closes_the_eyes_and_a_touch_wakes_the_cat_for_good()
    {
        Nap();
        Engine.RunFor(1);
        Assert.Equal(100f, EyesClosed);
        Assert.False(Controller.IsCanSpeak);

        Controller.ClickPartsAni(1);
        Engine.RunFor(1);
        Assert.Equal(TreeStatus.Success, Tree.RootStatus);
        Assert.False(Animator.GetBool(CatSleepState.SleepParameter));
        // The cleared parameter only asks the animator to leave the sleep. The pose and the
        // eyelids need these further seconds to follow, and a cat that dozed off again would be
        // caught here too.
        Engine.RunFor(3);
        Assert.False(Animator.GetCurrentAnimatorStateInfo(0).IsTag("Sleep2"));
        Assert.Equal(0f, EyesClosed);
    }

    [Fact]
    public void A_voice_wakes_the_sleeping_cat_into_listening()
    {
        Nap();
        Animator.SetBool("Listen", true);
        Engine.RunFor(0.6);
        // The test raised this parameter and has to lower it again, or the cat could not be
        // expected back in Standing at the end.
        Animator.SetBool("Listen", false);
        Engine.RunFor(1);
        Assert.Equal(TreeStatus.Success, Tree.RootStatus);
        Assert.False(Animator.GetBool(CatSleepState.SleepParameter));
        Engine.RunFor(1);
        Assert.True(Animator.GetCurrentAnimatorStateInfo(0).IsName("Standing"));
    }

    [Theory]
    [InlineData("Groom")]
    [InlineData("Yawn")]
    [InlineData("HitBall")]
    public void An_action_pressed_during_a_pastime_interrupts_it_and_the_cat_plays_the_action(string pastime)
    {
        // Order is priority here: the action sequence stands before the pastime, and its
        // LowerPriority abort lets IsAction be checked again while the pastime to its right is
        // running. Without the abort the selector would stay with the pastime until it finished.
        // The pastime's name serves as both the animator parameter and the tag of the state it
        // leads to.
        Use(new Selector().Add(
            new Sequence { abortType = AbortType.LowerPriority }.Add(new IsAction()),
            new PlayerStateAction { paramaterName = new SharedString { Value = pastime }, MaxAniTime = 8 }));
        Engine.RunFor(0.5);
        Assert.True(Animator.GetCurrentAnimatorStateInfo(0).IsTag(pastime), $"the pastime {pastime} never started");

        Controller.ClickAniButton("3");
        var seen = new List<string>();
        // Samples the state on each of 120 frames. More than 60 must show action3, which leaves at
        // most 59 for blending out of the pastime.
        for (int i = 0; i < 60 * 2; i++)
        {
            Engine.Step(Frame);
            seen.Add(Animator.GetCurrentAnimatorStateInfo(0).IsName("action3") ? "action3" : Animator.GetCurrentAnimatorStateInfo(0).IsName("Standing") ? "Standing" : "other");
        }
        // Two seconds later the cat is still in the middle of the action, not back standing.
        Assert.True(seen.Count(s => s == "action3") > 60, string.Join(",", seen.Distinct()));
        // Standing is allowed on the way into the action but not after it. If action3 never came,
        // the skipped sequence would be empty and this would pass, so the count above has to hold
        // first.
        Assert.DoesNotContain("Standing", seen.SkipWhile(s => s != "action3"));
    }

    [Fact]
    public void An_action_request_is_taken_once_and_holds_the_voice_loop()
    {
        var request = Tree.GetVariable("IsAction");
        // Starts from a different state, so that PlayAction below can only come from the task.
        Controller.repeatSet!.currentState = RepeatStates.Idle;
        request.Value = true;
        Use(new IsAction());
        Tree.Tick();
        Assert.Equal(TreeStatus.Success, Tree.RootStatus);
        Assert.False(request.Value);
        Assert.Equal(RepeatStates.PlayAction, Voice);
    }

    [Fact]
    public void The_ball_is_in_sight_in_front_of_the_cat_and_not_behind_it_nor_during_an_action()
    {
        Ball.GetComponent<Rigidbody>()!.isKinematic = true;
        var sight = new SharedTransform();
        var look = new CanSeeObject2 { targetObject = new SharedTransform { Value = Ball.transform }, objectInSight = sight, fieldOfViewAngle = new SharedFloat { Value = 90 } };
        Use(look);
        // Has to follow Use, which switches restarting off. With it on, each later Tick judges the
        // sight afresh instead of keeping the first result.
        Tree.restartWhenComplete = true;

        // Takes the cat's own height for the target, so the cat turns level and does not tilt
        // towards the ball.
        Cat.transform.LookAt(Ball.transform.position with { Y = Cat.transform.position.Y });
        Tree.Tick();
        Assert.Equal(TreeStatus.Success, Tree.RootStatus);
        Assert.Same(Ball.transform, sight.Value);

        Cat.transform.Rotate(new Vector3(0, 180, 0));
        Tree.Tick();
        Assert.Equal(TreeStatus.Failure, Tree.RootStatus);
        Assert.Null(sight.Value);

        // The second half turn completes 360 degrees and the cat faces the ball again, so the next
        // failure comes from the action and not from the direction.
        Cat.transform.Rotate(new Vector3(0, 180, 0));
        Controller.ClickAniButton("2");
        Engine.RunFor(1);
        Tree.Tick();
        Assert.Equal(TreeStatus.Failure, Tree.RootStatus);

        Ball.SetActive(false);
        Tree.Tick();
        Assert.Equal(TreeStatus.Failure, Tree.RootStatus);
    }

    [Fact]
    public void A_floor_tap_interrupts_a_ball_run_and_the_walk_goes_to_the_tapped_point()
    {
        Ball.GetComponent<Rigidbody>()!.isKinematic = true;
        Ball.transform.position = new Vector3(2.2f, Ball.transform.position.Y, 1.2f);
        // The body is moved along with the transform, so that physics and scene agree on where the
        // ball is.
        Ball.GetComponent<Rigidbody>()!.position = Ball.transform.position;
        Tree.restartWhenComplete = true;
        var seek = new Seek2();
        var root = new Selector();
        root.Add(new Sequence { abortType = AbortType.LowerPriority }.Add(new IsCanMove(), new PlayerMove()), seek);
        Tree.RootTask = root;
        Engine.RunFor(0.3);
        Assert.True(seek.IsRunning);

        var target = new Vector3(-1f, 0, -0.5f);
        Controller.ClickPoint = target;
        Tree.GetVariable("IsCanMove").Value = true;
        // A single frame must be enough for the request to end the ball run.
        Engine.Step(Frame);
        Assert.False(seek.IsRunning);
        Assert.Equal(RepeatStates.Pause, Voice);   // the ball run handed the loop back idle, the walk paused it again

        // The walk clears IsCanMove when it is over; the frame count caps the wait at ten seconds.
        // The distance allowed below is the root of 0.1, about 0.32, measured without height.
        for (int i = 0; i < 60 * 10 && Tree.GetVariable("IsCanMove").Value; i++) Engine.Step(Frame);
        Assert.True(Flat(Cat.transform.position, target) < MathF.Sqrt(0.1f));
        var tree = TreeEvents();
        // An aborted task is traced as an end with Failure. IndexOf gives -1 for a missing event,
        // so the check below needs both events present and the abort first.
        int abort = tree.IndexOf(("Seek2", "end", "Failure"));
        Assert.True(abort >= 0 && abort < tree.IndexOf(("PlayerMove", "start", "Running")));
    }

    [Fact]
    public void The_room_layout_answers_a_walk_request_before_anything_else()
    {
        Tree.restartWhenComplete = true;
        Tree.RootTask = CatBehaviourLayout.Build(Tree);
        Engine.RunFor(12);   // long enough for a quiet spell and whatever comes after it
        Controller.ClickPoint = new Vector3(0.9f, 0, -0.6f);
        Tree.GetVariable("IsCanMove").Value = true;
        Engine.Step(Frame);
        Assert.Contains(TreeEvents(), e => e is ("PlayerMove", "start", "Running"));
        for (int i = 0; i < 60 * 10 && Tree.GetVariable("IsCanMove").Value; i++) Engine.Step(Frame);
        Assert.True(Flat(Cat.transform.position, Controller.ClickPoint) < MathF.Sqrt(0.1f));
        Assert.Equal(0, Tree.GetVariable<SharedInt>(CatBehaviourLayout.QuietSpells).Value);
    }

    [Fact]
    public void The_room_tree_allocates_nothing_per_tick_while_the_cat_stands_or_walks()
    {
        Engine.Trace = null;   // the trace's lines are made as they are written
        Tree.restartWhenComplete = true;
        Tree.RootTask = CatBehaviourLayout.Build(Tree);
        // Lets work that is done only once finish before the measurement.
        Engine.RunFor(1);
        Assert.Equal(0, BytesPerTicks(100));

        Controller.ClickPoint = new Vector3(-1.5f, 0, -1.0f);
        Tree.GetVariable("IsCanMove").Value = true;
        Engine.RunFor(0.2);
        // Three tries of 20 ticks make 60 ticks, few enough that the walk is still under way; the
        // next assert confirms it.
        Assert.Equal(0, BytesPerTicks(20));
        Assert.True(Tree.GetVariable("IsCanMove").Value, "the walk ended before it was measured");
    }

    private SharedFloat Energy => Tree.GetVariable<SharedFloat>(CatBehaviourLayout.Energy);

    private void RunTheRoomLayout()
    {
        Tree.restartWhenComplete = true;
        Tree.RootTask = CatBehaviourLayout.Build(Tree);
    }

    [Fact]
    public void A_played_out_cat_sleeps_past_any_nap_until_touched_and_wakes_rested()
    {
        RunTheRoomLayout();
        Energy.Value = 0;
        for (int i = 0; i < 60 * 15 && !Animator.GetCurrentAnimatorStateInfo(0).IsTag("Sleep2"); i++) Engine.Step(Frame);
        Assert.True(Animator.GetCurrentAnimatorStateInfo(0).IsTag("Sleep2"), "the played-out cat never lay down");
        // Energy is already full while the cat still lies there, so the refill belongs to falling
        // asleep and not to waking.
        Assert.Contains(TreeEvents(), e => e is ("FallAsleep", "end", "Success"));
        Assert.Equal(CatBehaviourLayout.EnergyFull, Energy.Value);

        Engine.RunFor(CatBehaviourLayout.NapSeconds + 5);
        Assert.True(Animator.GetCurrentAnimatorStateInfo(0).IsTag("Sleep2"), "the sleep ended by itself like a nap");
        Assert.Equal(100f, EyesClosed);

        Controller.ClickPartsAni(1);
        Engine.RunFor(4);
        Assert.False(Animator.GetCurrentAnimatorStateInfo(0).IsTag("Sleep2"));
        Assert.False(Animator.GetBool(CatSleepState.SleepParameter));
        Assert.Equal(0f, EyesClosed);
    }

    [Fact]
    public void The_cat_plays_ball_only_with_a_game_s_worth_of_energy_and_each_game_spends_it()
    {
        RunTheRoomLayout();
        Energy.Value = CatBehaviourLayout.RestPerSpell;   // a tired cat: it must rest before it plays
        var spentAt = new List<(float before, float after)>();
        float atStart = 0;
        bool playing = false;
        for (int i = 0; i < 60 * 120; i++)
        {
            // Read before the step, because a game may start and change the energy within the same
            // frame.
            float before = Energy.Value;
            Engine.Step(Frame);
            bool now = IsRunning("BallGame");
            // These two lines catch the edges of a game: its start keeps the energy from before
            // that frame, and its end pairs it with the energy afterwards. A game still going when
            // the loop ends is not recorded.
            if (now && !playing) atStart = before;
            if (!now && playing) spentAt.Add((atStart, Energy.Value));
            playing = now;
            Assert.InRange(Energy.Value, 0f, CatBehaviourLayout.EnergyFull);
        }
        Assert.NotEmpty(spentAt);
        Assert.All(spentAt, g => Assert.True(g.before >= CatBehaviourLayout.BallGameCost, $"a game started on {g.before} energy"));
        Assert.Contains(spentAt, g => g.after == g.before - CatBehaviourLayout.BallGameCost);
    }

    /// <summary>
    /// Makes a new set on each call, so it does not suit the loops that count bytes; those pass one
    /// set of their own to AddRunning.
    /// </summary>
    private bool IsRunning(string name)
    {
        var ran = new HashSet<string>();
        AddRunning(Tree.RootTask!, ran);
        return ran.Contains(name);
    }

    private const long CacheBuildBytes = 12 * 1024;

    [Fact]
    public void The_first_time_the_cat_plays_sulks_yawns_and_naps_no_frame_builds_caches()
    {
        // Clip bindings, animation-event receivers, the walking area and path lists were made the first
        // time a task needed them: 14-275 KB in one frame of play. They are made while the scene loads now.
        Engine.Trace = null;
        Tree.restartWhenComplete = true;
        Tree.RootTask = CatBehaviourLayout.Build(Tree);
        Engine.RunFor(1);
        var worst = new List<(double at, long bytes)>();
        var ran = new HashSet<string>();
        for (int i = 0; i < 60 * 90; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Engine.Step(Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Above what the runtime itself now and then allocates on a busy machine (up to ~7 KB seen),
            // below the smallest cache that used to be built in play (14 KB).
            if (bytes > CacheBuildBytes) worst.Add((Engine.Clock.TimeD, bytes));
            // Stays outside the measured span, since the set may grow when a new name arrives.
            AddRunning(Tree.RootTask!, ran);
        }
        Assert.Empty(worst);
        // The stretch covered the switches that used to build caches.
        Assert.Subset(ran, new HashSet<string> { "HitBall", "PlayerUnHappy", "Yawn", "Sleep" });
    }

    [Fact]
    public void Once_the_cat_has_played_through_its_day_no_frame_allocates_at_all()
    {
        // Every half minute the player rests the cat, pets it and brings the ball back, so the day
        // keeps going through ball games, sulks, naps and waking up.
        Engine.Trace = null;
        RunTheRoomLayout();
        var ran = new HashSet<string>();
        var allocating = new List<(double at, long bytes)>();
        int frame = 0;
        // The frame counter lives outside and carries on from call to call, so the half-minute
        // care keeps its rhythm: after 200 seconds it stands at 12000, and the next care falls on
        // 12600.
        void Play(double seconds)
        {
            for (int end = frame + (int)(seconds * 60); frame < end; frame++)
            {
                if (frame % (60 * 30) == 0)
                {
                    Energy.Value = CatBehaviourLayout.EnergyFull;
                    // Goes through the four touches in turn: frame 0 gives 1, 1800 gives 2, 5400
                    // gives 4 and 7200 gives 1 again.
                    Controller.ClickPartsAni(1 + frame / (60 * 30) % 4);
                    CanShowButton.Insatnce!.ClickButton();
                }
                long before = GC.GetAllocatedBytesForCurrentThread();
                Engine.Step(Frame);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0) allocating.Add((Engine.Clock.TimeD, bytes));
                AddRunning(Tree.RootTask!, ran);
            }
        }

        // The first round makes what the day needs once: the physics' contact store, the first nap's face.
        Play(200);
        // The tasks checked at the end must run in the measured rounds, not just in the warm-up.
        // Clearing keeps the set's storage, so names seen before go back in without allocating.
        ran.Clear();
        // The list is emptied at the start of each round, so a failure message describes the last
        // round run.
        long least = Mewvelo.Testing.SteadyAllocation.LeastBytes(() => { allocating.Clear(); Play(150); }, windows: 3);

        Assert.True(least == 0, "frames that allocated: " + string.Join(", ", allocating.Select(a => $"{a.bytes} B at {a.at:0.00} s")));
        Assert.Subset(ran, new HashSet<string> { "BallGame", "PlayerUnHappy", "Sleep" });
    }

    /// <summary>
    /// Walks down from a task and stops at the first one that is not running, so whatever lies
    /// below that is left out.
    /// </summary>
    private static void AddRunning(TreeTask task, HashSet<string> into)
    {
        if (!task.IsRunning) return;
        into.Add(task.FriendlyName);
        if (task is ParentTask p) foreach (var c in p.Children) AddRunning(c, into);
    }

    /// <summary>The least of three tries, so that the runtime's own one-off work does not count.</summary>
    private long BytesPerTicks(int ticks)
    {
        // Fetched once, because the property looks the component up on each use and that would be
        // measured with the ticks.
        var tree = Tree;
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < ticks; i++) tree.Tick();
            // The figure is for the whole batch, not for one tick. A tick that allocates each time
            // would show in all three batches, so one batch of zero is enough.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
