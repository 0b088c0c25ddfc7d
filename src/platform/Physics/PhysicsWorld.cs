using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Mewvelo.Platform;

/// <summary>
/// The one physics world every scene shares (rigid-body simulation on Jitter2).
/// Colliders join while enabled; ray casts see the colliders' current transforms.
/// The Jitter world is made when the first collider or body arrives, so engines without physics stay light.
/// Each enabled collider is a <see cref="ColliderShape"/> (<see cref="ColliderBinding"/>): on a static
/// Jitter body that follows its transform, or carried by the nearest <see cref="Rigidbody"/> above it.
/// A step: transforms moved by hand are synced, bodies take their forces, Jitter steps (pairs pass the
/// layer and trigger filter, <see cref="PairFilter"/>), transforms follow the bodies, then contact and
/// trigger notices go out (<see cref="ContactTracker"/>, <see cref="TriggerTracker"/>).
/// </summary>
internal sealed class PhysicsWorld : IDisposable
{
    private readonly List<ColliderBinding> _bindings = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private World? _world;
    private readonly PairFilter _filter;
    internal readonly ContactTracker Contacts;
    internal readonly TriggerTracker Triggers;
    /// <summary>Bit b of entry a set: layers a and b pass through each other.</summary>
    internal readonly uint[] IgnoredLayers = new uint[32];
    private Vector3 _gravity = new(0, -9.81f, 0);
    /// <summary>Each collider's shape by Jitter's id, for contacts that name shapes by id.</summary>
    internal readonly Dictionary<ulong, ColliderShape> ShapesById = new();

    // Filter state for the cast in progress; the delegates are made once so a cast allocates nothing.
    private int _mask;
    private bool _hitTriggers;
    private Collider? _only;
    private List<RaycastHit>? _collect;
    private Vector3 _castOrigin, _castDirection;
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _post;
    private readonly DynamicTree.RayCastFilterPost _postCollect;

    public PhysicsWorld()
    {
        _pre = Accepts;
        _post = IsFromOutside;
        _postCollect = Collect;
        _filter = new PairFilter(this);
        Contacts = new ContactTracker(ShapesById);
        Triggers = new TriggerTracker();
    }

    /// <summary>The Jitter world, made on first use.</summary>
    public World World => _world ??= CreateWorld();

    public IReadOnlyList<Collider> Colliders => _colliders;
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; if (_world != null) _world.Gravity = value; }
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) throw new ArgumentOutOfRangeException(a is < 0 or > 31 ? nameof(a) : nameof(b), "layers run from 0 to 31");
        if (ignore) { IgnoredLayers[a] |= 1u << b; IgnoredLayers[b] |= 1u << a; }
        else { IgnoredLayers[a] &= ~(1u << b); IgnoredLayers[b] &= ~(1u << a); }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        a is >= 0 and < 32 && b is >= 0 and < 32 && (IgnoredLayers[a] & (1u << b)) != 0;

    public void AddBody(Rigidbody rb)
    {
        if (rb.JBody != null) return;
        rb.CreateBody(World);
        rb.Index = _bodies.Count;
        _bodies.Add(rb);
        // It carries the colliders below it, up to any rigidbody of their own.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.Binding != null && NearestBody(c) == rb) c.Binding.AttachTo(rb);
    }

    public void RemoveBody(Rigidbody rb)
    {
        if (rb.JBody == null) return;
        var above = rb.transform.parent == null ? null : NearestBody(rb.transform.parent, rb);
        for (int i = 0; i < _bindings.Count; i++)
            if (_bindings[i].Attached == rb) _bindings[i].AttachTo(above);
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[rb.Index] = moved;
        moved.Index = rb.Index;
        _bodies.RemoveAt(last);
        if (_world != null) rb.ReleaseBody(_world);
    }

    private static Rigidbody? NearestBody(Collider c) => NearestBody(c.transform, null);

    private static Rigidbody? NearestBody(Transform from, Rigidbody? except)
    {
        for (var t = from; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb != except && rb.JBody != null) return rb;
        }
        return null;
    }

    /// <summary>Whether casts that do not say otherwise see triggers.</summary>
    public bool QueriesHitTriggers;

    public void Add(Collider c)
    {
        if (c.Binding != null) return;
        var b = new ColliderBinding(World, c) { Index = _bindings.Count };
        c.Binding = b;
        _bindings.Add(b);
        _colliders.Add(c);
        ShapesById[b.Shape.ShapeId] = b.Shape;
        var rb = NearestBody(c);
        if (rb != null) b.AttachTo(rb);
    }

    public void Remove(Collider c)
    {
        var b = c.Binding;
        if (b == null) return;
        c.Binding = null;
        int last = _bindings.Count - 1;
        var moved = _bindings[last];
        _bindings[b.Index] = moved;
        _colliders[b.Index] = moved.Collider;
        moved.Index = b.Index;
        _bindings.RemoveAt(last);
        _colliders.RemoveAt(last);
        if (_world is { IsDisposed: false }) b.Detach();
        ShapesById.Remove(b.Shape.ShapeId);
        Contacts.Forget(c);
        Triggers.Forget(c);
    }

    /// <summary>Brings every body and collider up to date with its transform and fields.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].SyncFromTransform();
        for (int i = 0; i < _bindings.Count; i++) _bindings[i].Sync();
    }

    /// <summary>Most Jitter steps one fixed step is cut into for fast continuous bodies.</summary>
    public const int MaxSubsteps = 32;

    /// <summary>
    /// One fixed step of the simulation, then the contact and trigger notices it caused. Jitter finds
    /// contacts once per step of its own, so when a body in a continuous mode moves fast the step is
    /// cut into shorter ones, each moving it a quarter of its size at most: it cannot pass a wall between
    /// two looks, and it still bounces (swept contacts would stop it dead instead). A pair that touched
    /// in any of them counts as touching in this step.
    /// </summary>
    public void Step(float dt)
    {
        if (Simulate(dt)) Dispatch();
    }

    /// <summary>The step's simulation, which runs no game code; false when there was nothing to step.</summary>
    internal bool Simulate(float dt)
    {
        if (_world == null || !(dt > 0)) return false;
        SyncTransforms();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].BeforeStep(dt);
        int n = Substeps(dt);
        float h = dt / n;
        Contacts.BeginStep();
        Triggers.BeginStep();
        for (int k = 0; k < n; k++)
        {
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].BeforeSubstep(h);
            _world.Step(h, multiThread: false);
            Contacts.Gather(_bodies);
            Triggers.Find(_bindings, _world.DynamicTree, _filter);
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].AfterStep();
        Contacts.EndStep();
        Triggers.EndStep();
        return true;
    }

    /// <summary>The collision and trigger notices of the step just simulated.</summary>
    internal void Dispatch()
    {
        Contacts.Dispatch();
        Triggers.Dispatch();
    }

    private int Substeps(float dt)
    {
        float need = 1;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.collisionDetectionMode == CollisionDetectionMode.Discrete || rb.isKinematic) continue;
            var b = rb.Body;
            if (!b.IsActive || b.Shapes.Count == 0) continue;
            float size = float.PositiveInfinity;
            foreach (var shape in b.Shapes)
            {
                var box = shape.WorldBoundingBox;
                var e = (Vector3)(box.Max - box.Min);
                size = MathF.Min(size, MathF.Min(e.X, MathF.Min(e.Y, e.Z)));
            }
            float travel = ((Vector3)b.Velocity).Length() * dt;
            if (size > 0 && float.IsFinite(travel)) need = MathF.Max(need, travel / (0.25f * size));
        }
        return Math.Clamp((int)MathF.Ceiling(need), 1, MaxSubsteps);
    }

    /// <summary>
    /// The nearest hit along the ray within maxDistance (inclusive) on the layers of the mask.
    /// A ray that starts inside a collider does not hit that collider: it goes on to the next one.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (!Prepare(ray, maxDistance)) return false;
        _mask = layerMask; _hitTriggers = hitTriggers; _only = null;
        return Cast(ray, maxDistance, _post, out hit);
    }

    /// <summary>Casts against one collider whatever its layer or trigger flag.</summary>
    public bool RaycastOne(Collider c, Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!Prepare(ray, maxDistance)) return false;
        _mask = LayerMask.AllLayers; _hitTriggers = true; _only = c;
        try { return Cast(ray, maxDistance, _post, out hit); }
        finally { _only = null; }
    }

    /// <summary>Every hit along the ray, nearest first, added to <paramref name="into"/> (cleared first).</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> into, float maxDistance, int layerMask, bool hitTriggers)
    {
        into.Clear();
        if (!Prepare(ray, maxDistance)) return 0;
        _mask = layerMask; _hitTriggers = hitTriggers; _only = null;
        _collect = into;
        try { Cast(ray, maxDistance, _postCollect, out _); }
        finally { _collect = null; }
        into.Sort(ByDistance);
        return into.Count;
    }

    private static readonly Comparison<RaycastHit> ByDistance = (a, b) => a.distance.CompareTo(b.distance);

    private bool Prepare(Ray ray, float maxDistance)
    {
        if (_world == null || _bindings.Count == 0 || !(maxDistance >= 0)) return false;
        var o = ray.origin; var d = ray.direction;
        if (!float.IsFinite(o.X + o.Y + o.Z + d.X + d.Y + d.Z) || d == Vector3.Zero) return false; // default(Ray) has no direction
        SyncTransforms();
        _castOrigin = o; _castDirection = d;
        return true;
    }

    private bool Cast(Ray ray, float maxDistance, DynamicTree.RayCastFilterPost post, out RaycastHit hit)
    {
        hit = default;
        JVector origin = ray.origin, direction = ray.direction;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // The direction is a unit vector, so lambda is the distance. Jitter's bound is exclusive; ours is not.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world!.DynamicTree.RayCast(origin, direction, _pre, post, out proxy, out normal, out lambda)
            : _world!.DynamicTree.RayCast(origin, direction, MathF.BitIncrement(maxDistance), _pre, post, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = MakeHit(shape, normal, lambda);
        return true;
    }

    private RaycastHit MakeHit(ColliderShape shape, in JVector normal, float lambda)
    {
        Vector3 n = normal;
        float len = n.Length();
        return new RaycastHit
        {
            point = _castOrigin + _castDirection * lambda,
            normal = len > 0 ? n / len : -_castDirection,
            distance = lambda,
            collider = shape.Owner,
        };
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Owner;
        if (_only != null) return c == _only;
        if (c.IsDestroyed || (c.isTrigger && !_hitTriggers)) return false;
        int layer = c.gameObject.layer;
        return layer is >= 0 and < 32 && (_mask & (1 << layer)) != 0;
    }

    // Jitter reports a zero normal when the ray starts inside the shape.
    private static bool IsFromOutside(DynamicTree.RayCastResult r) => !(r.Normal.X == 0 && r.Normal.Y == 0 && r.Normal.Z == 0);

    private bool Collect(DynamicTree.RayCastResult r)
    {
        if (IsFromOutside(r) && r.Entity is ColliderShape shape) _collect!.Add(MakeHit(shape, r.Normal, r.Lambda));
        return false; // keep walking the tree: we want every hit
    }

    private World CreateWorld()
    {
        var w = new World
        {
            // Resting bodies fall asleep and cost nothing per step until something wakes them.
            AllowDeactivation = true,
            // Our fixed step is 1/50 s; two substeps keep stacking and bouncing steady.
            SubstepCount = 2,
            Gravity = _gravity,
            BroadPhaseFilter = _filter,
            NarrowPhaseFilter = _filter,
        };
        return w;
    }

    public void Dispose()
    {
        foreach (var b in _bindings) b.Collider.Binding = null;
        foreach (var rb in _bodies) rb.JBody = null;
        _bindings.Clear();
        _colliders.Clear();
        _bodies.Clear();
        ShapesById.Clear();
        _world?.Dispose();
        _world = null;
    }
}
