using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// A small burst effect made of our own primitives: a flat ring and a circle of sparks that
/// spread out from the object's position and fade over <see cref="duration"/> seconds, unlit.
/// The pieces are children made once; between bursts their renderers are off.
/// </summary>
public sealed class ParticleSystem : MonoBehaviour
{
    public float duration = 1f;
    public int sparkCount = 8;
    public float startRadius = 0.05f;
    public float endRadius = 0.4f;
    /// <summary>How far the sparks rise while they spread.</summary>
    public float rise = 0.12f;
    public float sparkSize = 0.06f;
    public Color startColor = new(1f, 0.78f, 0.88f);
    public bool playOnAwake;

    private MeshRenderer? _ring;
    private MeshRenderer[] _sparks = Array.Empty<MeshRenderer>();
    private float _elapsed;
    private bool _playing;

    public bool isPlaying => _playing;

    protected override void Awake()
    {
        Build();
        if (playOnAwake) Play();
    }

    /// <summary>Starts the burst from its beginning (again, if it was already running).</summary>
    public void Play()
    {
        Build();
        _elapsed = 0f;
        _playing = true;
        Show(true);
        Pose(0f);
    }

    public void Stop()
    {
        _playing = false;
        Show(false);
    }

    protected override void Update()
    {
        if (!_playing) return;
        _elapsed += Time.deltaTime;
        if (_elapsed >= duration)
        {
            Stop();
            return;
        }
        Pose(duration > 0 ? _elapsed / duration : 1f);
    }

    private void Build()
    {
        if (_ring != null) return;
        _ring = Piece("Ring", PrimitiveMesh.Torus);
        _ring.detail = 24;   // a ring this wide shows its corners at less
        _sparks = new MeshRenderer[Math.Max(0, sparkCount)];
        for (int i = 0; i < _sparks.Length; i++) _sparks[i] = Piece("Spark" + i, PrimitiveMesh.Sphere);
        Show(false);
    }

    private MeshRenderer Piece(string name, PrimitiveMesh mesh)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.detail = 8;
        r.castShadows = false;
        r.material = new Material(startColor, name) { lit = false };
        return r;
    }

    private void Show(bool on)
    {
        if (_ring != null) _ring.enabled = on;
        foreach (var s in _sparks) s.enabled = on;
    }

    /// <summary>Places and tints every piece for progress <paramref name="t"/> from 0 to 1.</summary>
    private void Pose(float t)
    {
        // Fast at first, settling at the end, like a ripple.
        float spread = 1f - (1f - t) * (1f - t);
        float radius = startRadius + (endRadius - startRadius) * spread;
        float alpha = 1f - t;

        if (_ring != null)
        {
            var ring = _ring.transform;
            ring.localPosition = Vector3.Zero;
            ring.localScale = new Vector3(radius * 2f, 0.3f, radius * 2f);
            _ring.material.color = startColor.WithAlpha(alpha * 0.8f);
        }

        for (int i = 0; i < _sparks.Length; i++)
        {
            float angle = i * MathF.Tau / _sparks.Length;
            var s = _sparks[i].transform;
            s.localPosition = new Vector3(MathF.Cos(angle) * radius, rise * spread, MathF.Sin(angle) * radius);
            float size = sparkSize * (1f - 0.6f * t);
            s.localScale = new Vector3(size, size, size);
            // Neighbouring sparks alternate between the base tint and a paler one.
            var tint = (i & 1) == 0 ? startColor : Color.Lerp(startColor, Color.white, 0.5f);
            _sparks[i].material.color = tint.WithAlpha(alpha);
        }
    }
}
