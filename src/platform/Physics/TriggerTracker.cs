using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Mewvelo.Platform;

/// <summary>
/// Overlaps of trigger colliders with anything carried by a body (or of a body's trigger with
/// anything), found after each step by asking the tree what each trigger's box touches and testing
/// the shapes, turned into enter, stay and exit notices for both objects. Resting bodies keep their
/// overlaps: the test looks at where things are, not at what moved. A collider that leaves the
/// world drops its pairs without a notice.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<IDynamicTreeProxy> _near = new();

    /// <summary>Finds this step's overlaps of every trigger collider.</summary>
    public void Find(IReadOnlyList<ColliderBinding> bindings, DynamicTree tree, PairFilter filter)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var trigger = bindings[i];
            var ct = trigger.Collider;
            if (!ct.isTrigger) continue;
            _near.Clear();
            var box = trigger.Shape.WorldBoundingBox;
            tree.Query(_near, box);
            for (int k = 0; k < _near.Count; k++)
            {
                if (_near[k] is not ColliderShape other || ReferenceEquals(other, trigger.Shape)) continue;
                var co = other.Owner;
                if (!filter.TriggerPair(ct, co)) continue;
                RigidBody ja = trigger.Shape.RigidBody, jb = other.RigidBody;
                if (ja == jb) continue;
                if (NarrowPhase.Overlap(trigger.Shape, other, ja.Orientation, jb.Orientation, ja.Position, jb.Position))
                    Seen(ct, co);
            }
        }
        _near.Clear();
    }

    private sealed class Pair
    {
        public Collider A = null!, B = null!;
        public int Stamp;
        public bool Fresh;
    }

    private readonly Dictionary<(Collider, Collider), Pair> _pairs = new();
    private readonly Stack<Pair> _pool = new();
    private readonly List<Pair> _enter = new(), _stay = new(), _exit = new();
    private readonly List<(Collider, Collider)> _dead = new();
    private int _stamp;

    public int Count => _pairs.Count;

    public void BeginStep() => _stamp++;

    /// <summary>The two colliders overlap in this step (either order).</summary>
    public void Seen(Collider a, Collider b)
    {
        if (a.Binding!.Shape.ShapeId > b.Binding!.Shape.ShapeId) (a, b) = (b, a);
        if (!_pairs.TryGetValue((a, b), out var pair))
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new Pair();
            pair.A = a; pair.B = b;
            pair.Fresh = true;
            _pairs.Add((a, b), pair);
        }
        pair.Stamp = _stamp;
    }

    public void EndStep()
    {
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp == _stamp)
            {
                if (pair.Fresh) { pair.Fresh = false; _enter.Add(pair); }
                else _stay.Add(pair);
            }
            else if (pair.A.Binding == null || pair.B.Binding == null) { _dead.Add(key); Return(pair); }
            else { _dead.Add(key); _exit.Add(pair); }
        }
        foreach (var key in _dead) _pairs.Remove(key);
        _dead.Clear();
    }

    public void Dispatch()
    {
        // Handlers may switch colliders off or destroy them: such pairs are forgotten on the spot
        // (their fields cleared) and skipped here, so nothing below may keep a pair's fields.
        for (int i = 0; i < _enter.Count; i++) Send(_enter[i], CollisionNotice.Enter);
        for (int i = 0; i < _stay.Count; i++) Send(_stay[i], CollisionNotice.Stay);
        for (int i = 0; i < _exit.Count; i++)
        {
            var p = _exit[i];
            if (p.A is null) continue;
            Send(p, CollisionNotice.Exit);
            if (p.A is not null) Return(p);
        }
        _enter.Clear(); _stay.Clear(); _exit.Clear();
    }

    private static void Send(Pair p, CollisionNotice notice)
    {
        if (p.A is null) return;
        Collider a = p.A, b = p.B;
        Notices.ToTrigger(a, notice, b);
        if (p.A is null) return; // forgotten by the first handler
        Notices.ToTrigger(b, notice, a);
    }

    private void Return(Pair p)
    {
        p.A = p.B = null!;
        _pool.Push(p);
    }

    public void Forget(Collider c)
    {
        foreach (var (key, pair) in _pairs)
            if (ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c)) _dead.Add(key);
        foreach (var key in _dead) { Return(_pairs[key]); _pairs.Remove(key); }
        _dead.Clear();
    }
}
