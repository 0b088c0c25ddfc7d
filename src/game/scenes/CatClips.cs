using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.CatRig;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The cat's everyday clips: waiting, entering, standing, listening, speaking and walking.
/// Touch reactions are in <see cref="CatTouchClips"/>, the big actions in <see cref="CatActionClips"/>.
/// Every clip starts and ends in (or loops around) the rest pose, so a blend never pops.
/// </summary>
public static class CatClips
{
    public const float EntryLength = 2.4f;

    /// <summary>Every clip of the cat, each completed so that it holds all animated channels.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> All()
    {
        var clips = new[]
        {
            Doze(), Entry(), Standing(), Listen(), Talk(), Walk(), UnHappy(), HitBall(),
            CatTouchClips.HeadPat(), CatTouchClips.BellyTickle(), CatTouchClips.PawShake(left: true), CatTouchClips.PawShake(left: false),
            CatTouchClips.Spin(left: true), CatTouchClips.Spin(left: false),
            CatActionClips.Dance(), CatActionClips.Jump(), CatActionClips.WashFace(), CatActionClips.YawnAndStretch(), CatActionClips.RollOver(),
            CatPastimeClips.Groom(), CatPastimeClips.Yawn(), CatPastimeClips.Sleep(),
        };
        CatPose.HoldUnanimatedAtRest(clips);
        return clips.ToDictionary(c => c.name);
    }

    /// <summary>Before the user arrives: curled up, eyes closed, breathing slowly.</summary>
    public static AnimationClip Doze()
    {
        var b = new ClipBuilder("Doze", 3f, loop: true);
        b.Turn(Head, 0, 14, 0, 4).Turn(Head, 1.5f, 16, 0, 3).Turn(Head, 3f, 14, 0, 4);
        b.Turn(EarL, 0, 0, 0, -10).Turn(EarL, 3f, 0, 0, -10);
        b.Turn(EarR, 0, 0, 0, 10).Turn(EarR, 3f, 0, 0, 10);
        b.Sway(Chest, "localScale.y", 0.02f, 1);
        b.Sway(Tail1, "localEulerAngles.y", 4, 1);
        b.Shape(CatBuilder.EyesClosed, 0, 100).Shape(CatBuilder.EyesClosed, 3f, 100);
        return b.Build();
    }

    /// <summary>The cat wakes, stretches, hops and waves hello; at the end the room is live.</summary>
    public static AnimationClip Entry()
    {
        var b = new ClipBuilder("Entry", EntryLength, loop: false);
        // Wake up: head rises, eyes open.
        b.Turn(Head, 0, 14, 0, 4).Turn(Head, 0.45f, -4, 0, 0);
        b.Shape(CatBuilder.EyesClosed, 0, 100).Shape(CatBuilder.EyesClosed, 0.3f, 100).Shape(CatBuilder.EyesClosed, 0.5f, 0);
        b.Turn(EarL, 0, 0, 0, -10).Turn(EarL, 0.5f, 0, 0, 8).Turn(EarL, 0.9f, 0, 0, 0);
        b.Turn(EarR, 0, 0, 0, 10).Turn(EarR, 0.5f, 0, 0, -8).Turn(EarR, 0.9f, 0, 0, 0);
        // Stretch up with a little yawn.
        b.Squash(Hips, 0.5f, 1, 1, 1).Squash(Hips, 0.9f, 0.96f, 1.08f, 0.98f).Squash(Hips, 1.15f, 1, 1, 1)
         .Squash(Hips, 1.45f, 1.06f, 0.9f, 1.04f).Squash(Hips, 1.6f, 1, 1, 1);
        b.Turn(Chest, 0.5f, 0, 0, 0).Turn(Chest, 0.9f, -8, 0, 0).Turn(Chest, 1.2f, 0, 0, 0);
        b.Turn(Head, 0.9f, -14, 0, 0).Turn(Head, 1.2f, 0, 0, 0);
        b.Shape(CatBuilder.MouthOpen, 0.55f, 0).Shape(CatBuilder.MouthOpen, 0.85f, 70).Shape(CatBuilder.MouthOpen, 1.1f, 0);
        // Hop.
        b.Move(Model, 1.15f, 0, 0, 0).Move(Model, 1.3f, 0, 0.09f, 0).Move(Model, 1.45f, 0, 0, 0);
        // Wave with the left paw, head tilted.
        b.Turn(ShoulderL, 1.45f, 0, 0, 0).Turn(ShoulderL, 1.7f, -150, 0, 45)
         .Turn(ShoulderL, 1.85f, -150, 0, 22).Turn(ShoulderL, 2.0f, -150, 0, 48).Turn(ShoulderL, 2.25f, 0, 0, 0);
        b.Turn(Head, 1.5f, 0, 0, 0).Turn(Head, 1.75f, 0, 6, 10).Turn(Head, 2.1f, 0, 6, 10).Turn(Head, EntryLength, 0, 0, 0);
        b.Shape(CatBuilder.MouthOpen, 1.65f, 0).Shape(CatBuilder.MouthOpen, 1.8f, 45).Shape(CatBuilder.MouthOpen, 2.05f, 0);
        TailSway(b, 12, 2);
        b.Event(EntryLength - 1f / 30f, "EnterSceneEnd");
        return b.Build();
    }

    /// <summary>Standing idle: breathing, a swaying tail, ear twitches and blinks.</summary>
    public static AnimationClip Standing()
    {
        var b = new ClipBuilder("Standing", 4f, loop: true);
        b.Sway(Chest, "localScale.y", 0.015f, 2);
        b.Sway(Head, "localEulerAngles.z", 3, 1);
        b.Sway(Head, "localEulerAngles.x", 2, 1, 0.25f);
        TailSway(b, 12, 1);
        b.Turn(Tail5, 0, 0, 0, 0).Turn(Tail5, 4f, 0, 0, 0);
        TailFlick(b, 0.9f);
        TailFlick(b, 3.0f, 30);
        b.Turn(EarL, 0, 0, 0, 0).Turn(EarL, 2.5f, 0, 0, 0).Turn(EarL, 2.58f, 0, 0, -14).Turn(EarL, 2.7f, 0, 0, 0).Turn(EarL, 4f, 0, 0, 0);
        b.Turn(EarR, 0, 0, 0, 0).Turn(EarR, 1.1f, 0, 0, 0).Turn(EarR, 1.18f, 0, 0, 14).Turn(EarR, 1.3f, 0, 0, 0).Turn(EarR, 4f, 0, 0, 0);
        b.Shape(CatBuilder.EyesClosed, 0, 0).Blink(1.6f).Blink(3.5f).Shape(CatBuilder.EyesClosed, 4f, 0);
        return b.Build();
    }

    /// <summary>Listening: ears up and forward, head tilted, attentive.</summary>
    public static AnimationClip Listen()
    {
        var b = new ClipBuilder("Listen", 3f, loop: true);
        b.Turn(Head, 0, -4, 0, 14).Turn(Head, 1.5f, -5, 0, 17).Turn(Head, 3f, -4, 0, 14);
        b.Turn(EarL, 0, -12, 0, 10).Turn(EarL, 1.4f, -12, 0, 10).Turn(EarL, 1.5f, -16, 0, 6).Turn(EarL, 1.65f, -12, 0, 10).Turn(EarL, 3f, -12, 0, 10);
        b.Turn(EarR, 0, -12, 0, -10).Turn(EarR, 3f, -12, 0, -10);
        b.Sway(Chest, "localScale.y", 0.012f, 1);
        TailSway(b, 6, 1);
        b.Shape(CatBuilder.EyesClosed, 0, 0).Blink(2.2f).Shape(CatBuilder.EyesClosed, 3f, 0);
        return b.Build();
    }

    /// <summary>Speaking: the mouth opens and closes in syllables while the head bobs.</summary>
    public static AnimationClip Talk()
    {
        var b = new ClipBuilder("Talk", 1.2f, loop: true);
        float[] mouth = { 0, 85, 15, 90, 5, 70, 25, 80, 0 };
        for (int i = 0; i < mouth.Length; i++) b.Shape(CatBuilder.MouthOpen, 1.2f * i / (mouth.Length - 1), mouth[i]);
        b.Sway(Head, "localEulerAngles.x", 5, 4);
        b.Sway(Head, "localEulerAngles.z", 5, 1);
        b.Turn(EarL, 0, -6, 0, 0).Turn(EarL, 1.2f, -6, 0, 0);
        b.Turn(EarR, 0, -6, 0, 0).Turn(EarR, 1.2f, -6, 0, 0);
        b.Sway(Chest, "localScale.y", 0.02f, 2);
        TailSway(b, 14, 2);
        return b.Build();
    }

    /// <summary>Walking: a bouncy waddle, legs swinging in turn, tail held high.</summary>
    public static AnimationClip Walk()
    {
        const float len = 0.8f;
        var b = new ClipBuilder("Walk", len, loop: true);
        for (int i = 0; i <= 8; i++)
        {
            float t = len * i / 8, s = MathF.Sin(MathF.Tau * i / 8);
            b.Move(Model, t, 0, 0.035f * MathF.Abs(s), 0);
        }
        b.Sway(Hips, "localEulerAngles.z", 6, 1);
        b.Sway(Head, "localEulerAngles.z", -5, 1);
        b.Sway(ShoulderL, "localEulerAngles.x", 28, 1);
        b.Sway(ShoulderR, "localEulerAngles.x", -28, 1);
        b.Sway(HipL, "localEulerAngles.x", -22, 1);
        b.Sway(HipR, "localEulerAngles.x", 22, 1);
        // Tail up off the floor, its tip swinging.
        b.Turn(Tail1, 0, 0, 0, -70).Turn(Tail1, len, 0, 0, -70);
        b.Sway(Tail3, "localEulerAngles.x", 8, 1, 0.1f);
        b.Sway(Tail5, "localEulerAngles.x", 12, 1, 0.25f);
        return b.Build();
    }

    /// <summary>Sulking: head down, ears flat, tail low, turned a little away.</summary>
    public static AnimationClip UnHappy()
    {
        var b = new ClipBuilder("UnHappy", 3f, loop: false);
        b.Turn(Model, 0, 0, 0, 0).Turn(Model, 0.5f, 0, -30, 0).Turn(Model, 2.5f, 0, -30, 0).Turn(Model, 3f, 0, 0, 0);
        b.Turn(Head, 0, 0, 0, 0).Turn(Head, 0.5f, 18, 0, -6).Turn(Head, 2.5f, 18, 0, -6).Turn(Head, 3f, 0, 0, 0);
        b.Turn(EarL, 0, 0, 0, 0).Turn(EarL, 0.4f, 20, 0, -35).Turn(EarL, 2.6f, 20, 0, -35).Turn(EarL, 3f, 0, 0, 0);
        b.Turn(EarR, 0, 0, 0, 0).Turn(EarR, 0.4f, 20, 0, 35).Turn(EarR, 2.6f, 20, 0, 35).Turn(EarR, 3f, 0, 0, 0);
        b.Turn(Tail1, 0, 0, 0, 0).Turn(Tail1, 0.5f, 0, 30, 0).Turn(Tail1, 2.5f, 0, 30, 0).Turn(Tail1, 3f, 0, 0, 0);
        b.Shape(CatBuilder.EyesClosed, 0, 0).Shape(CatBuilder.EyesClosed, 0.5f, 55).Shape(CatBuilder.EyesClosed, 2.5f, 55).Shape(CatBuilder.EyesClosed, 3f, 0);
        // The grumble as it turns its back.
        b.Event(0.45f, "UnHappySound");
        return b.Build();
    }

    /// <summary>A quick swipe of the left paw at the ball; the paw slips off it and the cat squeaks (the slip cue).</summary>
    public static AnimationClip HitBall()
    {
        var b = new ClipBuilder("HitBall", 1f, loop: false);
        b.Turn(ShoulderL, 0, 0, 0, 0).Turn(ShoulderL, 0.25f, -70, 0, 10).Turn(ShoulderL, 0.4f, -40, 0, -25).Turn(ShoulderL, 1f, 0, 0, 0);
        b.Turn(Chest, 0, 0, 0, 0).Turn(Chest, 0.3f, 12, 0, 0).Turn(Chest, 0.45f, 4, 0, -6).Turn(Chest, 1f, 0, 0, 0);
        b.Turn(Head, 0, 0, 0, 0).Turn(Head, 0.3f, 10, 8, 0).Turn(Head, 0.45f, -6, 0, -8).Turn(Head, 1f, 0, 0, 0);
        b.Shape(CatBuilder.EyesClosed, 0, 0).Shape(CatBuilder.EyesClosed, 0.4f, 0).Shape(CatBuilder.EyesClosed, 0.48f, 60).Shape(CatBuilder.EyesClosed, 0.6f, 0);
        b.Event(0.42f, "SlipSound");
        return b.Build();
    }

    /// <summary>The tail sweeps over the floor and curls and uncurls, each segment a little behind the one before.</summary>
    internal static void TailSway(ClipBuilder b, float degrees, float cycles)
    {
        b.Sway(Tail1, "localEulerAngles.y", degrees * 0.8f, cycles);
        for (int i = 1; i < Tail.Length; i++)
            b.Sway(Tail[i], "localEulerAngles.x", degrees * 0.5f, cycles, -0.1f * i);
    }

    /// <summary>The tip lifts off the floor and drops again around time t.</summary>
    internal static void TailFlick(ClipBuilder b, float t, float degrees = 40)
    {
        b.Turn(Tail5, t - 0.2f, 0, 0, 0).Turn(Tail5, t, 0, 0, -degrees).Turn(Tail5, t + 0.3f, 0, 0, 0);
    }
}
