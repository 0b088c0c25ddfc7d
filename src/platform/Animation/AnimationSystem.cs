namespace Mewvelo.Platform;

/// <summary>
/// Steps every enabled animator, then applies face-shape weights to the model parts.
/// Face-shape offsets are taken off the parts before the animators run and put back on after
/// LateUpdate, so the animation always works on clean poses and offsets never pile up.
/// </summary>
internal sealed class AnimationSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<SkinnedMeshRenderer> _renderers = new();
    private Animator[] _animatorPass = Array.Empty<Animator>();
    private SkinnedMeshRenderer[] _rendererPass = Array.Empty<SkinnedMeshRenderer>();
    private int _animatorCount, _rendererCount;
    private bool _animatorsChanged, _renderersChanged;

    public int AnimatorCount => _animators.Count;

    public void Add(Animator a)
    {
        if (_animators.Contains(a)) return;
        _animators.Add(a);
        _animatorsChanged = true;
    }

    public void Remove(Animator a)
    {
        if (_animators.Remove(a)) _animatorsChanged = true;
    }

    public void Add(SkinnedMeshRenderer r)
    {
        if (_renderers.Contains(r)) return;
        _renderers.Add(r);
        _renderersChanged = true;
    }

    public void Remove(SkinnedMeshRenderer r)
    {
        if (_renderers.Remove(r)) _renderersChanged = true;
    }

    /// <summary>Called before each animator steps: a safe point between pieces of game code (the engine lets a waiting sound refill in).</summary>
    internal Action? BetweenAnimators;

    public void Update(float deltaTime)
    {
        SnapshotRenderers();
        for (int i = 0; i < _rendererCount; i++) _rendererPass[i].RemoveShapeOffsets();

        if (_animatorsChanged)
        {
            _animatorsChanged = false;
            if (_animatorPass.Length < _animators.Count) _animatorPass = new Animator[_animators.Count * 2];
            _animators.CopyTo(_animatorPass);
            for (int i = _animators.Count; i < _animatorCount; i++) _animatorPass[i] = null!;
            _animatorCount = _animators.Count;
        }
        for (int i = 0; i < _animatorCount; i++)
        {
            var a = _animatorPass[i];
            // One removed by an earlier animator's behaviour this frame is skipped.
            if (!a.isActiveAndEnabled || (_animatorsChanged && !_animators.Contains(a))) continue;
            BetweenAnimators?.Invoke();
            try { a.Step(deltaTime); }
            catch (Exception ex) { Debug.LogError($"Animator on \"{a.name}\" failed: {ex}"); }
        }
    }

    public void ApplyFaceShapes()
    {
        SnapshotRenderers();
        for (int i = 0; i < _rendererCount; i++)
        {
            var r = _rendererPass[i];
            if (r.isActiveAndEnabled) r.ApplyShapeOffsets();
        }
    }

    private void SnapshotRenderers()
    {
        if (!_renderersChanged) return;
        _renderersChanged = false;
        if (_rendererPass.Length < _renderers.Count) _rendererPass = new SkinnedMeshRenderer[_renderers.Count * 2];
        _renderers.CopyTo(_rendererPass);
        for (int i = _renderers.Count; i < _rendererCount; i++) _rendererPass[i] = null!;
        _rendererCount = _renderers.Count;
    }
}
