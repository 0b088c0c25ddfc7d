using System.Numerics;
using Jitter2.Dynamics;

namespace Mewvelo.Platform;

/// <summary>
/// Turns Jitter's contacts into enter, stay and exit notices, once per pair of touching colliders per
/// fixed step (which may be several Jitter steps). A pair starts when its shapes first touch (enter, with the points of that step), is told
/// stay each later step while they still touch and either body is awake, and exit the first step they
/// do not. A collider that leaves the world drops its pairs without a notice. Pairs and their
/// <see cref="Collision"/> objects are pooled, so a step with steady contacts allocates nothing.
/// </summary>
internal sealed class ContactTracker : NoticePairs<(ulong, ulong), ContactTracker.Pair>
{
    internal sealed class Pair : NoticePair
    {
        public readonly Collision ForA = new(), ForB = new();
    }

    private readonly Dictionary<ulong, ColliderShape> _shapes;

    public ContactTracker(Dictionary<ulong, ColliderShape> shapes) { _shapes = shapes; }

    /// <summary>Reads the touching pairs of every body after one Jitter step; the first look in a step keeps its points.</summary>
    public void Gather(IReadOnlyList<Rigidbody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].JBody;
            if (body == null) continue;
            foreach (var arbiter in body.Contacts) Look(arbiter, fresh: false);
        }
    }

    /// <summary>
    /// A pair Jitter has just begun. A fast bounce can begin, push apart and break within one Jitter
    /// step, gone before <see cref="Gather"/> looks, so pairs are also taken as they begin.
    /// </summary>
    public void Begun(Arbiter arbiter) => Look(arbiter, fresh: true);

    private void Look(Arbiter arbiter, bool fresh)
    {
        ref var cd = ref arbiter.Handle.Data;
        // Points valid now, else those the solver used in the step (they may have broken since).
        int mask = (int)(cd.UsageMask & ContactData.MaskContactAll);
        if (mask == 0) mask = (int)(cd.UsageMask >> 4) & (int)ContactData.MaskContactAll;
        if (mask == 0 && !fresh) return;
        var key = (cd.Key.Key1, cd.Key.Key2);
        if (!Pairs.TryGetValue(key, out var pair))
        {
            if (!_shapes.TryGetValue(key.Key1, out var sa) || !_shapes.TryGetValue(key.Key2, out var sb)) return;
            if (sa.Owner.isTrigger || sb.Owner.isTrigger) return;
            pair = Open(key, sa.Owner, sb.Owner);
        }
        else if (pair.Stamp == Stamp && pair.ForA.contactCount > 0) return;
        pair.Stamp = Stamp;
        Fill(pair, ref cd, mask, arbiter.Body1, arbiter.Body2);
    }

    // Resting pairs are not told stay: only while either body is awake.
    protected override bool Stays(Pair p) =>
        p.A.Binding?.Attached?.JBody?.IsActive == true || p.B.Binding?.Attached?.JBody?.IsActive == true;

    protected override void Ended(Pair pair) => pair.ForA.contactCount = pair.ForB.contactCount = 0;

    private static void Fill(Pair pair, ref ContactData cd, int mask, RigidBody body1, RigidBody body2)
    {
        Vector3 o1 = body1.Position, o2 = body2.Position;
        int n = 0;
        float impulse = 0;
        Vector3 push = Vector3.Zero;
        for (int k = 0; k < 4; k++)
        {
            if ((mask & (1 << k)) == 0) continue;
            var c = k switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
            Vector3 p1 = o1 + (Vector3)c.RelativePosition1, p2 = o2 + (Vector3)c.RelativePosition2;
            Vector3 normal = c.Normal;
            // The normal runs from the first body towards the second.
            float separation = Vector3.Dot(p2 - p1, normal);
            var point = (p1 + p2) * 0.5f;
            pair.ForA.Points[n] = new ContactPoint { point = point, normal = -normal, separation = separation, thisCollider = pair.A, otherCollider = pair.B };
            pair.ForB.Points[n] = new ContactPoint { point = point, normal = normal, separation = separation, thisCollider = pair.B, otherCollider = pair.A };
            impulse += c.Impulse;
            push += c.Impulse * normal;
            n++;
        }
        var ra = pair.A.Binding?.Attached;
        var rb = pair.B.Binding?.Attached;
        Vector3 va = ra?.PreStepVelocity ?? Vector3.Zero, vb = rb?.PreStepVelocity ?? Vector3.Zero;
        Set(pair.ForA, pair.B, rb, vb - va, -push, n);
        Set(pair.ForB, pair.A, ra, va - vb, push, n);
    }

    private static void Set(Collision c, Collider other, Rigidbody? otherBody, Vector3 relative, Vector3 impulse, int count)
    {
        c.collider = other;
        c.rigidbody = otherBody;
        c.relativeVelocity = relative;
        c.impulse = impulse;
        c.contactCount = count;
    }

    protected override void Tell(Pair p, bool toA, CollisionNotice notice)
    {
        if (toA) Notices.ToCollider(p.A, notice, p.ForA);
        else Notices.ToCollider(p.B, notice, p.ForB);
    }

    protected override void Clear(Pair p)
    {
        base.Clear(p);
        p.ForA.collider = p.ForB.collider = null!;
        p.ForA.rigidbody = p.ForB.rigidbody = null;
    }
}
