using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.CatRig;

namespace Mewvelo.Game.Scenes;

/// <summary>The five big actions the room's buttons start: dance, jump, wash, yawn and stretch, roll over.</summary>
public static class CatActionClips
{
    /// <summary>action1: a happy dance, swaying on the beat with paws up and little hops.</summary>
    public static AnimationClip Dance()
    {
        const float len = 4f, beat = 0.5f;
        var b = new ClipBuilder("action1", len, loop: false);
        int beats = (int)(len / beat);
        for (int i = 0; i <= beats; i++)
        {
            float t = i * beat;
            bool edge = i == 0 || i == beats;
            float side = edge ? 0 : (i % 2 == 0 ? 1 : -1);
            b.Turn(Hips, t, 0, 0, 12 * side);
            b.Turn(Head, t, -4 * MathF.Abs(side), 0, -16 * side);
            // A hop on every second beat.
            b.Move(Model, t, 0, 0, 0);
            if (i < beats && i % 2 == 1) b.Move(Model, t + beat / 2, 0, 0.06f, 0);
            b.Turn(ShoulderL, t, edge ? 0 : -120, 0, edge ? 0 : 20 * side);
            b.Turn(ShoulderR, t, edge ? 0 : -120, 0, edge ? 0 : 20 * side);
            b.Shape(CatBuilder.MouthOpen, t, edge ? 0 : (i % 2 == 0 ? 75 : 20));
        }
        CatClips.TailSway(b, 25, 4);
        b.Blink(1.5f).Blink(3.1f);
        return b.Build();
    }

    /// <summary>action2: crouch, leap into a backflip, land with a squash and a proud pose.</summary>
    public static AnimationClip Jump()
    {
        var b = new ClipBuilder("action2", 3f, loop: false);
        b.Move(Hips, 0, 0, 0, 0).Move(Hips, 0.6f, 0, -0.05f, 0).Move(Hips, 0.8f, 0, 0, 0).Move(Hips, 1.6f, 0, 0, 0)
         .Move(Hips, 1.75f, 0, -0.04f, 0).Move(Hips, 2f, 0, 0, 0);
        b.Squash(Hips, 0, 1, 1, 1).Squash(Hips, 0.6f, 1.08f, 0.86f, 1.05f).Squash(Hips, 0.85f, 0.94f, 1.1f, 0.95f).Squash(Hips, 1.1f, 1, 1, 1)
         .Squash(Hips, 1.62f, 1, 1, 1).Squash(Hips, 1.75f, 1.1f, 0.86f, 1.06f).Squash(Hips, 2f, 1, 1, 1);
        b.Turn(Chest, 0, 0, 0, 0).Turn(Chest, 0.6f, 14, 0, 0).Turn(Chest, 0.85f, 0, 0, 0);
        b.Move(Model, 0, 0, 0, 0).Move(Model, 0.8f, 0, 0, 0).Move(Model, 1.2f, 0, 0.42f, 0).Move(Model, 1.62f, 0, 0, 0);
        b.Turn(Hips, 0, 0, 0, 0).Turn(Hips, 0.85f, 0, 0, 0).Turn(Hips, 1.2f, -180, 0, 0).Turn(Hips, 1.55f, -360, 0, 0).Turn(Hips, 3f, -360, 0, 0);
        // Paws tucked in the air, then thrown up on landing.
        b.Turn(ShoulderL, 0, 0, 0, 0).Turn(ShoulderL, 0.9f, -50, 0, 0).Turn(ShoulderL, 1.5f, -50, 0, 0).Turn(ShoulderL, 2.1f, -150, 0, 25).Turn(ShoulderL, 2.6f, -150, 0, 25).Turn(ShoulderL, 3f, 0, 0, 0);
        b.Turn(ShoulderR, 0, 0, 0, 0).Turn(ShoulderR, 0.9f, -50, 0, 0).Turn(ShoulderR, 1.5f, -50, 0, 0).Turn(ShoulderR, 2.1f, -150, 0, -25).Turn(ShoulderR, 2.6f, -150, 0, -25).Turn(ShoulderR, 3f, 0, 0, 0);
        b.Turn(HipL, 0, 0, 0, 0).Turn(HipL, 0.9f, -40, 0, 0).Turn(HipL, 1.5f, -40, 0, 0).Turn(HipL, 1.7f, 0, 0, 0);
        b.Turn(HipR, 0, 0, 0, 0).Turn(HipR, 0.9f, -40, 0, 0).Turn(HipR, 1.5f, -40, 0, 0).Turn(HipR, 1.7f, 0, 0, 0);
        b.Shape(CatBuilder.EyesClosed, 0, 0).Shape(CatBuilder.EyesClosed, 0.5f, 0).Shape(CatBuilder.EyesClosed, 0.6f, 80).Shape(CatBuilder.EyesClosed, 0.8f, 0);
        b.Shape(CatBuilder.MouthOpen, 0, 0).Shape(CatBuilder.MouthOpen, 1.8f, 0).Shape(CatBuilder.MouthOpen, 2.1f, 90).Shape(CatBuilder.MouthOpen, 2.6f, 60).Shape(CatBuilder.MouthOpen, 3f, 0);
        b.Turn(Tail1, 0, 0, 0, 0).Turn(Tail1, 0.9f, 0, 0, 0).Turn(Tail1, 1.1f, 0, 0, -60).Turn(Tail1, 1.6f, 0, 0, 0).Sway(Tail3, "localEulerAngles.x", 10, 3);
        // A proud chirp with the paws up, once the jump's own sound is over.
        b.Event(2.45f, "Action2");
        return b.Build();
    }

    /// <summary>action3: licks a paw and washes its face, eyes half shut.</summary>
    public static AnimationClip WashFace()
    {
        const float len = 4.4f;
        var b = new ClipBuilder("action3", len, loop: false);
        b.Turn(ShoulderL, 0, 0, 0, 0).Turn(ShoulderL, 0.5f, -125, 0, -32);
        // Licks: the mouth opens while the head nods onto the paw.
        for (int i = 0; i < 3; i++)
        {
            float t = 0.7f + i * 0.35f;
            b.Shape(CatBuilder.MouthOpen, t, 0).Shape(CatBuilder.MouthOpen, t + 0.12f, 55).Shape(CatBuilder.MouthOpen, t + 0.3f, 0);
            b.Turn(Head, t, 12, 10, 6).Turn(Head, t + 0.15f, 18, 10, 6);
        }
        b.Turn(Head, 0, 0, 0, 0).Turn(Head, 0.5f, 12, 10, 6);
        // Washes: the paw rubs over the ear and cheek, the head leaning into it.
        for (int i = 0; i < 3; i++)
        {
            float t = 1.9f + i * 0.6f;
            b.Turn(ShoulderL, t, -150, 0, -30).Turn(ShoulderL, t + 0.3f, -115, 0, -14);
            b.Turn(Head, t, 6, 14, 16).Turn(Head, t + 0.3f, 10, 6, 8);
        }
        b.Turn(ShoulderL, 3.6f, -100, 0, -10).Turn(ShoulderL, len, 0, 0, 0);
        b.Turn(Head, 3.7f, 0, 0, 0).Turn(Head, len, 0, 0, 0);
        b.Shape(CatBuilder.EyesClosed, 0, 0).Shape(CatBuilder.EyesClosed, 0.5f, 70).Shape(CatBuilder.EyesClosed, 3.7f, 70).Shape(CatBuilder.EyesClosed, len, 0);
        b.Turn(EarL, 0, 0, 0, 0).Turn(EarL, 1.9f, 0, 0, 0).Turn(EarL, 2.2f, 15, 0, -20).Turn(EarL, 3.4f, 15, 0, -20).Turn(EarL, 3.8f, 0, 0, 0);
        CatClips.TailSway(b, 8, 2);
        return b.Build();
    }

    /// <summary>action4: a huge yawn, a long bow-stretch, then a shake from head to tail.</summary>
    public static AnimationClip YawnAndStretch()
    {
        const float len = 4.6f;
        var b = new ClipBuilder("action4", len, loop: false);
        b.Turn(Head, 0, 0, 0, 0).Turn(Head, 0.5f, -24, 0, 0).Turn(Head, 1.8f, -26, 0, 4);
        b.Shape(CatBuilder.MouthOpen, 0, 0).Shape(CatBuilder.MouthOpen, 0.4f, 10).Shape(CatBuilder.MouthOpen, 1.0f, 100).Shape(CatBuilder.MouthOpen, 1.7f, 100).Shape(CatBuilder.MouthOpen, 2.0f, 0);
        b.Shape(CatBuilder.EyesClosed, 0, 0).Shape(CatBuilder.EyesClosed, 0.5f, 100).Shape(CatBuilder.EyesClosed, 2.0f, 100).Shape(CatBuilder.EyesClosed, 2.3f, 0);
        b.Turn(EarL, 0, 0, 0, 0).Turn(EarL, 0.6f, 20, 0, -30).Turn(EarL, 2.0f, 20, 0, -30).Turn(EarL, 2.3f, 0, 0, 0);
        b.Turn(EarR, 0, 0, 0, 0).Turn(EarR, 0.6f, 20, 0, 30).Turn(EarR, 2.0f, 20, 0, 30).Turn(EarR, 2.3f, 0, 0, 0);
        // Bow: chest down and forward, front paws reaching out, hips stay up.
        b.Turn(Chest, 0, 0, 0, 0).Turn(Chest, 2.0f, 0, 0, 0).Turn(Chest, 2.5f, 34, 0, 0).Turn(Chest, 3.1f, 34, 0, 0).Turn(Chest, 3.4f, 0, 0, 0);
        b.Turn(Head, 2.0f, 0, 0, 0).Turn(Head, 2.5f, -30, 0, 0).Turn(Head, 3.1f, -30, 0, 0).Turn(Head, 3.4f, 0, 0, 0);
        b.Turn(ShoulderL, 0, 0, 0, 0).Turn(ShoulderL, 2.0f, 0, 0, 0).Turn(ShoulderL, 2.5f, -40, 0, 0).Turn(ShoulderL, 3.1f, -40, 0, 0).Turn(ShoulderL, 3.4f, 0, 0, 0);
        b.Turn(ShoulderR, 0, 0, 0, 0).Turn(ShoulderR, 2.0f, 0, 0, 0).Turn(ShoulderR, 2.5f, -40, 0, 0).Turn(ShoulderR, 3.1f, -40, 0, 0).Turn(ShoulderR, 3.4f, 0, 0, 0);
        b.Turn(Tail1, 0, 0, 0, 0).Turn(Tail1, 2.0f, 0, 0, 0).Turn(Tail1, 2.5f, 0, 0, -55).Turn(Tail1, 3.1f, 0, 0, -55).Turn(Tail1, 3.4f, 0, 0, 0);
        // Shake: quick head and body wiggles.
        b.Sway(Head, "localEulerAngles.y", 18, 5, 0, 3.5f, 4.3f);
        b.Sway(Hips, "localEulerAngles.z", 5, 5, 0.5f, 3.5f, 4.3f);
        b.Turn(Head, len, 0, 0, 0);
        return b.Build();
    }

    /// <summary>action5: lies down, rolls onto its back wiggling its paws, and rolls up again.</summary>
    public static AnimationClip RollOver()
    {
        const float len = 4.2f;
        var b = new ClipBuilder("action5", len, loop: false);
        b.Move(Hips, 0, 0, 0, 0).Move(Hips, 0.5f, 0, -0.03f, 0).Move(Hips, 3.6f, 0, -0.03f, 0).Move(Hips, len, 0, 0, 0);
        b.Turn(Hips, 0, 0, 0, 0).Turn(Hips, 0.5f, 0, 0, 0).Turn(Hips, 1.0f, 0, 0, 90).Turn(Hips, 1.4f, 0, 0, 180)
         .Turn(Hips, 2.4f, 0, 0, 180).Turn(Hips, 2.9f, 0, 0, 90).Turn(Hips, 3.4f, 0, 0, 0).Turn(Hips, len, 0, 0, 0);
        // Belly up: paws paddle in the air.
        b.Turn(ShoulderL, 0, 0, 0, 0).Turn(ShoulderL, 1.4f, -40, 0, 0);
        b.Turn(ShoulderR, 0, 0, 0, 0).Turn(ShoulderR, 1.4f, -20, 0, 0);
        for (int i = 0; i < 4; i++)
        {
            float t = 1.55f + i * 0.2f;
            b.Turn(ShoulderL, t, i % 2 == 0 ? -70 : -30, 0, 0);
            b.Turn(ShoulderR, t, i % 2 == 0 ? -30 : -70, 0, 0);
        }
        b.Turn(ShoulderL, 2.4f, -40, 0, 0).Turn(ShoulderL, 3.4f, 0, 0, 0);
        b.Turn(ShoulderR, 2.4f, -20, 0, 0).Turn(ShoulderR, 3.4f, 0, 0, 0);
        b.Turn(Head, 0, 0, 0, 0).Turn(Head, 1.4f, -10, 0, 0).Turn(Head, 2.0f, -10, 0, 14).Turn(Head, 2.4f, -10, 0, 0).Turn(Head, 3.4f, 0, 0, 0);
        b.Shape(CatBuilder.MouthOpen, 0, 0).Shape(CatBuilder.MouthOpen, 1.5f, 0).Shape(CatBuilder.MouthOpen, 1.8f, 50).Shape(CatBuilder.MouthOpen, 2.3f, 0);
        b.Shape(CatBuilder.EyesClosed, 0, 0).Shape(CatBuilder.EyesClosed, 1.5f, 0).Shape(CatBuilder.EyesClosed, 1.7f, 90).Shape(CatBuilder.EyesClosed, 2.2f, 90).Shape(CatBuilder.EyesClosed, 2.4f, 0);
        CatClips.TailSway(b, 20, 3);
        return b.Build();
    }
}
