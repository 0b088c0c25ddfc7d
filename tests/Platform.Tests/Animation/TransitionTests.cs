/*
 * Checks the Animator's state machine: conditions, triggers, exit time, any-state transitions,
 * blend timing, Play, parameter defaults, reset and tracing. Tests set up states and parameters on
 * the rig's controller, then spawn the cat, change parameters and count frames of 0.125 s. Most
 * build on IdleToOther, whose transition is instant unless a test changes its duration. The state
 * added first is the one the machine starts in. A transition is taken during a frame, so a
 * parameter change shows only after the next one, whereas Play acts at once.
 */
namespace Mewvelo.Platform.Tests.Animation;

public class TransitionTests : IDisposable
{
    private readonly AnimatorRig _rig = new();
    public void Dispose() => _rig.Dispose();

    private AnimatorState _idle = null!, _other = null!;

    /// <summary>Idle (looping 1 s) → Other (looping 1 s) on the given condition, instant.</summary>
    private AnimatorStateTransition IdleToOther(AnimatorControllerParameterType type, string parameter)
    {
        _rig.Controller.AddParameter(parameter, type);
        _idle = _rig.Machine.AddState("Idle", "Idle", AnimatorRig.Clip("idle", 1, loop: true));
        _other = _rig.Machine.AddState("Other", "Other", AnimatorRig.Clip("other", 1, loop: true));
        var t = _idle.AddTransition(_other);
        t.duration = 0;
        return t;
    }

    /// <summary>
    /// Each case pairs an action that must leave Idle playing with one that must make it move.
    /// Where a threshold matters, the first sits right on the wrong side: Greater and Less are
    /// strict, so 0.5 against 0.5 does not fire while 0.51 or 0.49 does.
    /// </summary>
    public static TheoryData<AnimatorControllerParameterType, AnimatorConditionMode, float, Action<Animator>, Action<Animator>> ConditionCases => new()
    {
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0, a => a.SetBool("p", false), a => a.SetBool("p", true) },
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0, a => a.SetBool("p", true), a => a.SetBool("p", false) },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 3, a => a.SetInteger("p", 2), a => a.SetInteger("p", 3) },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 0, a => a.SetInteger("p", 0), a => a.SetInteger("p", 4) },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, a => a.SetFloat("p", 0.5f), a => a.SetFloat("p", 0.51f) },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, a => a.SetFloat("p", 0.5f), a => a.SetFloat("p", 0.49f) },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 1, a => a.SetInteger("p", 1), a => a.SetInteger("p", 2) },
    };

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void A_transition_fires_exactly_when_its_condition_holds(
        AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, Action<Animator> stay, Action<Animator> go)
    {
        IdleToOther(type, "p").AddCondition(mode, threshold, "p");
        _rig.Spawn();
        stay(_rig.Animator);
        // Several frames run so that a late transition would also be caught.
        _rig.Frames(3);
        Assert.True(_rig.Current.IsName("Idle"));
        go(_rig.Animator);
        _rig.Frames(1);
        Assert.True(_rig.Current.IsName("Other"));
        Assert.True(_rig.Current.IsTag("Other"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it_and_waits_until_then()
    {
        IdleToOther(AnimatorControllerParameterType.Trigger, "Go").AddCondition(AnimatorConditionMode.If, 0, "Go");
        // The way back listens to the same trigger. If the first transition left it set, the
        // machine would return to Idle on a later frame.
        _other.AddTransition(_idle).AddCondition(AnimatorConditionMode.If, 0, "Go").duration = 0;
        _rig.Spawn();
        _rig.Frames(1);
        _rig.Animator.SetTrigger("Go");
        Assert.True(_rig.Animator.GetBool("Go"));
        _rig.Frames(1);
        Assert.True(_rig.Current.IsName("Other"));
        Assert.False(_rig.Animator.GetBool("Go"));   // consumed: no bounce back
        _rig.Frames(3);
        Assert.True(_rig.Current.IsName("Other"));

        _rig.Animator.SetTrigger("Go");
        // A reset before the next frame withdraws the trigger, so the way back is not taken.
        _rig.Animator.ResetTrigger("Go");
        _rig.Frames(2);
        Assert.True(_rig.Current.IsName("Other"));
    }

    [Fact]
    public void A_trigger_nothing_can_use_yet_stays_set_until_a_transition_takes_it()
    {
        _rig.Controller.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var a = _rig.Machine.AddState("A", "", AnimatorRig.Clip("a", 0.5f));
        var b = _rig.Machine.AddState("B", "", AnimatorRig.Clip("b", 1f, loop: true));
        var c = _rig.Machine.AddState("C");
        // A leaves by exit time alone and does not look at the trigger, so the trigger has to
        // outlast A and be taken by B's transition to C.
        var ab = a.AddTransition(b, hasExitTime: true);
        ab.duration = 0;
        b.AddTransition(c).AddCondition(AnimatorConditionMode.If, 0, "Go").duration = 0;
        _rig.Spawn();
        _rig.Animator.SetTrigger("Go");        // before the first update: kept
        _rig.Frames(2);                        // A plays to its end (0.25 s of 0.5 s)
        Assert.True(_rig.Current.IsName("A"));
        Assert.True(_rig.Animator.GetBool("Go"));
        // Five frames make 0.625 s: A's 0.5 s are over, and there has been time to pass through B
        // and on to C.
        _rig.Frames(3);
        Assert.True(_rig.Current.IsName("C"));
        Assert.False(_rig.Animator.GetBool("Go"));
    }

    [Fact]
    public void Exit_time_waits_for_the_normalised_time_and_then_leaves()
    {
        var once = _rig.Machine.AddState("Once", "", AnimatorRig.Clip("once", 1f));
        var after = _rig.Machine.AddState("After");
        var t = once.AddTransition(after, hasExitTime: true);
        // With a 1 s clip and 0.125 s frames, the sixth frame lands exactly on 0.75, which shows
        // that reaching the exit time is enough and it need not be exceeded.
        t.exitTime = 0.75f;
        t.duration = 0;
        _rig.Spawn();
        _rig.Frames(5);                        // 0.625
        Assert.True(_rig.Current.IsName("Once"));
        AnimatorRig.Near(0.625f, _rig.Current.normalizedTime);
        _rig.Frames(1);                        // 0.75
        Assert.True(_rig.Current.IsName("After"));
    }

    [Fact]
    public void In_a_looping_state_exit_time_with_a_condition_waits_for_the_next_loop()
    {
        IdleToOther(AnimatorControllerParameterType.Bool, "p").AddCondition(AnimatorConditionMode.If, 0, "p");
        // The same transition that already carries the condition on p, so from here on both the
        // condition and the exit time must be met.
        var t = _idle.transitions[0];
        t.hasExitTime = true;
        t.exitTime = 0.5f;
        _rig.Spawn();
        _rig.Frames(5);                        // 0.625: this loop's exit point has passed
        // The condition becomes true at 0.625, after the exit point at 0.5. The transition must
        // not fire late but wait for 1.5, which is 5 + 6 + 1 = 12 frames.
        _rig.Animator.SetBool("p", true);
        _rig.Frames(6);                        // 1.375
        Assert.True(_rig.Current.IsName("Idle"));
        _rig.Frames(1);                        // 1.5: the next loop's exit point
        Assert.True(_rig.Current.IsName("Other"));
    }

    [Fact]
    public void Any_state_transitions_come_first_and_skip_the_playing_state_unless_allowed()
    {
        IdleToOther(AnimatorControllerParameterType.Trigger, "Go").AddCondition(AnimatorConditionMode.If, 0, "Go");
        _rig.Controller.AddParameter("Touch", AnimatorControllerParameterType.Trigger);
        var touch = _rig.Machine.AddState("Touch", "PartsAni", AnimatorRig.Clip("touch", 1f));
        var any = _rig.Machine.AddAnyStateTransition(touch);
        any.AddCondition(AnimatorConditionMode.If, 0, "Touch");
        any.duration = 0;
        _rig.Spawn();
        _rig.Frames(1);
        // Both triggers are set for the same frame, so only the order in which transitions are
        // examined decides the outcome.
        _rig.Animator.SetTrigger("Go");
        _rig.Animator.SetTrigger("Touch");
        _rig.Frames(1);
        Assert.True(_rig.Current.IsName("Touch"));
        Assert.True(_rig.Animator.GetBool("Go"));     // the state's own transition did not run

        // Lets the clip move away from 0, so that a restart would show as a drop in normalised
        // time.
        _rig.Frames(2);
        float before = _rig.Current.normalizedTime;
        _rig.Animator.SetTrigger("Touch");
        _rig.Frames(1);
        Assert.True(_rig.Current.normalizedTime > before); // not restarted
        Assert.True(_rig.Animator.GetBool("Touch"));       // and not consumed

        // The transition is changed while the animator runs and takes effect on the next frame.
        // Touch is still set from before, so no new trigger is needed.
        any.canTransitionToSelf = true;
        _rig.Frames(1);
        Assert.True(_rig.Current.IsName("Touch"));
        AnimatorRig.Near(0f, _rig.Current.normalizedTime); // restarted
        Assert.False(_rig.Animator.GetBool("Touch"));
    }

    [Fact]
    public void During_a_blend_the_source_is_current_and_the_destination_is_next()
    {
        IdleToOther(AnimatorControllerParameterType.Bool, "p").AddCondition(AnimatorConditionMode.If, 0, "p");
        _idle.transitions[0].duration = 0.5f;
        _rig.Spawn();
        _rig.Frames(1);
        Assert.False(_rig.Animator.IsInTransition(0));
        // Outside a blend the next state's info is empty, which shows as a null name.
        Assert.Null(_rig.Animator.GetNextAnimatorStateInfo(0).Name);

        _rig.Animator.SetBool("p", true);
        _rig.Frames(1);                          // blend starts
        Assert.True(_rig.Animator.IsInTransition(0));
        Assert.True(_rig.Current.IsName("Idle"));
        Assert.True(_rig.Animator.GetNextAnimatorStateInfo(0).IsName("Other"));
        // The starting frame counted as 0 s, so three more make 0.375 s. The destination's own
        // clock runs along with the blend.
        _rig.Frames(3);                          // 0.375 s of 0.5 s
        Assert.True(_rig.Animator.IsInTransition(0));
        AnimatorRig.Near(0.375f, _rig.Animator.GetNextAnimatorStateInfo(0).normalizedTime);
        _rig.Frames(1);                          // 0.5 s: handed over
        Assert.False(_rig.Animator.IsInTransition(0));
        Assert.True(_rig.Current.IsName("Other"));
        // Other keeps the time it gathered while blending in and does not start again at 0.
        AnimatorRig.Near(0.5f, _rig.Current.normalizedTime);
    }

    [Fact]
    public void A_normalised_duration_is_a_share_of_the_source_length()
    {
        IdleToOther(AnimatorControllerParameterType.Bool, "p").AddCondition(AnimatorConditionMode.If, 0, "p");
        _idle.motion!.length = 2f;
        var t = _idle.transitions[0];
        t.hasFixedDuration = false;
        // The blend lasts 0.25 * 2 s = 0.5 s. It starts at 0 s on the first frame, so it has
        // reached 0.375 s after four frames and ends on the fifth. A fixed 0.25 s would already be
        // over by the fourth.
        t.duration = 0.25f;                      // a quarter of 2 s
        _rig.Spawn();
        _rig.Animator.SetBool("p", true);
        _rig.Frames(4);
        Assert.True(_rig.Animator.IsInTransition(0));
        _rig.Frames(1);
        Assert.False(_rig.Animator.IsInTransition(0));
    }

    [Fact]
    public void Only_a_transition_from_any_state_cuts_a_running_blend()
    {
        IdleToOther(AnimatorControllerParameterType.Bool, "p").AddCondition(AnimatorConditionMode.If, 0, "p");
        // One second is eight frames, long enough for the blend to be still running at each later
        // step.
        _idle.transitions[0].duration = 1f;
        _rig.Controller.AddParameter("q", AnimatorControllerParameterType.Bool);
        _rig.Controller.AddParameter("Touch", AnimatorControllerParameterType.Trigger);
        var third = _rig.Machine.AddState("Third");
        _idle.AddTransition(third).AddCondition(AnimatorConditionMode.If, 0, "q");
        var touch = _rig.Machine.AddState("Touch");
        var any = _rig.Machine.AddAnyStateTransition(touch);
        any.AddCondition(AnimatorConditionMode.If, 0, "Touch");
        any.duration = 0.25f;
        _rig.Spawn();
        _rig.Animator.SetBool("p", true);
        _rig.Frames(2);
        // Third's condition now holds on the source state, but a state's own transitions are not
        // followed during a blend, so Other stays the destination.
        _rig.Animator.SetBool("q", true);
        _rig.Frames(1);
        Assert.True(_rig.Animator.GetNextAnimatorStateInfo(0).IsName("Other"));
        _rig.Animator.SetTrigger("Touch");
        _rig.Frames(1);
        // The cut replaces only the destination. Idle remains the source, and the new 0.25 s blend
        // needs two more frames to hand over to Touch.
        Assert.True(_rig.Current.IsName("Idle"));
        Assert.True(_rig.Animator.GetNextAnimatorStateInfo(0).IsName("Touch"));
        _rig.Frames(2);
        Assert.True(_rig.Current.IsName("Touch"));
    }

    [Fact]
    public void Play_jumps_at_once_and_unknown_states_warn()
    {
        IdleToOther(AnimatorControllerParameterType.Bool, "p");
        _rig.Spawn();
        _rig.Frames(1);
        // The last argument is the normalised time to start from. The state is read without
        // running a frame, so the jump must be immediate.
        _rig.Animator.Play("Other", 0, 0.5f);
        Assert.True(_rig.Current.IsName("Other"));
        AnimatorRig.Near(0.5f, _rig.Current.normalizedTime);
        _rig.Animator.Play("Nowhere");
        // Repeated to show that an unknown name is reported once, and that a failed Play leaves
        // the current state alone.
        _rig.Animator.Play("Nowhere");
        Assert.True(_rig.Current.IsName("Other"));
        Assert.Equal(1, _rig.Warnings("\"Nowhere\""));
    }

    [Fact]
    public void Play_before_the_first_update_chooses_the_state_to_start_in()
    {
        var lines = new List<string>();
        IdleToOther(AnimatorControllerParameterType.Bool, "p");
        // The journals share a list, so it would also show Idle being entered before the jump.
        _idle.AddStateMachineBehaviour<StateBehaviourTests.Journal>().Lines = lines;
        _other.AddStateMachineBehaviour<StateBehaviourTests.Journal>().Lines = lines;
        _rig.Spawn();
        Assert.True(_rig.Current.IsName("Idle"));     // what it would start in
        _rig.Animator.Play("Other");
        _rig.Frames(1);
        Assert.True(_rig.Current.IsName("Other"));
        // Idle was only reported as the state to start in; it was never entered, so it leaves
        // neither an enter nor an exit.
        Assert.Equal(new[] { "Other:enter", "Other:update" }, lines);
    }

    [Fact]
    public void Parameters_start_from_the_defaults_and_unknown_names_warn_once_each()
    {
        _rig.Controller.AddParameter("Listen", AnimatorControllerParameterType.Bool).defaultBool = true;
        _rig.Controller.AddParameter("TouchType", AnimatorControllerParameterType.Int).defaultInt = 2;
        _rig.Controller.AddParameter("Blend", AnimatorControllerParameterType.Float).defaultFloat = 0.5f;
        _rig.Machine.AddState("Idle");
        _rig.Spawn();
        // Spawning alone does not initialise the animator; the first frame does.
        Assert.False(_rig.Animator.isInitialized);
        _rig.Frames(1);
        Assert.True(_rig.Animator.isInitialized);
        Assert.True(_rig.Animator.GetBool("Listen"));
        Assert.Equal(2, _rig.Animator.GetInteger("TouchType"));
        Assert.Equal(0.5f, _rig.Animator.GetFloat("Blend"));

        _rig.Animator.SetBool("Lisen", true);
        // The misspelt name is written twice and read once below, yet must give a single warning.
        // Reading it returns false, and the similar parameter Listen is not touched.
        _rig.Animator.SetBool("Lisen", true);
        _rig.Animator.SetTrigger("Nope");
        Assert.False(_rig.Animator.GetBool("Lisen"));
        Assert.Equal(1, _rig.Warnings("\"Lisen\""));
        Assert.Equal(1, _rig.Warnings("\"Nope\""));
        Assert.True(_rig.Animator.GetBool("Listen"));
    }

    [Fact]
    public void Disabling_sends_the_animator_back_to_its_default_state_and_parameters()
    {
        IdleToOther(AnimatorControllerParameterType.Bool, "p").AddCondition(AnimatorConditionMode.If, 0, "p");
        _rig.Spawn();
        _rig.Animator.SetBool("p", true);
        _rig.Frames(2);
        Assert.True(_rig.Current.IsName("Other"));
        // Deactivating the object resets the animator, and after reactivation it counts as
        // initialised without a frame having run.
        _rig.Cat.SetActive(false);
        _rig.Cat.SetActive(true);
        Assert.True(_rig.Animator.isInitialized);
        Assert.False(_rig.Animator.GetBool("p"));
        // If p were still true, this frame would take the transition to Other again, so Idle
        // confirms that the parameter was really reset.
        _rig.Frames(1);
        Assert.True(_rig.Current.IsName("Idle"));
    }

    [Fact]
    public void Every_state_change_is_traced_with_layer_name_and_tag()
    {
        // Opened before the spawn so that the entry into the first state is recorded too.
        _rig.OpenTrace();
        IdleToOther(AnimatorControllerParameterType.Trigger, "EnterGame").AddCondition(AnimatorConditionMode.If, 0, "EnterGame");
        _idle.transitions[0].duration = 0.25f;
        _rig.Spawn();
        _rig.Frames(1);
        _rig.Animator.SetTrigger("EnterGame");
        // One frame starts the blend and two more finish it, with one to spare. Two lines in all
        // means that a blended change is traced once, not at both its start and its end.
        _rig.Frames(4);
        var lines = _rig.TraceLines("anim");
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"layer\":0,\"state\":\"Idle\",\"tag\":\"Idle\"", lines[0]);
        Assert.Contains("\"layer\":0,\"state\":\"Other\",\"tag\":\"Other\"", lines[1]);
    }
}
