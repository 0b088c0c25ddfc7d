using System.Numerics;
using Mewvelo.Game.Cat;
using Mewvelo.Platform;

namespace Mewvelo.Game.Render;

/// <summary>
/// Now and then, while the cat idles, it turns its head to the mirror for a moment and back: it has
/// noticed the cat in there. The turn is laid over whatever pose the animation gives the head.
/// </summary>
public sealed class MirrorGlance : MonoBehaviour
{
    public Transform? Mirror;
    public Transform? Head;
    /// <summary>Seconds between glances: a random span between these two.</summary>
    public float EveryMin = 14f, EveryMax = 32f;
    /// <summary>How long a glance lasts, turning in and out included.</summary>
    public float GlanceSeconds = 2.4f;
    public float TurnSeconds = 0.4f;
    /// <summary>The head turns at most this far from where the animation points it.</summary>
    public float MaxTurnDegrees = 55f;
    public int Seed = 7;

    private PlayerAniController? _cat;
    private System.Random _random = null!;
    private float _untilNext;
    private float _glanceAt = -1f;
    private Quaternion _lastOffset = Quaternion.Identity;
    private Quaternion _lastWritten;

    /// <summary>How far into the glance the head is turned, 0 (not at all) to 1.</summary>
    public float Weight { get; private set; }
    public int Glances { get; private set; }

    protected override void Start()
    {
        _cat = GetComponent<PlayerAniController>();
        _random = new System.Random(Seed);
        _untilNext = Next();
    }

    private float Next() => EveryMin + (float)_random.NextDouble() * Math.Max(0f, EveryMax - EveryMin);

    protected override void LateUpdate()
    {
        if (Head == null || Mirror == null) return;
        // The animation may not touch the head this frame: take the turn of the last frame off first.
        if (Head.localRotation == _lastWritten) Head.localRotation *= Quaternion.Inverse(_lastOffset);
        _lastOffset = Quaternion.Identity;

        float dt = Time.deltaTime;
        if (_glanceAt < 0f)
        {
            bool idle = _cat == null || _cat.IsCanSpeak;
            if (idle) _untilNext -= dt;
            if (_untilNext <= 0f) { _glanceAt = 0f; Glances++; }
        }
        if (_glanceAt >= 0f)
        {
            _glanceAt += dt;
            float t = _glanceAt;
            Weight = MathUtil.SmoothStep(Math.Min(t, GlanceSeconds - t) / Math.Max(TurnSeconds, 1e-3f));
            if (t >= GlanceSeconds) { _glanceAt = -1f; Weight = 0f; _untilNext = Next(); }
        }
        if (Weight <= 0f) { _lastWritten = Head.localRotation; return; }

        // Yaw about the head's own up, towards the mirror, limited so the neck stays a cat's.
        var toMirror = Mirror.position - Head.position;
        var up = Head.up;
        var flat = toMirror - up * Vector3.Dot(toMirror, up);
        var facing = Head.forward - up * Vector3.Dot(Head.forward, up);
        if (flat.LengthSquared() < 1e-8f || facing.LengthSquared() < 1e-8f) { _lastWritten = Head.localRotation; return; }
        flat = Vector3.Normalize(flat);
        facing = Vector3.Normalize(facing);
        float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(facing, flat), up), Vector3.Dot(facing, flat));
        float limit = MaxTurnDegrees * MathUtil.Deg2Rad;
        angle = Math.Clamp(angle, -limit, limit) * Weight;
        _lastOffset = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        Head.localRotation *= _lastOffset;
        _lastWritten = Head.localRotation;
    }
}
