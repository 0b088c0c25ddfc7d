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
internal sealed class TriggerTracker : NoticePairs<(Collider, Collider), NoticePair>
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

    /// <summary>The two colliders overlap in this step (either order).</summary>
    public void Seen(Collider a, Collider b)
    {
        if (a.Binding!.Shape.ShapeId > b.Binding!.Shape.ShapeId) (a, b) = (b, a);
        if (!Pairs.TryGetValue((a, b), out var pair)) pair = Open((a, b), a, b);
        pair.Stamp = Stamp;
    }

    protected override void Tell(NoticePair p, bool toA, CollisionNotice notice)
    {
        if (toA) Notices.ToTrigger(p.A, notice, p.B);
        else Notices.ToTrigger(p.B, notice, p.A);
    }
}
