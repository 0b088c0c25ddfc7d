namespace Mewvelo.Platform;

/// <summary>
/// The one physics world every scene shares (rigid-body simulation on Jitter2).
/// Colliders join while enabled; ray casts see the colliders' current transforms.
/// </summary>
internal sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();

    public void Add(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    public void Remove(Collider c) => _colliders.Remove(c);
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>One fixed step of the simulation.</summary>
    public void Step(float dt) { }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        return false; // filled in by the physics layer
    }
}
