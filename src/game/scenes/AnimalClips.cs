using System.Numerics;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The animals' clips on their shared rig ("Body", "Body/Head", "Body/Tail", legs "Body/LegFL", "Body/LegFR",
/// "Body/LegBL", "Body/LegBR"; the hen's "Body/WingL", "Body/WingR"; the dog's "Body/Head/EarL", "EarR").
/// Gaits swing diagonal legs together; each kind idles, walks, runs and flinches in its own way.
/// </summary>
public static class AnimalClips
{
    public static readonly string[] Legs = { "Body/LegFL", "Body/LegFR", "Body/LegBL", "Body/LegBR" };

    /// <summary>A gait: diagonal legs swing together, the body bobs, the head nods, the tail wags.</summary>
    public static AnimationClip Gait(string name, float len, float swing, float bob, float nod, float wag, Vector3 bodyAt, Vector3 headEuler = default, bool twoLegs = false)
    {
        var b = new ClipBuilder(name, len, loop: true);
        for (int i = 0; i < Legs.Length; i++)
        {
            if (twoLegs && i >= 2) break;
            // Diagonal pairs move together; on two legs the pair alternates.
            float sign = twoLegs ? (i == 0 ? 1 : -1) : (i == 0 || i == 3 ? 1 : -1);
            b.TurnTo(Legs[i], 0, V(swing * sign, 0, 0)).TurnTo(Legs[i], len / 2, V(-swing * sign, 0, 0)).TurnTo(Legs[i], len, V(swing * sign, 0, 0));
        }
        b.MoveTo("Body", 0, bodyAt).MoveTo("Body", len / 4, bodyAt + V(0, bob, 0)).MoveTo("Body", len / 2, bodyAt).MoveTo("Body", 3 * len / 4, bodyAt + V(0, bob, 0)).MoveTo("Body", len, bodyAt);
        b.TurnTo("Body/Head", 0, headEuler + V(-nod, 0, 0)).TurnTo("Body/Head", len / 2, headEuler + V(nod, 0, 0)).TurnTo("Body/Head", len, headEuler + V(-nod, 0, 0));
        b.TurnTo("Body/Tail", 0, V(0, -wag, 0)).TurnTo("Body/Tail", len / 2, V(0, wag, 0)).TurnTo("Body/Tail", len, V(0, -wag, 0));
        return b.Build();
    }

    /// <summary>Standing still: the legs at rest, the body breathing, the head doing the kind's own thing.</summary>
    public static ClipBuilder Stand(string name, float len, Vector3 bodyAt, bool twoLegs = false)
    {
        var b = new ClipBuilder(name, len, loop: true);
        foreach (var leg in twoLegs ? Legs[..2] : Legs) b.TurnTo(leg, 0, Vector3.Zero).TurnTo(leg, len, Vector3.Zero);
        b.MoveTo("Body", 0, bodyAt).MoveTo("Body", len / 2, bodyAt + V(0, 0.004f, 0)).MoveTo("Body", len, bodyAt);
        return b;
    }

    // ----- the hen --------------------------------------------------------------------------

    public static AnimationClip HenIdle(Vector3 at)
    {
        // Pecking at the ground, twice, then a look round.
        var b = Stand("HenPeck", 2.0f, at, twoLegs: true);
        b.TurnTo("Body/Head", 0, V(0, 0, 0)).TurnTo("Body/Head", 0.25f, V(70, 0, 0)).TurnTo("Body/Head", 0.4f, V(10, 0, 0))
         .TurnTo("Body/Head", 0.6f, V(70, 0, 0)).TurnTo("Body/Head", 0.8f, V(0, 0, 0)).TurnTo("Body/Head", 1.3f, V(0, 40, 0)).TurnTo("Body/Head", 2.0f, V(0, 0, 0));
        b.TurnTo("Body", 0, V(0, 0, 0)).TurnTo("Body", 0.25f, V(25, 0, 0)).TurnTo("Body", 0.4f, V(5, 0, 0)).TurnTo("Body", 0.6f, V(25, 0, 0)).TurnTo("Body", 0.8f, V(0, 0, 0)).TurnTo("Body", 2.0f, V(0, 0, 0));
        return b.Build();
    }

    public static AnimationClip HenHit(Vector3 at)
    {
        // A startled flap: up off the ground, wings beating, and down again.
        const float len = 0.9f;
        var b = new ClipBuilder("HenFlap", len, loop: false);
        b.MoveTo("Body", 0, at).MoveTo("Body", 0.25f, at + V(0, 0.18f, 0)).MoveTo("Body", 0.6f, at + V(0, 0.1f, 0)).MoveTo("Body", len, at);
        foreach (var (wing, s) in new[] { ("Body/WingL", 1f), ("Body/WingR", -1f) })
        {
            b.TurnTo(wing, 0, V(0, 0, 0));
            for (int k = 1; k <= 6; k++) b.TurnTo(wing, k * 0.13f, V(0, 0, (k % 2 == 1 ? 75 : 10) * s));
            b.TurnTo(wing, len, V(0, 0, 0));
        }
        b.TurnTo("Body/Head", 0, V(0, 0, 0)).TurnTo("Body/Head", 0.2f, V(-30, 0, 0)).TurnTo("Body/Head", len, V(0, 0, 0));
        return b.Build();
    }

    // ----- the dog --------------------------------------------------------------------------

    public static AnimationClip DogIdle(Vector3 at)
    {
        // Tail going, ears twitching, head tilting as if asking for a game.
        var b = Stand("DogWag", 1.6f, at);
        b.TurnTo("Body/Tail", 0, V(-20, -35, 0)).TurnTo("Body/Tail", 0.2f, V(-20, 35, 0)).TurnTo("Body/Tail", 0.4f, V(-20, -35, 0))
         .TurnTo("Body/Tail", 0.6f, V(-20, 35, 0)).TurnTo("Body/Tail", 0.8f, V(-20, -35, 0)).TurnTo("Body/Tail", 1.0f, V(-20, 35, 0))
         .TurnTo("Body/Tail", 1.2f, V(-20, -35, 0)).TurnTo("Body/Tail", 1.4f, V(-20, 35, 0)).TurnTo("Body/Tail", 1.6f, V(-20, -35, 0));
        b.TurnTo("Body/Head", 0, V(0, 0, 0)).TurnTo("Body/Head", 0.6f, V(0, 0, 18)).TurnTo("Body/Head", 1.1f, V(0, 0, 18)).TurnTo("Body/Head", 1.6f, V(0, 0, 0));
        b.TurnTo("Body/Head/EarL", 0, V(0, 0, 0)).TurnTo("Body/Head/EarL", 0.7f, V(0, 0, -15)).TurnTo("Body/Head/EarL", 1.6f, V(0, 0, 0));
        return b.Build();
    }

    public static AnimationClip DogHit(Vector3 at)
    {
        // A surprised hop back on the hind legs, ears flying up.
        const float len = 0.8f;
        var b = new ClipBuilder("DogYelp", len, loop: false);
        b.MoveTo("Body", 0, at).MoveTo("Body", 0.2f, at + V(0, 0.08f, -0.06f)).MoveTo("Body", len, at);
        b.TurnTo("Body", 0, V(0, 0, 0)).TurnTo("Body", 0.2f, V(-30, 0, 0)).TurnTo("Body", 0.55f, V(-8, 0, 0)).TurnTo("Body", len, V(0, 0, 0));
        foreach (var ear in new[] { "Body/Head/EarL", "Body/Head/EarR" })
            b.TurnTo(ear, 0, V(0, 0, 0)).TurnTo(ear, 0.2f, V(-80, 0, 0)).TurnTo(ear, len, V(0, 0, 0));
        b.TurnTo("Body/LegFL", 0, V(0, 0, 0)).TurnTo("Body/LegFL", 0.2f, V(-40, 0, 0)).TurnTo("Body/LegFL", len, V(0, 0, 0));
        b.TurnTo("Body/LegFR", 0, V(0, 0, 0)).TurnTo("Body/LegFR", 0.2f, V(-40, 0, 0)).TurnTo("Body/LegFR", len, V(0, 0, 0));
        return b.Build();
    }

    // ----- the sheep ------------------------------------------------------------------------

    public static AnimationClip SheepIdle(Vector3 at)
    {
        // Grazing: head down to the grass, chewing, looking up now and then.
        var b = Stand("SheepGraze", 3.0f, at);
        b.TurnTo("Body/Head", 0, V(0, 0, 0)).TurnTo("Body/Head", 0.5f, V(55, 0, 0)).TurnTo("Body/Head", 0.8f, V(50, 0, 3)).TurnTo("Body/Head", 1.1f, V(55, 0, -3))
         .TurnTo("Body/Head", 1.4f, V(50, 0, 3)).TurnTo("Body/Head", 1.8f, V(55, 0, 0)).TurnTo("Body/Head", 2.4f, V(0, -20, 0)).TurnTo("Body/Head", 3.0f, V(0, 0, 0));
        b.TurnTo("Body/Tail", 0, V(0, 0, 0)).TurnTo("Body/Tail", 1.5f, V(0, 20, 0)).TurnTo("Body/Tail", 3.0f, V(0, 0, 0));
        return b.Build();
    }

    public static AnimationClip SheepHit(Vector3 at)
    {
        // A stiff-legged startle jump.
        const float len = 0.7f;
        var b = new ClipBuilder("SheepStartle", len, loop: false);
        b.MoveTo("Body", 0, at).MoveTo("Body", 0.18f, at + V(0, 0.15f, 0)).MoveTo("Body", 0.4f, at + V(0, 0.05f, 0)).MoveTo("Body", len, at);
        b.TurnTo("Body/Head", 0, V(0, 0, 0)).TurnTo("Body/Head", 0.18f, V(-25, 0, 0)).TurnTo("Body/Head", len, V(0, 0, 0));
        foreach (var leg in Legs) b.TurnTo(leg, 0, V(0, 0, 0)).TurnTo(leg, 0.18f, V(0, 0, leg.EndsWith("L") ? 12 : -12)).TurnTo(leg, len, V(0, 0, 0));
        return b.Build();
    }
}
