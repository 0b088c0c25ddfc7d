using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.CatRig;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The walking cat's own clips, on the room cat's rig: a trot with footfalls, the leap and the
/// fall, the two paw attacks, scratching a post, paddling, and the pounce at a laser dot.
/// </summary>
public static class WalkCatClips
{
    public const string StepEvent = "OnStepCall";

    public static AnimationClip[] All()
    {
        var clips = new[] { Standing(), Trot(), Leap(), Fall(), Swipe(), Pounce(), Scratch(), Paddle(), LaserPounce() };
        CatPose.HoldUnanimatedAtRest(clips);
        return clips;
    }

    public static AnimationClip Standing()
    {
        var clip = CatClips.Standing();
        clip.name = "WalkIdle";
        return clip;
    }

    /// <summary>The walk cycle with a footfall at each half: the step sound follows the paws.</summary>
    public static AnimationClip Trot()
    {
        var clip = CatClips.Walk();
        clip.name = "Trot";
        clip.AddEvent(0.05f, StepEvent);
        clip.AddEvent(clip.length / 2 + 0.05f, StepEvent);
        return clip;
    }

    /// <summary>Crouch, spring with the front paws reaching forward and the tail straight out behind.</summary>
    public static AnimationClip Leap()
    {
        const float len = 0.5f;
        var b = new ClipBuilder("Leap", len, loop: false);
        b.Squash(Hips, 0, 1, 1, 1).Squash(Hips, 0.08f, 1.06f, 0.88f, 1.04f).Squash(Hips, 0.2f, 0.95f, 1.08f, 1.02f).Squash(Hips, len, 1, 1.04f, 1.02f);
        b.Turn(Hips, 0, 0, 0, 0).Turn(Hips, 0.08f, 8, 0, 0).Turn(Hips, 0.25f, -18, 0, 0).Turn(Hips, len, -10, 0, 0);
        b.Turn(ShoulderL, 0, 0, 0, 0).Turn(ShoulderL, 0.2f, -70, 0, 0).Turn(ShoulderL, len, -55, 0, 0);
        b.Turn(ShoulderR, 0, 0, 0, 0).Turn(ShoulderR, 0.2f, -70, 0, 0).Turn(ShoulderR, len, -55, 0, 0);
        b.Turn(HipL, 0, 0, 0, 0).Turn(HipL, 0.2f, 45, 0, 0).Turn(HipL, len, 30, 0, 0);
        b.Turn(HipR, 0, 0, 0, 0).Turn(HipR, 0.2f, 45, 0, 0).Turn(HipR, len, 30, 0, 0);
        b.Turn(Tail1, 0, 0, 0, 0).Turn(Tail1, 0.2f, 0, 0, -55).Turn(Tail1, len, 0, 0, -45);
        b.Turn(EarL, 0, 0, 0, 0).Turn(EarL, 0.2f, 20, 0, 0).Turn(EarL, len, 15, 0, 0);
        b.Turn(EarR, 0, 0, 0, 0).Turn(EarR, 0.2f, 20, 0, 0).Turn(EarR, len, 15, 0, 0);
        return b.Build();
    }

    /// <summary>In the air: paws reaching down for the ground, tail up for balance.</summary>
    public static AnimationClip Fall()
    {
        const float len = 0.6f;
        var b = new ClipBuilder("Fall", len, loop: true);
        b.Turn(Hips, 0, 6, 0, 0).Turn(Hips, len, 6, 0, 0);
        b.Turn(ShoulderL, 0, -25, 0, 6).Turn(ShoulderL, len / 2, -30, 0, 8).Turn(ShoulderL, len, -25, 0, 6);
        b.Turn(ShoulderR, 0, -25, 0, -6).Turn(ShoulderR, len / 2, -30, 0, -8).Turn(ShoulderR, len, -25, 0, -6);
        b.Turn(Tail1, 0, 0, 0, -70).Turn(Tail1, len, 0, 0, -70);
        b.Sway(Tail3, "localEulerAngles.x", 12, 1);
        return b.Build();
    }

    /// <summary>A quick swipe with the right paw, ears back, mouth open in a hiss.</summary>
    public static AnimationClip Swipe()
    {
        const float len = 0.55f;
        var b = new ClipBuilder("Swipe", len, loop: false);
        b.Turn(ShoulderR, 0, 0, 0, 0).Turn(ShoulderR, 0.12f, -120, 0, -30).Turn(ShoulderR, 0.25f, -80, 0, 25).Turn(ShoulderR, len, 0, 0, 0);
        b.Turn(Chest, 0, 0, 0, 0).Turn(Chest, 0.12f, -8, 8, 0).Turn(Chest, 0.25f, 0, -10, 0).Turn(Chest, len, 0, 0, 0);
        b.Turn(EarL, 0, 0, 0, 0).Turn(EarL, 0.1f, 30, 0, -25).Turn(EarL, 0.4f, 30, 0, -25).Turn(EarL, len, 0, 0, 0);
        b.Turn(EarR, 0, 0, 0, 0).Turn(EarR, 0.1f, 30, 0, 25).Turn(EarR, 0.4f, 30, 0, 25).Turn(EarR, len, 0, 0, 0);
        b.Shape(CatBuilder.MouthOpen, 0, 0).Shape(CatBuilder.MouthOpen, 0.12f, 80).Shape(CatBuilder.MouthOpen, 0.35f, 60).Shape(CatBuilder.MouthOpen, len, 0);
        return b.Build();
    }

    /// <summary>A pounce: crouch low, wiggle, and slam both front paws down.</summary>
    public static AnimationClip Pounce()
    {
        const float len = 0.8f;
        var b = new ClipBuilder("Pounce", len, loop: false);
        b.Move(Hips, 0, 0, 0, 0).Move(Hips, 0.2f, 0, -0.05f, -0.02f).Move(Hips, 0.4f, 0, 0.02f, 0.05f).Move(Hips, 0.55f, 0, -0.04f, 0.06f).Move(Hips, len, 0, 0, 0);
        b.Turn(Hips, 0, 0, 0, 0).Turn(Hips, 0.2f, 0, 0, 4).Turn(Hips, 0.3f, 0, 0, -4).Turn(Hips, 0.4f, -15, 0, 0).Turn(Hips, 0.55f, 12, 0, 0).Turn(Hips, len, 0, 0, 0);
        b.Turn(ShoulderL, 0, 0, 0, 0).Turn(ShoulderL, 0.4f, -90, 0, 0).Turn(ShoulderL, 0.55f, -20, 0, 0).Turn(ShoulderL, len, 0, 0, 0);
        b.Turn(ShoulderR, 0, 0, 0, 0).Turn(ShoulderR, 0.4f, -90, 0, 0).Turn(ShoulderR, 0.55f, -20, 0, 0).Turn(ShoulderR, len, 0, 0, 0);
        b.Turn(Tail1, 0, 0, 0, 0).Turn(Tail1, 0.2f, 0, 0, -30).Turn(Tail1, 0.4f, 0, 0, -60).Turn(Tail1, len, 0, 0, 0);
        return b.Build();
    }

    /// <summary>Up on the hind legs, front paws raking a post in turn, eyes half shut with pleasure.</summary>
    public static AnimationClip Scratch()
    {
        const float len = 0.8f;
        var b = new ClipBuilder("Scratch", len, loop: true);
        b.Turn(Hips, 0, -45, 0, 0).Turn(Hips, len, -45, 0, 0);
        b.Move(Hips, 0, 0, 0.02f, 0).Move(Hips, len, 0, 0.02f, 0);
        b.Turn(Head, 0, 35, 0, 0).Turn(Head, len, 35, 0, 0);
        b.Turn(ShoulderL, 0, -60, 0, 0).Turn(ShoulderL, len / 2, -20, 0, 0).Turn(ShoulderL, len, -60, 0, 0);
        b.Turn(ShoulderR, 0, -20, 0, 0).Turn(ShoulderR, len / 2, -60, 0, 0).Turn(ShoulderR, len, -20, 0, 0);
        b.Turn(HipL, 0, 45, 0, 0).Turn(HipL, len, 45, 0, 0);
        b.Turn(HipR, 0, 45, 0, 0).Turn(HipR, len, 45, 0, 0);
        b.Shape(CatBuilder.EyesClosed, 0, 45).Shape(CatBuilder.EyesClosed, len, 45);
        b.Sway(Tail2, "localEulerAngles.x", 10, 1);
        return b.Build();
    }

    /// <summary>Swimming: chin up, front paws paddling, the tail trailing and swishing.</summary>
    public static AnimationClip Paddle()
    {
        const float len = 0.7f;
        var b = new ClipBuilder("Paddle", len, loop: true);
        b.Turn(Head, 0, -20, 0, 0).Turn(Head, len, -20, 0, 0);
        b.Move(Model, 0, 0, -0.02f, 0).Move(Model, len / 2, 0, -0.035f, 0).Move(Model, len, 0, -0.02f, 0);
        b.Sway(ShoulderL, "localEulerAngles.x", 45, 1);
        b.Sway(ShoulderR, "localEulerAngles.x", -45, 1);
        b.Sway(HipL, "localEulerAngles.x", 25, 1, 0.25f);
        b.Sway(HipR, "localEulerAngles.x", -25, 1, 0.25f);
        b.Turn(EarL, 0, 0, 0, -20).Turn(EarL, len, 0, 0, -20);
        b.Turn(EarR, 0, 0, 0, 20).Turn(EarR, len, 0, 0, 20);
        b.Sway(Tail1, "localEulerAngles.y", 15, 1);
        return b.Build();
    }

    /// <summary>At the dot: bum wiggle, a pounce, then patting the floor where the light was.</summary>
    public static AnimationClip LaserPounce()
    {
        const float len = 1.6f;
        var b = new ClipBuilder("LaserPounce", len, loop: false);
        b.Turn(Hips, 0, 0, 0, 0).Turn(Hips, 0.15f, 10, 0, 5).Turn(Hips, 0.3f, 10, 0, -5).Turn(Hips, 0.45f, 10, 0, 5).Turn(Hips, 0.6f, -12, 0, 0).Turn(Hips, 0.8f, 6, 0, 0).Turn(Hips, len, 0, 0, 0);
        b.Move(Hips, 0, 0, 0, 0).Move(Hips, 0.45f, 0, -0.05f, 0).Move(Hips, 0.65f, 0, 0.03f, 0.04f).Move(Hips, 0.85f, 0, -0.03f, 0.05f).Move(Hips, len, 0, 0, 0);
        b.Turn(ShoulderL, 0, 0, 0, 0).Turn(ShoulderL, 0.65f, -80, 0, 0).Turn(ShoulderL, 0.85f, -10, 0, 0).Turn(ShoulderL, 1.05f, -50, 0, 0).Turn(ShoulderL, 1.2f, -10, 0, 0).Turn(ShoulderL, len, 0, 0, 0);
        b.Turn(ShoulderR, 0, 0, 0, 0).Turn(ShoulderR, 0.65f, -80, 0, 0).Turn(ShoulderR, 0.85f, -10, 0, 0).Turn(ShoulderR, 1.25f, -50, 0, 0).Turn(ShoulderR, 1.4f, -10, 0, 0).Turn(ShoulderR, len, 0, 0, 0);
        b.Turn(Head, 0, 0, 0, 0).Turn(Head, 0.3f, 20, 0, 0).Turn(Head, 1.3f, 25, 0, 0).Turn(Head, len, 0, 0, 0);
        b.Sway(Tail1, "localEulerAngles.y", 20, 3, 0, 0, 0.6f);
        b.Shape(CatBuilder.MouthOpen, 0, 0).Shape(CatBuilder.MouthOpen, 1.3f, 0).Shape(CatBuilder.MouthOpen, 1.45f, 50).Shape(CatBuilder.MouthOpen, len, 0);
        return b.Build();
    }
}
