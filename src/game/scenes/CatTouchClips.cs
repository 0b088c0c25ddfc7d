using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.CatRig;

namespace Mewvelo.Game.Scenes;

/// <summary>The cat's reactions to a tap on its head, belly or a paw, and to a swipe.</summary>
public static class CatTouchClips
{
    /// <summary>Petted on the head: it leans into the hand, eyes shut with pleasure, and nuzzles.</summary>
    public static AnimationClip HeadPat()
    {
        var b = new ClipBuilder("touchHead", 2f, loop: false);
        b.Move(Head, 0, 0, 0, 0).Move(Head, 0.2f, 0, -0.02f, 0).Move(Head, 1.7f, 0, -0.02f, 0).Move(Head, 2f, 0, 0, 0);
        b.Squash(Head, 0, 1, 1, 1).Squash(Head, 0.2f, 1.05f, 0.93f, 1).Squash(Head, 1.7f, 1.05f, 0.93f, 1).Squash(Head, 2f, 1, 1, 1);
        b.Turn(Head, 0, 0, 0, 0).Turn(Head, 0.5f, 4, 0, 12).Turn(Head, 1.0f, 4, 0, -10).Turn(Head, 1.5f, 4, 0, 8).Turn(Head, 2f, 0, 0, 0);
        b.Turn(EarL, 0, 0, 0, 0).Turn(EarL, 0.2f, 15, 0, -28).Turn(EarL, 1.7f, 15, 0, -28).Turn(EarL, 2f, 0, 0, 0);
        b.Turn(EarR, 0, 0, 0, 0).Turn(EarR, 0.2f, 15, 0, 28).Turn(EarR, 1.7f, 15, 0, 28).Turn(EarR, 2f, 0, 0, 0);
        b.Shape(CatBuilder.EyesClosed, 0, 0).Shape(CatBuilder.EyesClosed, 0.2f, 100).Shape(CatBuilder.EyesClosed, 1.75f, 100).Shape(CatBuilder.EyesClosed, 2f, 0);
        b.Shape(CatBuilder.MouthOpen, 0, 0).Shape(CatBuilder.MouthOpen, 0.4f, 25).Shape(CatBuilder.MouthOpen, 1.6f, 25).Shape(CatBuilder.MouthOpen, 2f, 0);
        CatClips.TailSway(b, 16, 2);
        // A pleased "mrrp" over the purr as the head meets the hand.
        b.Event(0.3f, "ClickHeadSound");
        return b.Build();
    }

    /// <summary>Tickled on the belly: a startled hop, then it curls up and bats at the tickle.</summary>
    public static AnimationClip BellyTickle()
    {
        var b = new ClipBuilder("touchBelly", 2.2f, loop: false);
        b.Move(Model, 0, 0, 0, 0).Move(Model, 0.12f, 0, 0.05f, 0).Move(Model, 0.25f, 0, 0, 0);
        b.Shape(CatBuilder.MouthOpen, 0, 0).Shape(CatBuilder.MouthOpen, 0.12f, 80).Shape(CatBuilder.MouthOpen, 0.4f, 0);
        b.Turn(Chest, 0, 0, 0, 0).Turn(Chest, 0.4f, 16, 0, 0).Turn(Chest, 1.9f, 16, 0, 0).Turn(Chest, 2.2f, 0, 0, 0);
        b.Turn(Head, 0, 0, 0, 0).Turn(Head, 0.4f, 16, 0, 0).Turn(Head, 1.9f, 16, 0, 0).Turn(Head, 2.2f, 0, 0, 0);
        // Paws bat inwards, one after the other.
        b.Turn(ShoulderL, 0, 0, 0, 0).Turn(ShoulderL, 0.5f, -45, 0, -18).Turn(ShoulderL, 0.8f, -25, 0, -8)
         .Turn(ShoulderL, 1.1f, -45, 0, -18).Turn(ShoulderL, 1.4f, -25, 0, -8).Turn(ShoulderL, 2.2f, 0, 0, 0);
        b.Turn(ShoulderR, 0, 0, 0, 0).Turn(ShoulderR, 0.65f, -45, 0, 18).Turn(ShoulderR, 0.95f, -25, 0, 8)
         .Turn(ShoulderR, 1.25f, -45, 0, 18).Turn(ShoulderR, 1.55f, -25, 0, 8).Turn(ShoulderR, 2.2f, 0, 0, 0);
        b.Turn(EarL, 0, 0, 0, 0).Turn(EarL, 0.15f, -10, 0, 10).Turn(EarL, 0.5f, 0, 0, 0);
        b.Turn(EarR, 0, 0, 0, 0).Turn(EarR, 0.15f, -10, 0, -10).Turn(EarR, 0.5f, 0, 0, 0);
        CatClips.TailSway(b, 20, 3);
        return b.Build();
    }

    /// <summary>A paw touched: the cat lifts it, looks at it and shakes it off.</summary>
    public static AnimationClip PawShake(bool left)
    {
        float s = left ? 1 : -1;
        string shoulder = left ? ShoulderL : ShoulderR;
        var b = new ClipBuilder(left ? "touchFeet1" : "touchFeet2", 1.8f, loop: false);
        b.Turn(shoulder, 0, 0, 0, 0).Turn(shoulder, 0.3f, -60, 0, 0);
        for (int i = 0; i < 6; i++) b.Turn(shoulder, 0.4f + i * 0.12f, -60, 0, (i % 2 == 0 ? 14 : -14) * s);
        b.Turn(shoulder, 1.2f, -60, 0, 0).Turn(shoulder, 1.8f, 0, 0, 0);
        b.Turn(Head, 0, 0, 0, 0).Turn(Head, 0.3f, 16, 20 * s, 6 * s).Turn(Head, 1.3f, 16, 20 * s, 6 * s).Turn(Head, 1.8f, 0, 0, 0);
        b.Shape(CatBuilder.MouthOpen, 0, 0).Shape(CatBuilder.MouthOpen, 0.35f, 45).Shape(CatBuilder.MouthOpen, 0.6f, 0);
        b.Turn(Chest, 0, 0, 0, 0).Turn(Chest, 0.3f, 0, 0, -5 * s).Turn(Chest, 1.3f, 0, 0, -5 * s).Turn(Chest, 1.8f, 0, 0, 0);
        return b.Build();
    }

    /// <summary>Swiped: the cat spins round once with a hop, its face leading towards the swipe.</summary>
    public static AnimationClip Spin(bool left)
    {
        // Seen from the camera the cat's right (−X) is on the screen's left, so a left spin turns towards −X.
        float s = left ? -1 : 1;
        var b = new ClipBuilder(left ? "turnLeft" : "turnRight", 1.6f, loop: false);
        b.Turn(Model, 0, 0, 0, 0).Turn(Model, 0.2f, 0, 20 * s, 0).Turn(Model, 0.8f, 0, 200 * s, 0).Turn(Model, 1.3f, 0, 360 * s, 0).Turn(Model, 1.6f, 0, 360 * s, 0);
        b.Move(Model, 0, 0, 0, 0).Move(Model, 0.25f, 0, 0, 0).Move(Model, 0.65f, 0, 0.08f, 0).Move(Model, 1.05f, 0, 0, 0);
        b.Squash(Hips, 0, 1, 1, 1).Squash(Hips, 0.2f, 1.05f, 0.92f, 1.05f).Squash(Hips, 0.4f, 1, 1, 1).Squash(Hips, 1.1f, 1.06f, 0.92f, 1.04f).Squash(Hips, 1.3f, 1, 1, 1);
        b.Turn(Tail1, 0, 0, 0, 0).Turn(Tail1, 0.6f, 0, 0, -45).Turn(Tail1, 1.3f, 0, 0, 0);
        b.Shape(CatBuilder.MouthOpen, 0, 0).Shape(CatBuilder.MouthOpen, 1.15f, 0).Shape(CatBuilder.MouthOpen, 1.3f, 60).Shape(CatBuilder.MouthOpen, 1.55f, 0);
        return b.Build();
    }
}
