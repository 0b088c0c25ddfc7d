namespace Mewvelo.Platform.Tweening;

/// <summary>How a repeating tween starts each new round.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start and plays forwards again.</summary>
    Restart,
    /// <summary>Plays forwards, then backwards, and so on.</summary>
    Yoyo,
}

/// <summary>
/// Something that changes over time, stepped by the engine's frame (see <see cref="TweenRunner"/>).
/// A tween reads its start value when it begins to play (after its delay), so it starts from
/// wherever its target is at that moment. Settings chain: <c>t.MoveTo(p, 1).SetEase(Ease.OutQuad).OnComplete(Done)</c>.
/// A finished tween is removed unless <see cref="SetAutoKill"/> keeps it.
/// </summary>
public abstract class Tween
{
    private float _elapsed;
    private bool _begun;
    private Action? _onComplete;
    private Action? _onStart;

    protected Tween(float duration)
    {
        Duration = duration < 0f || float.IsNaN(duration) ? 0f : duration;
    }

    /// <summary>Seconds of one round, not counting the delay.</summary>
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease EaseType { get; private set; } = Ease.OutQuad;
    public bool AutoKill { get; private set; } = true;
    /// <summary>Rounds to play; −1 plays until killed.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopKind { get; private set; } = LoopType.Restart;
    /// <summary>Steps by real time, so a paused game (time scale 0) does not stop it.</summary>
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>The transform this tween moves, if any; killing a transform's tweens finds it by this.</summary>
    public Transform? Target { get; protected init; }

    /// <summary>Still stepped or waiting: not killed and not removed after finishing.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>Seconds played since the delay ended, over all rounds.</summary>
    public float Elapsed => MathF.Max(0f, _elapsed - Delay);

    /// <summary>The sequence that steps this tween instead of the runner.</summary>
    internal TweenSequence? Owner;
    internal int CreatedFrame = -1;

    public Tween SetEase(Ease ease) { EaseType = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }
    public Tween SetAutoKill(bool autoKill) { AutoKill = autoKill; return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopKind = type;
        return this;
    }
    public Tween SetIgnoreTimeScale(bool ignore = true) { IgnoresTimeScale = ignore; return this; }
    /// <summary>Runs once, when the tween has played to its end (not when it is killed without completing).</summary>
    public Tween OnComplete(Action callback) { _onComplete += callback; return this; }
    /// <summary>Runs once, when the delay is over and the tween reads its start value.</summary>
    public Tween OnStart(Action callback) { _onStart += callback; return this; }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the target stays where it is and no
    /// completion callback runs; with it the target jumps to the end and the callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete && Loops >= 0)
        {
            Begin();
            Apply(FinalProgress());
            MarkComplete();
        }
        IsActive = false;
    }

    /// <summary>Total seconds to play, delay included; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds; false once it has nothing more to do.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (IsPaused || IsComplete) return !IsComplete || !AutoKill;
        _elapsed += dt;
        if (_elapsed < Delay) return true;
        Begin();
        float played = _elapsed - Delay;
        if (Loops >= 0 && played >= Duration * Loops)
        {
            Apply(FinalProgress());
            MarkComplete();
            if (AutoKill) IsActive = false;
            return IsActive;
        }
        Apply(Progress(played));
        return true;
    }

    private void Begin()
    {
        if (_begun) return;
        _begun = true;
        Capture();
        _onStart?.Invoke();
    }

    private void MarkComplete()
    {
        IsComplete = true;
        _onComplete?.Invoke();
    }

    // Eased progress of the current round, 0..1 (yoyo rounds run backwards).
    private float Progress(float played)
    {
        if (Duration <= 0f) return Easing.Evaluate(EaseType, 1f);
        int round = (int)(played / Duration);
        float t = (played - round * Duration) / Duration;
        if (LoopKind == LoopType.Yoyo && (round & 1) == 1) t = 1f - t;
        return Easing.Evaluate(EaseType, t);
    }

    private float FinalProgress()
    {
        bool endsBackwards = LoopKind == LoopType.Yoyo && Loops > 0 && (Loops & 1) == 0;
        return endsBackwards ? 0f : 1f;
    }

    /// <summary>Reads the start value from the target.</summary>
    protected abstract void Capture();

    /// <summary>Sets the target for an eased progress (0 start, 1 end; may overshoot).</summary>
    protected abstract void Apply(float progress);
}
