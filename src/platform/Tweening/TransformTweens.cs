using System.Numerics;

namespace Mewvelo.Platform.Tweening;

/// <summary>Which of a transform's values a tween drives.</summary>
internal enum TransformChannel { Position, LocalPosition, Rotation, LocalRotation, Scale }

/// <summary>How a rotation tween turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way from the start orientation to the end one (never more than half a turn).</summary>
    Shortest,
    /// <summary>Each Euler angle moves on its own from the start angles to the given ones (360 is a full turn).</summary>
    EulerAngles,
}

/// <summary>A straight move of a position or a scale.</summary>
internal sealed class VectorTween : Tween
{
    private readonly TransformChannel _channel;
    private readonly Vector3 _to;
    private Vector3 _from;

    public VectorTween(Transform target, TransformChannel channel, Vector3 to, float duration) : base(duration)
    {
        Target = target;
        _channel = channel;
        _to = to;
    }

    protected override void Capture() => _from = Read();

    protected override void Apply(float progress)
    {
        var t = Target!;
        var v = _from + (_to - _from) * progress;
        switch (_channel)
        {
            case TransformChannel.Position: t.position = v; break;
            case TransformChannel.LocalPosition: t.localPosition = v; break;
            default: t.localScale = v; break;
        }
    }

    private Vector3 Read() => _channel switch
    {
        TransformChannel.Position => Target!.position,
        TransformChannel.LocalPosition => Target!.localPosition,
        _ => Target!.localScale,
    };
}

/// <summary>A turn of a world or local rotation, the shortest way or angle by angle.</summary>
internal sealed class RotationTween : Tween
{
    private readonly bool _local;
    private readonly RotateMode _mode;
    private readonly Vector3 _toEuler;
    private readonly Quaternion _to;
    private Quaternion _from;
    private Vector3 _fromEuler;

    public RotationTween(Transform target, bool local, Vector3 toEuler, float duration, RotateMode mode) : base(duration)
    {
        Target = target;
        _local = local;
        _mode = mode;
        _toEuler = toEuler;
        _to = MathUtil.FromEulerDegrees(toEuler);
    }

    protected override void Capture()
    {
        _from = _local ? Target!.localRotation : Target!.rotation;
        _fromEuler = MathUtil.ToEulerDegrees(_from);
    }

    protected override void Apply(float progress)
    {
        var q = _mode == RotateMode.Shortest
            ? Shortest(_from, _to, progress)
            : MathUtil.FromEulerDegrees(_fromEuler + (_toEuler - _fromEuler) * progress);
        if (_local) Target!.localRotation = q;
        else Target!.rotation = q;
    }

    /// <summary>Turns from <paramref name="a"/> towards <paramref name="b"/> along the shorter arc.</summary>
    internal static Quaternion Shortest(Quaternion a, Quaternion b, float t)
    {
        // q and −q are the same orientation; picking the one on a's side keeps the arc under half a turn.
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        float dot = MathF.Min(1f, Quaternion.Dot(a, b));
        if (dot > 0.9995f) return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
        float theta = MathF.Acos(dot);
        float sin = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / sin, wb = MathF.Sin(t * theta) / sin;
        return Quaternion.Normalize(new Quaternion(
            a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb));
    }
}

/// <summary>A float driven from one value to another, handed to a callback each step.</summary>
internal sealed class ValueTween : Tween
{
    private readonly float _from, _to;
    private readonly Action<float> _set;

    public ValueTween(float from, float to, float duration, Action<float> set) : base(duration)
    {
        _from = from; _to = to; _set = set;
    }

    protected override void Capture() { }
    protected override void Apply(float progress) => _set(_from + (_to - _from) * progress);
}

/// <summary>Waits and then runs a callback; also the building block of a sequence's callbacks.</summary>
internal sealed class DelayTween : Tween
{
    public DelayTween(float seconds) : base(seconds) { SetEase(Ease.Linear); }
    protected override void Capture() { }
    protected override void Apply(float progress) { }
}
