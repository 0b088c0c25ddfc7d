/*
 * Checks how an Animator turns clip curves into transform values: path lookup, looping, blending
 * between states, missing targets and layers. Each test adds states to the rig's controller,
 * spawns the cat with the child paths it needs, advances frames and compares the resulting pose. A
 * frame is 0.125 s, and the first one already moves clip time on, so n frames put a freshly
 * started 1 s clip at n / 8. Expected values follow from that and from linear or constant curves.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Animation;

public class ClipSamplingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so states, parameters and
    /// warning counts start afresh.
    /// </summary>
    private readonly AnimatorRig _rig = new();
    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Curves_drive_the_object_and_its_parts_by_path()
    {
        // An empty path addresses the animated object itself; other paths lead down from it
        // through child names. At 0.5 s the curves give 0 → 2 = 1, 0 → 40 = 20 and 1 → 3 = 2.
        var clip = AnimatorRig.Clip("wave", 1f)
            .SetCurve("", "localPosition.y", AnimationCurve.Linear(0, 0, 1, 2))
            .SetCurve("Body/Head/EarL", "localEulerAngles.z", AnimationCurve.Linear(0, 0, 1, 40))
            .SetCurve("Body", "localScale.x", AnimationCurve.Linear(0, 1, 1, 3));
        _rig.Machine.AddState("Wave", "", clip);
        _rig.Spawn("Body/Head/EarL");
        _rig.Frames(4);                                  // 0.5 s
        AnimatorRig.Near(1f, _rig.Part("").localPosition.Y);
        AnimatorRig.Near(20f, _rig.Part("Body/Head/EarL").localEulerAngles.Z);
        AnimatorRig.Near(new Vector3(2, 1, 1), _rig.Part("Body").localScale);
    }

    [Fact]
    public void Properties_the_clip_does_not_drive_keep_their_values()
    {
        var clip = AnimatorRig.Clip("nod", 1f).SetCurve("Head", "localEulerAngles.x", AnimationCurve.Linear(0, 0, 1, 30));
        _rig.Machine.AddState("Nod", "", clip);
        _rig.Spawn("Head");
        var head = _rig.Part("Head");
        // The pose is set after spawning and before the first frame, so what survives shows which
        // components the animator writes. Only the x angle is driven, reaching 30 * 0.5 = 15,
        // while y stays at 25 although both belong to one rotation.
        head.localPosition = new Vector3(0, 0.4f, 0.1f);
        head.localEulerAngles = new Vector3(0, 25, 0);
        head.localScale = new Vector3(1.2f, 1.2f, 1.2f);
        _rig.Frames(4);
        AnimatorRig.Near(new Vector3(0, 0.4f, 0.1f), head.localPosition);
        AnimatorRig.Near(new Vector3(15, 25, 0), head.localEulerAngles, 1e-3f);
        AnimatorRig.Near(new Vector3(1.2f), head.localScale);
    }

    [Theory]
    [InlineData(true, 10, 0.25f)]    // 1.25 s into a 1 s loop
    [InlineData(false, 10, 1f)]      // held at the end
    [InlineData(false, 40, 1f)]
    public void Looping_clips_wrap_and_others_hold_their_last_frame(bool loop, int frames, float expected)
    {
        var clip = AnimatorRig.Clip("c", 1f, loop).SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1));
        _rig.Machine.AddState("C", "", clip);
        _rig.Spawn();
        _rig.Frames(frames);
        AnimatorRig.Near(expected, _rig.Cat.transform.localPosition.X);
        // Normalised time keeps counting past 1 for both kinds of clip: 10 frames give 1.25 even
        // where the pose is held at the end. Only the sampled position wraps or stops.
        AnimatorRig.Near(frames * 0.125f, _rig.Current.normalizedTime);
        Assert.Equal(loop, _rig.Current.loop);
    }

    [Fact]
    public void A_blend_mixes_source_and_destination_and_rotations_take_the_short_way()
    {
        _rig.Controller.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        // The two clips share the position and angle curves, while Tail is driven only by the
        // source and Ear only by the destination, so one blend covers all three cases.
        var from = AnimatorRig.Clip("from", 1f, true)
            .SetCurve("", "localPosition.x", AnimationCurve.Constant(0, 1, 0))
            .SetCurve("", "localEulerAngles.y", AnimationCurve.Constant(0, 1, 350))
            .SetCurve("Tail", "localPosition.y", AnimationCurve.Constant(0, 1, 5));
        var to = AnimatorRig.Clip("to", 1f, true)
            .SetCurve("", "localPosition.x", AnimationCurve.Constant(0, 1, 4))
            .SetCurve("", "localEulerAngles.y", AnimationCurve.Constant(0, 1, 30))
            .SetCurve("Ear", "localPosition.z", AnimationCurve.Constant(0, 1, 8));
        var a = _rig.Machine.AddState("A", "", from);
        var b = _rig.Machine.AddState("B", "", to);
        // AddCondition returns the transition, so the duration set at the end of the chain belongs
        // to the transition and not to the condition.
        a.AddTransition(b).AddCondition(AnimatorConditionMode.If, 0, "Go").duration = 0.5f;
        _rig.Spawn("Tail", "Ear");
        _rig.Frames(1);
        _rig.Animator.SetTrigger("Go");
        _rig.Frames(1);                                  // blend starts at weight 0
        _rig.Frames(2);                                  // half way
        // Two frames after the start, 0.25 s of 0.5 s has passed and the weight is 0.5. Position
        // is halfway from 0 to 4; the angle goes 40 degrees forward from 350, so half of that is
        // 370, which reads as 10.
        AnimatorRig.Near(2f, _rig.Cat.transform.localPosition.X);
        AnimatorRig.Near(10f, _rig.Cat.transform.localEulerAngles.Y, 1e-2f);   // 350 → 30 through 0
        AnimatorRig.Near(5f, _rig.Part("Tail").localPosition.Y);               // only the source drives it
        AnimatorRig.Near(4f, _rig.Part("Ear").localPosition.Z);                // blends in from 0
        // These two frames complete the 0.5 s blend, so the destination now has full weight.
        _rig.Frames(2);
        AnimatorRig.Near(4f, _rig.Cat.transform.localPosition.X);
        AnimatorRig.Near(5f, _rig.Part("Tail").localPosition.Y);               // then holds
    }

    [Fact]
    public void A_missing_part_is_warned_about_once_and_the_rest_still_plays()
    {
        var clip = AnimatorRig.Clip("c", 1f, true)
            .SetCurve("Body/Nope", "localPosition.x", AnimationCurve.Constant(0, 1, 3))
            .SetCurve("Body/Nope", "localPosition.y", AnimationCurve.Constant(0, 1, 3))
            .SetCurve("Body", "localPosition.x", AnimationCurve.Constant(0, 1, 2))
            .SetCurve("Body", "localRotation.w", AnimationCurve.Constant(0, 1, 2));
        _rig.Machine.AddState("C", "", clip);
        _rig.Spawn("Body");
        _rig.Frames(20);
        AnimatorRig.Near(2f, _rig.Part("Body").localPosition.X);
        Assert.Equal(1, _rig.Warnings("\"Body/Nope\""));
        Assert.Equal(1, _rig.Warnings("\"localRotation.w\""));
    }

    [Fact]
    public void A_higher_layer_blends_over_the_base_by_its_weight()
    {
        _rig.Machine.AddState("Base", "", AnimatorRig.Clip("base", 1f, true)
            .SetCurve("", "localPosition.x", AnimationCurve.Constant(0, 1, 2))
            .SetCurve("", "localPosition.y", AnimationCurve.Constant(0, 1, 1)));
        // At weight 0.5 the layer takes x halfway from the base's 2 to its own 4, giving 3. It has
        // no curve for y, so the base's 1 comes through unchanged.
        var face = _rig.Controller.AddLayer("Face", 0.5f);
        face.stateMachine.AddState("Blink", "", AnimatorRig.Clip("blink", 1f, true)
            .SetCurve("", "localPosition.x", AnimationCurve.Constant(0, 1, 4)));
        _rig.Spawn();
        _rig.Frames(1);
        AnimatorRig.Near(3f, _rig.Cat.transform.localPosition.X);
        AnimatorRig.Near(1f, _rig.Cat.transform.localPosition.Y);
        // Index 1 is the added layer, since the base layer is 0. At full weight its value replaces
        // the base's.
        _rig.Animator.SetLayerWeight(1, 1f);
        _rig.Frames(1);
        AnimatorRig.Near(4f, _rig.Cat.transform.localPosition.X);
        // The state is matched here by its layer name and state name joined with a dot.
        Assert.True(_rig.Animator.GetCurrentAnimatorStateInfo(1).IsName("Face.Blink"));
    }
}
