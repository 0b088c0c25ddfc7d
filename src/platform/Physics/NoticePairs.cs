namespace Mewvelo.Platform;

/// <summary>One pair of colliders that touch or overlap, as the notices see it.</summary>
internal class NoticePair
{
    public Collider A = null!, B = null!;
    /// <summary>The step in which the pair was last seen.</summary>
    public int Stamp;
    /// <summary>Seen for the first time and not yet told enter.</summary>
    public bool Fresh;
}

/// <summary>
/// The book of touching pairs behind the collision and trigger notices: pairs are pooled, each step
/// sorts them into enters, stays and exits, and the notices go out enter, stay, exit. A collider
/// that leaves the world drops its pairs without a notice. Steady pairs allocate nothing.
/// </summary>
internal abstract class NoticePairs<TKey, TPair> where TKey : notnull where TPair : NoticePair, new()
{
    protected readonly Dictionary<TKey, TPair> Pairs = new();
    private readonly Stack<TPair> _pool = new();
    private readonly List<TPair> _enter = new(), _stay = new(), _exit = new();
    private readonly List<TKey> _dead = new();
    protected int Stamp;

    public int Count => Pairs.Count;

    public void BeginStep() => Stamp++;

    /// <summary>A new pair of <paramref name="a"/> and <paramref name="b"/> under <paramref name="key"/>, told enter at the end of the step.</summary>
    protected TPair Open(TKey key, Collider a, Collider b)
    {
        var pair = _pool.Count > 0 ? _pool.Pop() : new TPair();
        pair.A = a; pair.B = b;
        pair.Fresh = true;
        Pairs.Add(key, pair);
        return pair;
    }

    /// <summary>A pair seen again this step is told stay only when this holds.</summary>
    protected virtual bool Stays(TPair pair) => true;

    /// <summary>A pair not seen this step ends; what it carried is cleared here.</summary>
    protected virtual void Ended(TPair pair) { }

    /// <summary>Tells one side of the pair: its first collider when <paramref name="toA"/>, else its second.</summary>
    protected abstract void Tell(TPair pair, bool toA, CollisionNotice notice);

    /// <summary>Clears a pair's references before it goes back to the pool.</summary>
    protected virtual void Clear(TPair pair) => pair.A = pair.B = null!;

    /// <summary>Sorts the pairs of the step into enters, stays and exits.</summary>
    public void EndStep()
    {
        foreach (var (key, pair) in Pairs)
        {
            if (pair.Stamp == Stamp)
            {
                if (pair.Fresh) { pair.Fresh = false; _enter.Add(pair); }
                else if (Stays(pair)) _stay.Add(pair);
            }
            else
            {
                _dead.Add(key);
                Ended(pair);
                if (pair.A.Binding != null && pair.B.Binding != null) _exit.Add(pair);
                else Return(pair);
            }
        }
        foreach (var key in _dead) Pairs.Remove(key);
        _dead.Clear();
    }

    /// <summary>Sends the notices of the last sorted step: enters, then stays, then exits.</summary>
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

    private void Send(TPair p, CollisionNotice notice)
    {
        if (p.A is null) return;
        Tell(p, toA: true, notice);
        if (p.A is null) return; // forgotten by the first handler
        Tell(p, toA: false, notice);
    }

    private void Return(TPair p)
    {
        Clear(p);
        _pool.Push(p);
    }

    /// <summary>Drops every pair of a collider that left the world, without notices.</summary>
    public void Forget(Collider c)
    {
        foreach (var (key, pair) in Pairs)
            if (ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c)) _dead.Add(key);
        foreach (var key in _dead) { Return(Pairs[key]); Pairs.Remove(key); }
        _dead.Clear();
    }
}
