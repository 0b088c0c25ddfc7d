using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>
/// Ray and line casts against the enabled colliders of the loaded scenes. Transforms moved since the
/// last cast are picked up first. A ray that starts inside a collider does not hit that collider
/// (it can still hit others further on). Distances are along the normalised direction. Without a
/// mask, casts skip the "Ignore Raycast" layer; pass <see cref="AllLayers"/> to include it.
/// </summary>
public static class Physics
{
    /// <summary>The mask bit of layer 2, "Ignore Raycast".</summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>What casts see when no mask is given: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static PhysicsWorld W => Engine.Require().Physics;

    /// <summary>Whether casts that do not say otherwise see triggers. Off: triggers are for overlaps.</summary>
    public static bool queriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    private static bool Triggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    /// <summary>The nearest hit along the ray within maxDistance, on the layers of the mask. Triggers are skipped.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.Raycast(ray, out hit, maxDistance, layerMask, queriesHitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, queriesHitTriggers);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.Raycast(ray, out _, maxDistance, layerMask, queriesHitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.Raycast(new Ray(origin, direction), out _, maxDistance, layerMask, queriesHitTriggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers) =>
        W.Raycast(ray, out hit, maxDistance, layerMask, Triggers(triggers));

    /// <summary>The first hit on the segment from start to end (end included).</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        return W.Raycast(new Ray(start, d), out hit, d.Length(), layerMask, queriesHitTriggers);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers) =>
        Linecast(start, end, out _, layerMask);

    /// <summary>Every hit along the ray, nearest first (a new array; see <see cref="RaycastNonAlloc"/> for hot paths).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit>();
        W.RaycastAll(ray, list, maxDistance, layerMask, queriesHitTriggers);
        return list.ToArray();
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        RaycastAll(new Ray(origin, direction), maxDistance, layerMask);

    private static readonly List<RaycastHit> Scratch = new();

    /// <summary>The nearest hits along the ray written into results, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        lock (Scratch)
        {
            int n = Math.Min(W.RaycastAll(ray, Scratch, maxDistance, layerMask, queriesHitTriggers), results.Length);
            for (int i = 0; i < n; i++) results[i] = Scratch[i];
            Scratch.Clear();
            return n;
        }
    }

    /// <summary>The acceleration every body with useGravity feels, in metres per second squared.</summary>
    public static Vector3 gravity { get => W.Gravity; set => W.Gravity = value; }

    /// <summary>Makes colliders on the two layers pass through each other (or touch again with false).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Pushes moved transforms into the physics world now (casts and steps do this themselves).</summary>
    public static void SyncTransforms() => W.SyncTransforms();
}
