/*
 * Tests the cat's animation graph as data, without a running engine or a built cat. The graph is
 * built once and shared, and each test that follows transitions starts its own GraphWalker, sets
 * parameters or triggers on it, and calls Settle to let the transitions act. Passing clipFinished
 * tells the walker that the current clip has played out, which is how one-shot states are left.
 * Other tests look straight at parameters, tags, clips and transitions.
 */
using Mewvelo.Game.Scenes;
using Mewvelo.Platform;
using T = Mewvelo.Platform.AnimatorControllerParameterType;

namespace Mewvelo.Game.Tests.Scenes;

public class CatAnimationGraphTests
{
    private static readonly AnimatorController Graph = CatAnimationGraph.Build();
    private static AnimatorStateMachine Machine => Graph.layers[0].stateMachine;
    /// <summary>
    /// Single makes a missing or duplicated state name fail here, before anything about the state
    /// is compared.
    /// </summary>
    private static AnimatorState State(string name) => Machine.states.Single(s => s.name == name);

    /// <summary>
    /// Brings a new walker past the entry: the first Settle takes the trigger into EnterGame, and
    /// the second, with the clip finished, moves on to Standing. The assertion stops a test early
    /// if that starting point is not reached.
    /// </summary>
    private static GraphWalker Entered()
    {
        var w = new GraphWalker(Graph).Trigger("EnterGame").Settle().Settle(clipFinished: true);
        Assert.Equal("Standing", w.Current.name);
        return w;
    }

    /// <summary>
    /// The type matters as much as the name: a bool holds until it is cleared, while a trigger is
    /// used up by the transition it starts.
    /// </summary>
    [Theory]
    [InlineData("Listen", T.Bool)] [InlineData("Speak", T.Bool)]
    [InlineData("EnterGame", T.Trigger)] [InlineData("EnterTouch", T.Trigger)] [InlineData("EnterAction", T.Trigger)]
    [InlineData("TouchType", T.Int)] [InlineData("ActionType", T.Int)]
    [InlineData("Run", T.Bool)] [InlineData("Walk", T.Bool)] [InlineData("Trot", T.Bool)]
    [InlineData("HitBall", T.Trigger)] [InlineData("UnHappy", T.Trigger)] [InlineData("EnterIdle", T.Trigger)]
    public void The_graph_has_every_parameter_the_cat_is_driven_by(string name, T type) =>
        Assert.Equal(type, Graph.parameters.Single(p => p.name == name).type);

    /// <summary>
    /// Tags group states, so code can ask for a kind of state without knowing its name. Standing
    /// and Listen share Idle, and the touch reactions share PartsAni.
    /// </summary>
    [Theory]
    [InlineData("Start", "EnterGame")] [InlineData("EnterGame", "EnterGame")]
    [InlineData("Standing", "Idle")] [InlineData("Listen", "Idle")] [InlineData("Talk", "Talk")] [InlineData("Run", "Run")]
    [InlineData("touchHead", "PartsAni")] [InlineData("touchBelly", "PartsAni")] [InlineData("touchFeet1", "PartsAni")]
    [InlineData("touchFeet2", "PartsAni")] [InlineData("turnLeft", "PartsAni")] [InlineData("turnRight", "PartsAni")]
    [InlineData("action1", "BigAction")] [InlineData("action2", "BigAction")] [InlineData("action3", "BigAction")]
    [InlineData("action4", "BigAction")] [InlineData("action5", "BigAction")] [InlineData("UnHappy", "UnHappy")]
    public void States_carry_the_tags_the_controller_tests(string state, string tag) => Assert.Equal(tag, State(state).tag);

    [Fact]
    public void The_cat_waits_in_a_non_speaking_pose_until_EnterGame()
    {
        var w = new GraphWalker(Graph);
        Assert.Equal("Start", w.Current.name);
        // Both voice flags and a finished clip are offered at once, and none of them may move the
        // cat out of Start.
        w.Set("Listen", true).Set("Speak", true).Settle(clipFinished: true);
        Assert.Equal("Start", w.Current.name);
        Assert.DoesNotContain(w.Current.tag, new[] { "Idle", "Talk" });

        w.Trigger("EnterGame").Settle();
        Assert.Equal("EnterGame", w.Current.name);
        Assert.Equal("EnterGame", w.Current.tag);
        Assert.False(w.Current.motion!.isLooping);
    }

    [Fact]
    public void The_entry_only_ends_when_its_clip_has_played_then_the_cat_stands()
    {
        var w = new GraphWalker(Graph).Trigger("EnterGame").Settle();
        // Speaking during the entry must not cut it short, since the clip's end event would then
        // be missed.
        w.Set("Speak", true).Settle();
        Assert.Equal("EnterGame", w.Current.name);
        // Speak is cleared first because it would lead on from Standing to Talk.
        w.Set("Speak", false).Settle(clipFinished: true);
        Assert.Equal("Standing", w.Current.name);
        Assert.Equal("Idle", w.Current.tag);
    }

    [Fact]
    public void The_entry_clip_calls_EnterSceneEnd_once_at_its_end()
    {
        var clip = State("EnterGame").motion!;
        var ev = Assert.Single(clip.events, e => e.functionName == "EnterSceneEnd");
        // The event must fall within the last 0.1 s: in a 2 s clip, between 1.9 s and 2 s. Much
        // earlier, and its handler would run while the cat is still entering.
        Assert.InRange(ev.time, clip.length - 0.1f, clip.length);
        Assert.InRange(clip.length, 1.5f, 3f);
    }

    [Fact]
    public void The_voice_flags_move_the_cat_between_standing_listening_and_speaking()
    {
        var w = Entered();
        w.Set("Listen", true).Settle();
        Assert.Equal("Listen", w.Current.name);
        // Listen is still set here, so this shows that Speak wins when both flags are on. Once
        // Speak is cleared, the remaining Listen flag takes the cat back to Listen and not to
        // Standing.
        w.Set("Speak", true).Settle();
        Assert.Equal("Talk", w.Current.name);
        w.Set("Speak", false).Settle();
        Assert.Equal("Listen", w.Current.name);
        w.Set("Listen", false).Settle();
        Assert.Equal("Standing", w.Current.name);
        w.Set("Speak", true).Settle();
        Assert.Equal("Talk", w.Current.name);
        w.Set("Speak", false).Settle();
        Assert.Equal("Standing", w.Current.name);
    }

    /// <summary>
    /// Trigger, selector parameter, number and the state expected. Numbers count from 1 separately
    /// for touches and actions, so 1 means touchHead with EnterTouch but action1 with EnterAction.
    /// </summary>
    public static TheoryData<string, string, int, string> Choices => new()
    {
        { "EnterTouch", "TouchType", 1, "touchHead" }, { "EnterTouch", "TouchType", 2, "touchBelly" },
        { "EnterTouch", "TouchType", 3, "touchFeet1" }, { "EnterTouch", "TouchType", 4, "touchFeet2" },
        { "EnterTouch", "TouchType", 5, "turnLeft" }, { "EnterTouch", "TouchType", 6, "turnRight" },
        { "EnterAction", "ActionType", 1, "action1" }, { "EnterAction", "ActionType", 2, "action2" },
        { "EnterAction", "ActionType", 3, "action3" }, { "EnterAction", "ActionType", 4, "action4" },
        { "EnterAction", "ActionType", 5, "action5" },
    };

    [Theory, MemberData(nameof(Choices))]
    public void A_trigger_and_a_number_start_that_reaction_from_idle_or_talk_and_it_returns_to_standing(string trigger, string selector, int n, string state)
    {
        foreach (var speaking in new[] { false, true })
        {
            var w = Entered().Set("Speak", speaking).Settle();
            w.Set(selector, n).Settle();
            Assert.Equal(speaking ? "Talk" : "Standing", w.Current.name); // the number alone does nothing
            w.Trigger(trigger).Settle();
            Assert.Equal(state, w.Current.name);
            // Speak is cleared together with the clip's end; left on, it would carry the cat from
            // Standing into Talk.
            w.Set("Speak", false).Settle(clipFinished: true);
            Assert.Equal("Standing", w.Current.name);
        }
    }

    [Theory]
    [InlineData("TouchType", "touchHead", 2, "touchBelly")]
    [InlineData("TouchType", "touchFeet1", 6, "turnRight")]
    [InlineData("ActionType", "action1", 4, "action4")]
    public void A_new_number_alone_redirects_a_playing_reaction(string selector, string from, int n, string to)
    {
        var w = Entered();
        // Turns a position in the state list into the selector's number, which starts at 1:
        // touchFeet1 at index 2 gives 3. An unknown name gives -1 + 1 = 0, which the check on the
        // from state then catches.
        int first = (selector == "TouchType" ? CatAnimationGraph.TouchStates : CatAnimationGraph.ActionStates).ToList().IndexOf(from) + 1;
        w.Set(selector, first).Trigger(selector == "TouchType" ? "EnterTouch" : "EnterAction").Settle();
        Assert.Equal(from, w.Current.name);
        // No trigger is set this time, so the changed number has to be enough to move between
        // reactions.
        w.Set(selector, n).Settle();
        Assert.Equal(to, w.Current.name);
    }

    /// <summary>
    /// The three gait bools lead to the same Run state, and clearing the one that was set is enough
    /// to leave it.
    /// </summary>
    [Theory]
    [InlineData("Run")] [InlineData("Walk")] [InlineData("Trot")]
    public void A_gait_bool_walks_the_cat_and_clearing_it_stands_it_again(string gait)
    {
        var w = Entered().Set(gait, true).Settle();
        Assert.Equal("Run", w.Current.name);
        Assert.Equal("Run", w.Current.tag);
        w.Set(gait, false).Settle();
        Assert.Equal("Standing", w.Current.name);
    }

    [Fact]
    public void Every_state_can_be_reached_and_every_one_shot_state_finds_its_way_back()
    {
        // Searches the graph breadth first from the default state and the targets of the any-state
        // transitions. Add returns false for a state already seen, so each state is queued once
        // and the search ends despite loops. Conditions are ignored: a state counts as reached if
        // some transition path leads to it.
        var seen = new HashSet<AnimatorState> { Machine.defaultState! };
        var queue = new Queue<AnimatorState>(seen);
        foreach (var t in Machine.anyStateTransitions) if (seen.Add(t.destinationState!)) queue.Enqueue(t.destinationState!);
        while (queue.Count > 0)
            foreach (var t in queue.Dequeue().transitions)
                if (seen.Add(t.destinationState!)) queue.Enqueue(t.destinationState!);
        Assert.Equal(Machine.states.Count, seen.Count);

        // A one-shot state needs an exit-time transition to Standing with no conditions; without
        // it the cat would be stuck in the clip's last pose until a parameter changed.
        foreach (var s in Machine.states.Where(s => !s.motion!.isLooping))
            Assert.Contains(s.transitions, t => t.hasExitTime && t.destinationState!.name == "Standing" && t.conditions.Count == 0);
    }

    [Fact]
    public void Actions_last_several_seconds_and_reactions_are_short()
    {
        foreach (var a in CatAnimationGraph.ActionStates) Assert.InRange(State(a).motion!.length, 2.5f, 6f);
        foreach (var r in CatAnimationGraph.TouchStates) Assert.InRange(State(r).motion!.length, 1f, 2.5f);
    }
}
