using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>The game's named physics layers, defined in one place before any scene is built.</summary>
public static class GameLayers
{
    /// <summary>The cat's body-part colliders that taps are tested against.</summary>
    public const int PlayerAni = 8;
    /// <summary>The floor the cat may walk on.</summary>
    public const int MoveLand = 9;

    public static void Define()
    {
        LayerMask.Define(PlayerAni, "PlayerAni");
        LayerMask.Define(MoveLand, "MoveLand");
    }
}
