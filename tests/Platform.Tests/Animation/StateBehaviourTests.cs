/*
 * Checks when state behaviours are called, that each animator works on its own copies, and that an
 * exception in one does not stop the state machine. Journal records the calls it receives and
 * Thrower fails on entry. Behaviours are attached to states before the animator spawns, and what
 * the running copies do is observed through a list that the test shares with them.
 */
namespace Mewvelo.Platform.Tests.Animation;

public class StateBehaviourTests : IDisposable
{
    private readonly AnimatorRig _rig = new();
    public void Dispose() => _rig.Dispose();

    public sealed class Journal : StateMachineBehaviour
    {
        /// <summary>
        /// The test sets this on the instance attached to the controller, and the animators' copies
        /// write to the same list. Giving one list to several behaviours therefore records the
        /// order of calls across states.
        /// </summary>
        public List<string> Lines = null!;
        /// <summary>
        /// A plain number, so each copy counts for itself; this shows which instance was really
        /// called.
        /// </summary>
        public int Entries;
        public override void OnStateEnter(Animator animator, AnimatorStateInfo info, int layer) { Entries++; Lines.Add($"{info.Name}:enter"); }
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo info, int layer) => Lines.Add($"{info.Name}:update");
        public override void OnStateExit(Animator animator, AnimatorStateInfo info, int layer) => Lines.Add($"{info.Name}:exit");
    }

    [Fact]
    public void Enter_comes_at_the_blend_start_update_while_current_and_exit_when_the_blend_ends()
    {
        var lines = new List<string>();
        _rig.Controller.AddParameter("Speak", AnimatorControllerParameterType.Bool);
        var idle = _rig.Machine.AddState("Idle", "Idle", AnimatorRig.Clip("idle", 1, true));
        var talk = _rig.Machine.AddState("Talk", "Talk", AnimatorRig.Clip("talk", 1, true));
        idle.AddStateMachineBehaviour<Journal>().Lines = lines;
        talk.AddStateMachineBehaviour<Journal>().Lines = lines;
        idle.AddTransition(talk).AddCondition(AnimatorConditionMode.If, 0, "Speak").duration = 0.25f;
        _rig.Spawn();

        _rig.Frames(1);
        Assert.Equal(new[] { "Idle:enter", "Idle:update" }, lines);
        lines.Clear();
        // On the frame where the blend starts, the destination is entered, but only the source is
        // updated because it is still the current state.
        _rig.Animator.SetBool("Speak", true);
        _rig.Frames(1);
        Assert.Equal(new[] { "Talk:enter", "Idle:update" }, lines);
        lines.Clear();
        // The 0.25 s blend takes two more frames. The first only updates Idle; the second ends the
        // blend, so Idle exits and Talk gets its first update in the same frame.
        _rig.Frames(2);
        Assert.Equal(new[] { "Idle:update", "Idle:exit", "Talk:update" }, lines);
    }

    [Fact]
    public void Each_animator_has_its_own_copies_of_the_state_behaviours()
    {
        var lines = new List<string>();
        var idle = _rig.Machine.AddState("Idle");
        var shared = idle.AddStateMachineBehaviour<Journal>();
        shared.Lines = lines;
        _rig.Spawn();
        Animator second = null!;
        // The second animator uses the same controller object, so any state kept on the
        // controller's own behaviour would show up in both.
        _rig.Engine.Build(() =>
        {
            second = new GameObject("second").AddComponent<Animator>();
            second.runtimeAnimatorController = _rig.Controller;
        });
        _rig.Frames(1);
        var mine = _rig.Animator.GetBehaviours<Journal>();
        var theirs = second.GetBehaviours<Journal>();
        Assert.Single(mine);
        Assert.NotSame(mine[0], theirs[0]);
        Assert.Equal(1, mine[0].Entries);
        Assert.Equal(1, theirs[0].Entries);
        // The instance attached to the controller serves as a template and is never entered
        // itself.
        Assert.Equal(0, shared.Entries);
    }

    [Fact]
    public void A_behaviour_that_throws_is_logged_and_the_animator_goes_on()
    {
        var idle = _rig.Machine.AddState("Idle");
        idle.AddStateMachineBehaviour<Thrower>();
        var next = _rig.Machine.AddState("Next");
        // With no condition, only exit time leads out of Idle, so reaching Next shows that the
        // state's time went on after the exception.
        idle.AddTransition(next, hasExitTime: true).duration = 0;
        _rig.Spawn();
        _rig.Frames(10);
        Assert.True(_rig.Current.IsName("Next"));
        Assert.True(_rig.Engine.Log.ErrorCount > 0);
    }

    private sealed class Thrower : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo info, int layer) => throw new InvalidOperationException("boom");
    }
}
