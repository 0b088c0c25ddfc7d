namespace Mewvelo.Platform.Tweening;

/// <summary>
/// Tweens placed on one time line: appended one after another, joined to start together, or
/// inserted at a time, with pauses and callbacks between them. The sequence steps its tweens
/// itself; killing it kills them. A sequence plays once (its own loops are not supported).
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _cursor;
    private float _lastStart;

    private sealed class Entry(float at, Tween tween)
    {
        public readonly float At = at;
        public readonly Tween Tween = tween;
        public float Played;
    }

    internal TweenSequence() : base(0f) { SetEase(Ease.Linear); }

    public int Count => _entries.Count;

    /// <summary>Starts <paramref name="tween"/> when everything appended before it has finished.</summary>
    public TweenSequence Append(Tween tween)
    {
        Place(_cursor, tween);
        _lastStart = _cursor;
        _cursor += Length(tween);
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> together with the one appended last.</summary>
    public TweenSequence Join(Tween tween)
    {
        Place(_lastStart, tween);
        _cursor = MathF.Max(_cursor, _lastStart + Length(tween));
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> at <paramref name="atSeconds"/> from the sequence's start.</summary>
    public TweenSequence Insert(float atSeconds, Tween tween)
    {
        Place(MathF.Max(0f, atSeconds), tween);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        _cursor += MathF.Max(0f, seconds);
        Duration = MathF.Max(Duration, _cursor);
        return this;
    }

    public TweenSequence AppendCallback(Action callback)
    {
        var marker = new DelayTween(0f);
        marker.OnComplete(callback);
        return Append(marker);
    }

    private static float Length(Tween t)
    {
        if (float.IsPositiveInfinity(t.TotalDuration)) throw new ArgumentException("an endlessly looping tween cannot go into a sequence");
        return t.TotalDuration;
    }

    private void Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Owner != null) throw new ArgumentException("this tween already belongs to a sequence");
        Length(tween);
        tween.Owner = this;
        tween.SetAutoKill(true);
        _entries.Add(new Entry(at, tween));
        Duration = MathF.Max(Duration, at + tween.TotalDuration);
    }

    protected override void Capture() { }

    protected override void Apply(float progress)
    {
        float now = progress * Duration;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            float local = now - e.At;
            if (local < 0f || !e.Tween.IsActive) continue;
            // A zero-length tween still needs one step to finish.
            float step = local - e.Played;
            if (step <= 0f && e.Played > 0f) continue;
            e.Played = local;
            e.Tween.Advance(MathF.Max(0f, step));
        }
    }

    internal void KillChildren()
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween.Kill();
    }
}
