/*
 * Checks how blend shape weights on a SkinnedMeshRenderer move, turn and scale ordinary transforms
 * on top of their current pose. SpawnFace builds a head with a lid and a jaw, gives them a rest
 * pose and adds three shapes; the tests then set weights directly or through a clip, advance
 * frames and read the parts back. The main rule under test is that offsets are applied to a base
 * pose afresh each frame, never to the previous result.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Animation;

public class FaceShapeTests : IDisposable
{
    private readonly AnimatorRig _rig = new();
    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Set by SpawnFace, so a test must call that before it uses the renderer.
    /// </summary>
    private SkinnedMeshRenderer _face = null!;

    /// <summary>
    /// A null clip gives a state without motion, leaving the parts to the face shapes and the test
    /// alone.
    /// </summary>
    private void SpawnFace(AnimationClip? clip)
    {
        _rig.Machine.AddState("S", "", clip);
        _rig.Spawn(cat =>
        {
            var lid = cat.transform.Find("Head/LidL")!;
            var jaw = cat.transform.Find("Head/Jaw")!;
            // The rest pose is given values other than the defaults so that offsets and
            // multipliers can be told apart from plain assignment: a jaw scale of 2 times 1.5
            // gives 3, not 1.5.
            lid.localPosition = new Vector3(0, 1, 0);
            jaw.localScale = new Vector3(2, 2, 2);
            _face = cat.transform.Find("Head")!.gameObject.AddComponent<SkinnedMeshRenderer>();
            // Shapes are addressed by the order in which they are added: Blink is 0, Open is 1 and
            // Squint is 2. Blink and Squint share the lid, which lets a test check that their
            // offsets add up.
            _face.AddBlendShape("Blink").AddTarget(lid, positionOffset: new Vector3(0, -0.2f, 0), eulerOffset: new Vector3(40, 0, 0));
            _face.AddBlendShape("Open").AddTarget(jaw, eulerOffset: new Vector3(20, 0, 0), scaleMultiplier: new Vector3(1, 1.5f, 1));
            _face.AddBlendShape("Squint").AddTarget(lid, positionOffset: new Vector3(0, -0.1f, 0));
        }, "Head/LidL", "Head/Jaw");
    }

    private Transform Lid => _rig.Part("Head/LidL");
    private Transform Jaw => _rig.Part("Head/Jaw");

    [Fact]
    public void Offsets_apply_from_the_rest_pose_and_do_not_pile_up_over_frames()
    {
        SpawnFace(null);
        _face.SetBlendShapeWeight(0, 50);
        _face.SetBlendShapeWeight(1, 100);
        // Many frames run so that any accumulation would show. Blink at 50 lowers the lid by half
        // of 0.2, from 1 to 0.9, and turns it by half of 40 degrees.
        _rig.Frames(30);
        AnimatorRig.Near(new Vector3(0, 0.9f, 0), Lid.localPosition);
        AnimatorRig.Near(20f, Lid.localEulerAngles.X, 1e-3f);
        AnimatorRig.Near(20f, Jaw.localEulerAngles.X, 1e-3f);
        AnimatorRig.Near(new Vector3(2, 3, 2), Jaw.localScale);

        // With the weights back at 0, one frame must bring back the exact rest pose, including the
        // jaw's scale of 2.
        _face.SetBlendShapeWeight(0, 0);
        _face.SetBlendShapeWeight(1, 0);
        _rig.Frames(1);
        AnimatorRig.Near(new Vector3(0, 1, 0), Lid.localPosition);
        AnimatorRig.Near(Vector3.Zero, Lid.localEulerAngles, 1e-3f);
        AnimatorRig.Near(new Vector3(2, 2, 2), Jaw.localScale);
    }

    [Fact]
    public void Shapes_on_one_part_add_up_and_weights_are_clamped()
    {
        SpawnFace(null);
        _face.SetBlendShapeWeight(0, 250);
        _face.SetBlendShapeWeight(2, 100);
        Assert.Equal(100f, _face.GetBlendShapeWeight(0));
        _rig.Frames(3);
        // 250 counts as 100, so the lid sits at 1 - 0.2 - 0.1 = 0.7.
        AnimatorRig.Near(new Vector3(0, 0.7f, 0), Lid.localPosition);
        _face.SetBlendShapeWeight(0, -5);
        Assert.Equal(0f, _face.GetBlendShapeWeight(0));
    }

    [Fact]
    public void Offsets_go_on_top_of_the_pose_the_animation_left()
    {
        var clip = AnimatorRig.Clip("bob", 1f, true).SetCurve("Head/LidL", "localPosition.y", AnimationCurve.Linear(0, 1, 1, 2));
        SpawnFace(clip);
        _face.SetBlendShapeWeight(0, 100);
        // Six frames stop at 0.75 s, before the 1 s loop wraps. The clip rewrites the height each
        // frame but not the angle, so a steady 40 degrees shows that the undriven part does not
        // pile up either.
        for (int i = 1; i <= 6; i++)
        {
            _rig.Frames(1);
            AnimatorRig.Near(1 + i * 0.125f - 0.2f, Lid.localPosition.Y);
            AnimatorRig.Near(40f, Lid.localEulerAngles.X, 1e-3f);
        }
    }

    [Fact]
    public void A_clip_can_drive_a_face_shape_weight()
    {
        // The empty path and the property name reach the renderer on the Head child, not one on
        // the animated object itself.
        var clip = AnimatorRig.Clip("talk", 1f, true).SetCurve("", "blendShape.Open", AnimationCurve.Linear(0, 0, 1, 100));
        SpawnFace(clip);
        _rig.Frames(4);
        AnimatorRig.Near(50f, _face.GetBlendShapeWeight(1));
        AnimatorRig.Near(10f, Jaw.localEulerAngles.X, 1e-3f);
        // At weight 50 the multiplier is halfway between 1 and 1.5, so the jaw's y scale is 2 *
        // 1.25 = 2.5.
        AnimatorRig.Near(new Vector3(2, 2.5f, 2), Jaw.localScale);
    }

    [Fact]
    public void A_pose_set_by_game_code_becomes_the_new_base()
    {
        SpawnFace(null);
        _face.SetBlendShapeWeight(0, 100);
        _rig.Frames(2);
        // This overwrites a position that already holds Blink's offset. The new value counts as a
        // base without offset, so the next frames give 3 - 0.2 = 2.8.
        Lid.localPosition = new Vector3(0, 3, 0);
        _rig.Frames(2);
        AnimatorRig.Near(new Vector3(0, 2.8f, 0), Lid.localPosition);
    }

    [Fact]
    public void Disabling_the_mesh_takes_its_offsets_off()
    {
        SpawnFace(null);
        _face.SetBlendShapeWeight(0, 100);
        _rig.Frames(2);
        // No frame runs before the checks: the offsets must come off as the property is set.
        _face.enabled = false;
        AnimatorRig.Near(new Vector3(0, 1, 0), Lid.localPosition);
        AnimatorRig.Near(Vector3.Zero, Lid.localEulerAngles, 1e-3f);
    }
}
