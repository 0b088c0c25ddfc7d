using System.Numerics;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// What lives and lies about in the courtyard: loose props by the house (a crate with a vase on it,
/// flower pots, a stack of cans), rats that scurry over the lawn, and the animals of the yard.
/// Root objects: "Crate", "Vase", "FlowerPot1".."FlowerPot3", "CanStack", the rats' "RatManager" and
/// "Rat1".., the animals with their watchers.
/// </summary>
public static class CourtyardLife
{
    public static void Build()
    {
        Props();
    }

    private static void Props()
    {
        PropKit.Crate("Crate", V(2.3f, 0, 5.7f), 12f);
        // Sits on the crate: knock the crate and it falls.
        PropKit.Vase("Vase", V(2.3f, 0.465f, 5.7f));
        PropKit.Crate("CrateSmall", V(3.0f, 0, 5.9f), -20f, 0.32f);
        PropKit.FlowerPot("FlowerPot1", V(-1.5f, 0, 4.6f), Color.FromRgb(250, 150, 170));
        PropKit.FlowerPot("FlowerPot2", V(-2.1f, 0, 4.3f), Color.FromRgb(250, 220, 110));
        PropKit.FlowerPot("FlowerPot3", V(-2.7f, 0, 4.6f), Color.FromRgb(190, 160, 240));
        PropKit.CanStack("CanStack", V(1.3f, 0, 3.0f), 20f);
    }
}
