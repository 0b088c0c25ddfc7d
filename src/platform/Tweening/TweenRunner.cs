namespace Mewvelo.Platform.Tweening;

/// <summary>
/// Steps every running tween once per frame, in its Update. One runner per engine, made with the
/// first tween on an object that survives scene loads. Tweens whose transform has been destroyed
/// are dropped. Stepping allocates nothing: the list is reused and compacted in place.
/// </summary>
public sealed class TweenRunner : MonoBehaviour
{
    public const string ObjectName = "Tweens";

    private static TweenRunner? _runner;
    private static Engine? _runnerEngine;

    private readonly List<Tween> _tweens = new(64);
    private bool _stepping;

    /// <summary>The runner of the running engine, made on first use.</summary>
    internal static TweenRunner Instance
    {
        get
        {
            var engine = Engine.Require();
            if (_runner != null && ReferenceEquals(_runnerEngine, engine)) return _runner;
            var go = new GameObject(ObjectName);
            DontDestroyOnLoad(go);
            _runner = go.AddComponent<TweenRunner>();
            _runnerEngine = engine;
            return _runner;
        }
    }

    /// <summary>The runner if one exists for the running engine; asking does not make one.</summary>
    internal static TweenRunner? Existing =>
        _runner != null && ReferenceEquals(_runnerEngine, Engine.Current) ? _runner : null;

    /// <summary>Tweens waiting or playing (sequences count once).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].IsActive && _tweens[i].Owner == null) n++;
            return n;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.CreatedFrame = Time.frameCount;
        _tweens.Add(tween);
        return tween;
    }

    protected override void Update()
    {
        _stepping = true;
        int frame = Time.frameCount;
        float scaled = Time.deltaTime, real = Time.unscaledDeltaTime;
        // Tweens added by callbacks during this loop land at the end and wait for the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Owner != null) continue;
            if (t.Target is { } target && target.IsDestroyed) { t.Kill(); continue; }
            if (t.CreatedFrame == frame) continue; // it starts counting from the frame after it was made
            try { t.Advance(t.IgnoresTimeScale ? real : scaled); }
            catch (Exception ex)
            {
                Debug.LogError($"A tween failed and was stopped: {ex}");
                t.Kill();
            }
        }
        _stepping = false;
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (!t.IsActive || t.Owner != null)
            {
                if (!t.IsActive && t is TweenSequence s) s.KillChildren();
                continue;
            }
            _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>Kills the tweens of <paramref name="target"/> (those the runner steps directly); returns how many.</summary>
    internal int KillTarget(Transform target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Owner != null || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        if (!_stepping) Compact();
        return n;
    }

    internal int KillEverything(bool complete)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Owner != null) continue;
            t.Kill(complete);
            n++;
        }
        if (!_stepping) Compact();
        return n;
    }

    internal bool HasTweens(Transform target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Owner == null && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }
}
