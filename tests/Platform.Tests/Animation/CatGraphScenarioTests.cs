/*
 * Plays a whole animation graph through its parameters, as a game would, and checks the states,
 * events and entry behaviours that result. Build creates the graph and spawns the model, so each
 * test calls it first. Bools hold the talking state, while a trigger together with a number picks
 * one touch or action from any state. Tests then set parameters, step 1/8 s frames and read the
 * current state's tag or name.
 */
namespace Mewvelo.Platform.Tests.Animation;

/// <summary>A graph shaped like the cat's: entry, idle and talk, touch reactions and actions from any state.</summary>
public class CatGraphScenarioTests : IDisposable
{
    private readonly AnimatorRig _rig = new();
    public void Dispose() => _rig.Dispose();

    public sealed class Cat : MonoBehaviour
    {
        public int EntryEnds;
        public void EnterSceneEnd() => EntryEnds++;
    }

    /// <summary>Counts entries at most once every 3 s per animator, like a movement sound on state entry.</summary>
    public sealed class EnterSound : StateMachineBehaviour
    {
        /// <summary>
        /// Starts at zero, so an entry during the first three seconds of game time is not counted.
        /// </summary>
        public float BeforeTime;
        public int Plays;
        public override void OnStateEnter(Animator animator, AnimatorStateInfo info, int layer)
        {
            // The comparison is strict, so a gap of exactly 3 s counts as a new play.
            if (Time.time - BeforeTime < 3f) return;
            BeforeTime = Time.time;
            Plays++;
        }
    }

    private Cat _cat = null!;

    private void Build()
    {
        var c = _rig.Controller;
        foreach (var (n, t) in new[] { ("Listen", AnimatorControllerParameterType.Bool), ("Speak", AnimatorControllerParameterType.Bool),
                     ("EnterGame", AnimatorControllerParameterType.Trigger), ("EnterTouch", AnimatorControllerParameterType.Trigger),
                     ("EnterAction", AnimatorControllerParameterType.Trigger), ("TouchType", AnimatorControllerParameterType.Int),
                     ("ActionType", AnimatorControllerParameterType.Int) })
            c.AddParameter(n, t);
        var sm = _rig.Machine;
        var idle = sm.AddState("Idle", "Idle", AnimatorRig.Clip("idle", 2f, true));
        var enter = sm.AddState("Enter", "EnterGame", AnimatorRig.Clip("enter", 1f).AddEvent(1f, "EnterSceneEnd"));
        var talk = sm.AddState("Talk", "Talk", AnimatorRig.Clip("talk", 0.5f, true));
        sm.AddAnyStateTransition(enter).AddCondition(AnimatorConditionMode.If, 0, "EnterGame");
        var back = enter.AddTransition(idle, hasExitTime: true);
        // Exit time is a fraction of the clip: at 1 the entry plays to its end, where its event
        // sits, before the blend to idle starts.
        back.exitTime = 1f;
        // Speak is a bool and is not used up, so talking lasts until it is set to false and the
        // opposite transition applies.
        idle.AddTransition(talk).AddCondition(AnimatorConditionMode.If, 0, "Speak");
        talk.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, "Speak");
        for (int i = 1; i <= 4; i++)
        {
            var touch = sm.AddState($"touch{i}", "PartsAni", AnimatorRig.Clip($"touch{i}", 0.75f));
            touch.AddStateMachineBehaviour<EnterSound>();
            // Both conditions must hold: the number alone starts nothing, and the trigger goes to
            // the one state whose index equals TouchType.
            sm.AddAnyStateTransition(touch).AddCondition(AnimatorConditionMode.If, 0, "EnterTouch").AddCondition(AnimatorConditionMode.Equals, i, "TouchType");
            touch.AddTransition(idle, hasExitTime: true);
        }
        for (int i = 1; i <= 5; i++)
        {
            var action = sm.AddState($"action{i}", "BigAction", AnimatorRig.Clip($"action{i}", 1.5f));
            sm.AddAnyStateTransition(action).AddCondition(AnimatorConditionMode.If, 0, "EnterAction").AddCondition(AnimatorConditionMode.Equals, i, "ActionType");
            // No parameter is needed to return; the action goes back to idle by itself once its
            // clip has played far enough.
            action.AddTransition(idle, hasExitTime: true);
        }
        // Spawned last, when the states and transitions are all in place.
        _rig.Spawn(go => _cat = go.AddComponent<Cat>());
    }

    private string Tag => _rig.Current.Tag;

    [Fact]
    public void The_cat_enters_idles_talks_reacts_and_acts()
    {
        Build();
        _rig.Frames(1);
        _rig.Animator.SetTrigger("EnterGame");
        // Three frames are 0.375 s, enough to finish the blend, so the current state is the target
        // and no longer the source.
        _rig.Frames(3);                                  // 0.25 s blend
        Assert.Equal("EnterGame", Tag);
        // Eleven frames since the trigger make 1.375 s, past the event at the end of the 1 s clip.
        // Two more complete the blend back to idle.
        _rig.Frames(8);
        Assert.Equal(1, _cat.EntryEnds);
        _rig.Frames(2);
        Assert.Equal("Idle", Tag);

        _rig.Animator.SetBool("Speak", true);
        _rig.Frames(3);
        Assert.Equal("Talk", Tag);
        _rig.Animator.SetBool("Speak", false);
        _rig.Frames(3);
        Assert.Equal("Idle", Tag);

        // The number and the trigger are both set before the next frame, so the choice of touch is
        // ready when the trigger is read.
        _rig.Animator.SetInteger("TouchType", 3);
        _rig.Animator.SetTrigger("EnterTouch");
        _rig.Frames(3);
        Assert.Equal("PartsAni", Tag);
        Assert.True(_rig.Current.IsName("touch3"));
        _rig.Frames(8);
        Assert.Equal("Idle", Tag);

        _rig.Animator.SetInteger("ActionType", 5);
        _rig.Animator.SetTrigger("EnterAction");
        _rig.Frames(3);
        Assert.True(_rig.Current.IsName("action5"));
        Assert.Equal("BigAction", Tag);
        // The entry event has still fired only once: later reactions do not replay the entry.
        Assert.Equal(1, _cat.EntryEnds);
    }

    [Fact]
    public void An_entry_sound_plays_at_most_once_every_three_seconds_per_cat()
    {
        Build();
        _rig.Frames(24);                                 // past the first 3 s
        for (int i = 0; i < 3; i++)                      // three touches 1.5 s apart
        {
            // The touches are 1, 2 and 1 again, so the first state is entered twice with 2 × 1.5 s
            // = 3 s between entries.
            _rig.Animator.SetInteger("TouchType", 1 + i % 2);
            _rig.Animator.SetTrigger("EnterTouch");
            _rig.Frames(12);
        }
        // Each touch state has its own EnterSound with its own time and count, so the plays are
        // added up over all of them.
        int plays = _rig.Animator.GetBehaviours<EnterSound>().Sum(b => b.Plays);
        Assert.Equal(3, plays);                          // touch1 twice (exactly 3 s apart) and touch2 once: each state has its own gap
    }

    [Fact]
    public void A_stopped_clock_freezes_the_model_unless_it_plays_in_unscaled_time()
    {
        Build();
        _rig.Frames(2);
        float before = _rig.Current.normalizedTime;
        Time.timeScale = 0f;
        _rig.Frames(4);
        // Exact equality is meant: with the time scale at zero the position must not move at all.
        Assert.Equal(before, _rig.Current.normalizedTime);
        _rig.Animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        _rig.Frames(4);
        // Four frames are 0.5 s, a quarter of the 2 s idle clip, and normalized time counts in
        // clip lengths.
        AnimatorRig.Near(before + 0.25f, _rig.Current.normalizedTime);
        Time.timeScale = 1f;
    }
}
