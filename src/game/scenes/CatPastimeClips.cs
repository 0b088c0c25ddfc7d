using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.CatRig;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The clips of what the cat does on its own (grooming, yawning, sleeping), each with the sound cue
/// it calls at its moment. Grooming and yawning move as the big actions 3 and 4 do, but are clips of
/// their own, so that their cues never sound over an action's own sound.
/// </summary>
public static class CatPastimeClips
{
    public const float SleepLength = 6f;

    /// <summary>The wash of action 3, ending with a hopeful mew (the hungry cue) once the face is clean.</summary>
    public static AnimationClip Groom()
    {
        var clip = CatActionClips.WashFace();
        clip.name = "Groom";
        clip.AddEvent(3.75f, "HungrySound");
        return clip;
    }

    /// <summary>The yawn of action 4: the sleepy cue as the mouth opens wide.</summary>
    public static AnimationClip Yawn()
    {
        var clip = CatActionClips.YawnAndStretch();
        clip.name = "Yawn";
        clip.AddEvent(0.55f, "SleeppySound");
        return clip;
    }

    /// <summary>
    /// Asleep: slow breaths with the head sunk, eyes shut, now and then a twitch of an ear and a
    /// twinkle of a dream (the head-star cue, which leaves the voice loop free, so a voice still wakes it).
    /// </summary>
    public static AnimationClip Sleep()
    {
        var b = new ClipBuilder("Sleep", SleepLength, loop: true);
        b.Turn(Head, 0, 14, 0, 4).Turn(Head, 3f, 17, 0, 5).Turn(Head, SleepLength, 14, 0, 4);
        b.Turn(EarL, 0, 0, 0, -10).Turn(EarL, 4.2f, 0, 0, -10).Turn(EarL, 4.3f, 0, 0, -22).Turn(EarL, 4.5f, 0, 0, -10).Turn(EarL, SleepLength, 0, 0, -10);
        b.Turn(EarR, 0, 0, 0, 10).Turn(EarR, SleepLength, 0, 0, 10);
        b.Sway(Chest, "localScale.y", 0.025f, 2);
        b.Sway(Tail1, "localEulerAngles.y", 4, 1);
        b.Shape(CatBuilder.EyesClosed, 0, 100).Shape(CatBuilder.EyesClosed, SleepLength, 100);
        b.Event(4.3f, "HeadStarSound");
        return b.Build();
    }
}
