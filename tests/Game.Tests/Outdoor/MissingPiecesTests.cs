/*
 * Builds a seat object without its seat and brambles without their spawn point, then uses each of
 * them twice. The second use matters: the feature has to work again, while the log has to hold
 * exactly one message about the gap. The world callback runs while WalkRig is being constructed,
 * so objects made there can be used as soon as the rig exists.
 */
using System.Numerics;
using Mewvelo.Game.Outdoor;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>Scene data with a piece missing: said once in the log, and the walk goes on.</summary>
public class MissingPiecesTests
{
    /// <summary>
    /// Makes a one metre trigger cube centred on the given point. Being a trigger, it notices the
    /// cat without blocking it.
    /// </summary>
    private static BoxCollider Volume(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1, 1, 1);
        return box;
    }

    [Fact]
    public void A_theme_object_without_a_seat_seats_the_cat_at_its_centre_and_says_so_once()
    {
        ThemeEnterControl theme = null!;
        // The cat starts inside the bench's volume, which covers z from 2.5 to 3.5, so EnterClick
        // has a theme to enter without any walking.
        using var rig = new WalkRig(at: new Vector3(0, 0.02f, 3), world: () =>
        {
            theme = Volume("Bench", new Vector3(0, 0.5f, 3)).gameObject.AddComponent<ThemeEnterControl>();
            WalkPanelBuilder.AddCourtyardPanel();
        });
        rig.Run(0.2);
        for (int visit = 0; visit < 2; visit++)
        {
            UICourtyard.Instance!.EnterClick();
            // Being seated shows as being parented to the theme object itself.
            Assert.Same(theme.transform, rig.Cat.transform.parent);
            UICourtyard.Instance.ExitClick();
            // Leaving is given 0.4 s before the cat has to be free of its parent again, and the
            // next visit starts from that state.
            rig.Run(0.4);
            Assert.Null(rig.Cat.transform.parent);
        }
        // Single fails on no message as well as on two, so it covers both the warning and its not
        // repeating.
        Assert.Single(rig.Engine.Log.Recent, e => e.text.Contains("\"Bench\" has no seat"));
    }

    [Fact]
    public void Brambles_without_a_spawn_point_still_fade_out_and_in_and_say_so_once()
    {
        using var rig = new WalkRig(at: new Vector3(0, 0.02f, -3), world: () =>
        {
            Volume("Thorns", new Vector3(0, 0.5f, 0)).gameObject.AddComponent<SpikesDeath>();
            new GameObject("FadeIn").AddComponent<Mewvelo.Game.Core.FadeIn>();
        });
        // Lets the opening fade finish first, so that Done in the loop speaks of the fade caused
        // by the thorns.
        rig.Run(2.5);
        for (int touch = 0; touch < 2; touch++)
        {
            rig.Body.position = new Vector3(0, 0.02f, 0);
            rig.Run(0.1);
            // With no spawn point to send the cat to, the test moves it out of the volume itself.
            // That also makes the next touch a new entry.
            rig.Body.position = new Vector3(0, 0.02f, -3);
            rig.Run(2.5);
            Assert.True(Mewvelo.Game.Core.FadeIn.Instance!.Done);
        }
        Assert.Single(rig.Engine.Log.Recent, e => e.text.Contains("\"Thorns\" has no spawn point"));
    }
}
