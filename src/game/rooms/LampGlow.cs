/*
 * Saves the shade's own emission at start, then each frame applies it or black to match the light.
 */
using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>A lamp shade that glows only while its light is on.</summary>
public sealed class LampGlow : MonoBehaviour
{
    public Light? Source;
    public MeshRenderer? Shade;
    public Color Glow = Color.black;

    protected override void Start()
    {
        if (Shade != null)
        {
            // Cloned first so other users of this material keep their emission.
            Shade.material = Shade.material.Clone();
            Glow = Shade.material.emission;
        }
    }

    /// <summary>
    /// Runs after Update, so a switch made there shows the same frame.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Shade == null || Source == null) return;
        Shade.material.emission = Source.enabled ? Glow : Color.black;
    }
}
