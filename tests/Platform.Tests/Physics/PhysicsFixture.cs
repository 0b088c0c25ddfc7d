/*
 * Gives a test class its own engine and short ways to fill it with colliders and to ask what a ray
 * hits. xUnit creates the class anew for each test and disposes it afterwards, so objects made in
 * one test belong to that test's engine. Objects are made inside Engine.Build, while the casts go
 * through the static Physics class.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Physics;

/// <summary>An engine with helpers to drop primitive colliders into it.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected readonly Engine Engine = new();

    public void Dispose() => Engine.Dispose();

    /// <summary>
    /// The parent is set without keeping the world position, so position is local to the parent.
    /// The setup callback runs last, inside the same Build call, and can therefore override the
    /// layer, position or rotation given here.
    /// </summary>
    protected T Make<T>(string name, Vector3 position, Action<T>? setup = null, Transform? parent = null, int layer = 0) where T : Collider, new()
    {
        T c = null!;
        Engine.Build(() =>
        {
            var go = new GameObject(name) { layer = layer };
            if (parent != null) go.transform.SetParent(parent, false);
            go.transform.localPosition = position;
            c = go.AddComponent<T>();
            setup?.Invoke(c);
        });
        return c;
    }

    protected BoxCollider Box(string name, Vector3 position, Vector3? size = null, int layer = 0) =>
        Make<BoxCollider>(name, position, b => b.size = size ?? Vector3.One, layer: layer);

    protected GameObject Empty(string name, Vector3 position, Vector3? scale = null, Quaternion? rotation = null)
    {
        GameObject go = null!;
        Engine.Build(() =>
        {
            go = new GameObject(name);
            go.transform.localPosition = position;
            go.transform.localScale = scale ?? Vector3.One;
            go.transform.localRotation = rotation ?? Quaternion.Identity;
        });
        return go;
    }

    /// <summary>
    /// Fails the test on a miss, so callers can read the result unchecked; use NameHit where a miss
    /// is a valid answer.
    /// </summary>
    protected static RaycastHit CastHit(Vector3 origin, Vector3 direction, float max = float.PositiveInfinity, int mask = LayerMask.AllLayers)
    {
        Assert.True(Mewvelo.Platform.Physics.Raycast(origin, direction, out var hit, max, mask), $"expected a hit from {origin} along {direction}");
        return hit;
    }

    /// <summary>
    /// Returns null on a miss, which lets one equality check cover both the hit and the miss.
    /// </summary>
    protected static string? NameHit(Vector3 origin, Vector3 direction, float max = float.PositiveInfinity, int mask = LayerMask.AllLayers) =>
        Mewvelo.Platform.Physics.Raycast(origin, direction, out var hit, max, mask) ? hit.collider.name : null;

    protected static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    protected static void Near(float expected, float actual, float tol = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");
}
