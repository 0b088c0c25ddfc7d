using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>What the texture and colour changers share: their renderers' own materials.</summary>
internal static class ItemLook
{
    /// <summary>
    /// The renderer's own material, made on first use so that a change shows on this item only,
    /// not on everything else that was built with the same material.
    /// </summary>
    public static Material OwnMaterial(MeshRenderer renderer, HashSet<MeshRenderer> owned)
    {
        if (owned.Add(renderer)) renderer.material = renderer.material.Clone();
        return renderer.material;
    }

    /// <summary>Our renderers carry one material; any other slot has nothing to change.</summary>
    public static bool HasSlot(int materialIndex) => materialIndex == 0;
}
