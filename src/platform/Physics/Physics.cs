using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>Ray and line casts against the colliders of the loaded scenes.</summary>
public static class Physics
{
    private static PhysicsWorld W => Engine.Require().Physics;

    /// <summary>The nearest hit along the ray within maxDistance, on the layers of the mask. Triggers are skipped.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers) =>
        W.Raycast(ray, out hit, maxDistance, layerMask, false);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers) =>
        W.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, false);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers) =>
        W.Raycast(ray, out _, maxDistance, layerMask, false);

    /// <summary>The first hit on the segment from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.AllLayers)
    {
        var d = end - start;
        return W.Raycast(new Ray(start, d), out hit, d.Length(), layerMask, false);
    }
}
