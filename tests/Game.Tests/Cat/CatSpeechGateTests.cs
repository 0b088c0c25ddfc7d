/*
 * Runs the controller against a small animator graph built by hand, so each test decides which
 * state and tag the speech gate sees. Graph defines the states and Make puts them on a cat. Tests
 * then jump to a state with Play, or let the controller's entry trigger move the graph. A step
 * must follow Play before the current state is read.
 */
namespace Mewvelo.Game.Tests.Cat;

/// <summary>The speech gate and the flags the voice loop sets, on a small graph with the tags the gate reads.</summary>
public class CatSpeechGateTests : IDisposable
{
    private readonly Engine _engine = new();
    private PlayerAniController _controller = null!;
    private Animator _animator = null!;
    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Start is the default state, and its only way out is the EnterGame trigger. The zero duration
    /// makes that change immediate instead of a blend. The remaining states have no transitions, so
    /// tests reach them only through Play.
    /// </summary>
    private static AnimatorController Graph()
    {
        var c = new AnimatorController { name = "gate" };
        foreach (var p in new[] { "Listen", "Speak" }) c.AddParameter(p, AnimatorControllerParameterType.Bool);
        c.AddParameter("EnterGame", AnimatorControllerParameterType.Trigger);
        var sm = c.layers[0].stateMachine;
        var start = sm.AddState("Start", "EnterGame");
        var enter = sm.AddState("Enter", "EnterGame");
        sm.AddState("Standing", "Idle");
        sm.AddState("Talk", "Talk");
        sm.AddState("Run", "Run");
        sm.AddState("touchHead", "PartsAni");
        sm.AddState("action3", "BigAction");
        sm.AddState("Untagged");
        sm.defaultState = start;
        start.AddTransition(enter).AddCondition(AnimatorConditionMode.If, 0, "EnterGame").duration = 0f;
        return c;
    }

    private void Make()
    {
        _engine.Build(() =>
        {
            var cat = new GameObject("Cat");
            _animator = cat.AddComponent<Animator>();
            _animator.runtimeAnimatorController = Graph();
            cat.AddComponent<RepeatStateMachine>().AudioSoucePlay = cat.AddComponent<AudioSource>();
            _controller = cat.AddComponent<PlayerAniController>();
            // The kitchen is the room without a greeting, so no entry sound can close the gate by
            // itself.
            _controller.CurrentScene = SceneType.KitchenRoom;
            _controller.AudioSet = cat.AddComponent<AudioSource>();
        });
    }

    /// <summary>
    /// Enter has a tag that is neither Idle nor Talk, and Untagged has none. Both must keep the
    /// gate shut, so a state opens it only by its tag.
    /// </summary>
    [Theory]
    [InlineData("Standing", true)]
    [InlineData("Talk", true)]
    [InlineData("Run", false)]
    [InlineData("touchHead", false)]
    [InlineData("action3", false)]
    [InlineData("Enter", false)]
    [InlineData("Untagged", false)]
    public void The_cat_may_speak_only_while_it_idles_or_talks(string state, bool canSpeak)
    {
        Make();
        _animator.Play(state);
        _engine.Step(1 / 60.0);
        // Confirms the jump took effect; otherwise the gate would be judged on some other state.
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName(state));

        Assert.Equal(canSpeak, _controller.IsCanSpeak);
    }

    [Fact]
    public void A_sound_on_the_cat_closes_the_gate_even_while_it_idles()
    {
        Make();
        _animator.Play("Standing");
        _engine.Step(1 / 60.0);
        // The gate is seen open first, so the closed gate below can only come from the sound.
        Assert.True(_controller.IsCanSpeak);

        // The clip is two seconds of zeros: it is the playing that closes the gate, not the
        // loudness.
        _controller.PlayAudio(AudioClip.FromSamples("meow", new float[20000], 1, 10000), false, false);

        Assert.False(_controller.IsCanSpeak);
    }

    [Fact]
    public void The_voice_loop_flags_are_the_graphs_Listen_and_Speak()
    {
        Make();
        _controller.SetListenState(true);
        _controller.SetSpeakState(true);
        Assert.True(_animator.GetBool("Listen") && _animator.GetBool("Speak"));
        // Only Listen is cleared, which shows that the two flags do not drag each other along.
        _controller.SetListenState(false);
        Assert.False(_animator.GetBool("Listen"));
        Assert.True(_animator.GetBool("Speak"));
    }

    [Fact]
    public void The_entry_animation_starts_after_a_fifth_of_a_second_and_after_one_frame_once_the_graph_has_run()
    {
        Make();
        // The two checks at 0.15 and 0.25 seconds enclose the delay of 0.2.
        _engine.RunFor(0.15);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Start")); // the graph had not run at creation
        _engine.RunFor(0.1);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Enter"));

        // Switching the cat off and on puts the graph back in Start. Two frames come to about
        // 0.033 seconds, far below 0.2, so reaching Enter by then proves the short wait was used.
        _controller.gameObject.SetActive(false);
        _controller.gameObject.SetActive(true);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Start"));
        _engine.Step(1 / 60.0);
        _engine.Step(1 / 60.0);

        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Enter"));
    }
}
