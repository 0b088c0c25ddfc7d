using Mewvelo.Game.Cat;
using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>The marker that blooms where the floor was tapped: a pastel ring and sparks for about a second.</summary>
public static class ClickMarker
{
    public const string ObjectName = "ClickParticle";

    /// <summary>Makes the marker (hidden until played) and gives it to the cat's controller.</summary>
    public static ParticleSystem AttachTo(PlayerAniController controller)
    {
        var go = new GameObject(ObjectName);
        var burst = go.AddComponent<ParticleSystem>();
        burst.startColor = Color.FromRgb(255, 214, 232);
        burst.duration = 1f;
        controller.ClickParticle = go;
        return burst;
    }
}
