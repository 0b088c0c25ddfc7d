/*
 * Checks when clip events fire and which method they reach. Each test builds its states first,
 * then spawns a model whose Receiver logs every call, and steps the engine in frames of 1/8 s.
 * Because the log holds times or arguments in order, it shows missing, repeated and late events
 * alike.
 */
namespace Mewvelo.Platform.Tests.Animation;

public class AnimationEventTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no controller or engine is
    /// shared between them.
    /// </summary>
    private readonly AnimatorRig _rig = new();
    public void Dispose() => _rig.Dispose();

    public sealed class Receiver : MonoBehaviour
    {
        public readonly List<string> Calls = new();
        public void EnterSceneEnd() => Calls.Add($"end@{Time.time}");
        public void Step() => Calls.Add($"step@{Time.time}");
        /// <summary>
        /// Private on purpose of the check: the event finds the method by name whatever its access.
        /// </summary>
        private void Say(string what) => Calls.Add($"say:{what}");
        public void Count(int n) => Calls.Add($"count:{n}");
    }

    /// <summary>
    /// Makes the clip the only state, so it plays from the start, and returns the component that
    /// records its events.
    /// </summary>
    private Receiver Spawn(AnimationClip clip)
    {
        _rig.Machine.AddState("S", "", clip);
        Receiver r = null!;
        _rig.Spawn(cat => r = cat.AddComponent<Receiver>());
        return r;
    }

    [Fact]
    public void An_event_at_the_end_of_a_clip_that_does_not_loop_fires_once()
    {
        var r = Spawn(AnimatorRig.Clip("enter", 0.5f).AddEvent(0.5f, "EnterSceneEnd"));
        // Three frames reach 0.375 s; the fourth lands exactly on the event at 0.5 s.
        _rig.Frames(3);
        Assert.Empty(r.Calls);
        _rig.Frames(1);
        Assert.Equal(new[] { "end@0.5" }, r.Calls);
        _rig.Frames(20);
        Assert.Single(r.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_pass_including_one_at_time_zero()
    {
        var r = Spawn(AnimatorRig.Clip("walk", 0.5f, loop: true).AddEvent(0f, "Step").AddEvent(0.25f, "Step"));
        _rig.Frames(8);                                  // 1 s: two passes and the start of a third
        // The event at time zero is reported at the end of the first frame, hence 0.125. Later
        // passes begin exactly on a frame, at 0.5 and 1.
        Assert.Equal(new[] { "step@0.125", "step@0.25", "step@0.5", "step@0.75", "step@1" }, r.Calls);
    }

    [Fact]
    public void A_large_step_over_several_loops_fires_each_pass()
    {
        var r = Spawn(AnimatorRig.Clip("fast", 0.1f, loop: true).AddEvent(0.05f, "Step"));
        _rig.Engine.Step(0.125);                         // passes 0.05 and 0.15... only 0.05 within 0.125
        _rig.Engine.Step(0.25);                          // 0.125 → 0.375: 0.15, 0.25, 0.35
        Assert.Equal(4, r.Calls.Count);
    }

    [Fact]
    public void Events_pass_their_parameter_and_a_missing_method_warns_once()
    {
        var clip = AnimatorRig.Clip("talk", 1f)
            .AddEvent(new AnimationEvent { time = 0.1f, functionName = "Say", stringParameter = "mew" })
            .AddEvent(new AnimationEvent { time = 0.2f, functionName = "Count", intParameter = 3 })
            .AddEvent(0.3f, "Nobody")
            .AddEvent(0.4f, "Nobody");
        var r = Spawn(clip);
        // Ten frames make 1.25 s, past all four events. The missing method is met twice but must
        // warn once.
        _rig.Frames(10);
        Assert.Equal(new[] { "say:mew", "count:3" }, r.Calls);
        Assert.Equal(1, _rig.Warnings("\"Nobody\""));
    }

    [Fact]
    public void The_source_clip_still_fires_its_end_event_while_it_blends_out()
    {
        _rig.Controller.AddParameter("x", AnimatorControllerParameterType.Bool);
        var enter = _rig.Machine.AddState("Enter", "EnterGame", AnimatorRig.Clip("enter", 1f).AddEvent(1f, "EnterSceneEnd"));
        var idle = _rig.Machine.AddState("Idle", "Idle", AnimatorRig.Clip("idle", 1f, true));
        var t = enter.AddTransition(idle, hasExitTime: true);
        // The clip lasts 1 s, so the blend runs from about 0.75 s to 1.25 s and the event at 1 s
        // falls inside it. Twelve frames, 1.5 s, take the model fully into Idle.
        t.exitTime = 0.75f;
        t.duration = 0.5f;
        Receiver r = null!;
        _rig.Spawn(cat => r = cat.AddComponent<Receiver>());
        _rig.Frames(12);
        Assert.Equal(new[] { "end@1" }, r.Calls);
        Assert.True(_rig.Current.IsTag("Idle"));
    }
}
