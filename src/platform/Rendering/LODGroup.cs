namespace Mewvelo.Platform;

/// <summary>
/// Marks an object whose parts swap for simpler ones far from the camera. Our primitives are cheap at
/// every distance, so it only records that the object has levels; switching it off keeps the full parts.
/// </summary>
public sealed class LODGroup : Behaviour
{
    /// <summary>Distances, as fractions of the screen height, below which each level is used.</summary>
    public float[] levels = { 0.6f, 0.3f, 0.1f };
}
