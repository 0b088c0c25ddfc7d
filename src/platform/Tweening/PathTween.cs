using System.Numerics;

namespace Mewvelo.Platform.Tweening;

/// <summary>How a path runs between its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight lines from point to point.</summary>
    Linear,
    /// <summary>A smooth curve through every point (Catmull-Rom).</summary>
    Smooth,
}

/// <summary>
/// A move through waypoints, starting from where the target is when the tween begins. Progress is
/// spread by length, so the speed is even along the whole path; it can turn the target to face
/// the way it goes.
/// </summary>
internal sealed class PathTween : Tween
{
    private const int SamplesPerSegment = 8;
    private readonly bool _local;
    private readonly PathType _type;
    private readonly Vector3[] _points;     // [0] is the start, filled in when the tween begins
    private readonly float[] _cumulative;   // length from the start to each point
    internal bool OrientToPath;

    public PathTween(Transform target, bool local, Vector3[] waypoints, float duration, PathType type) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Length == 0) throw new ArgumentException("a path needs at least one waypoint", nameof(waypoints));
        Target = target;
        _local = local;
        _type = type;
        _points = new Vector3[waypoints.Length + 1];
        Array.Copy(waypoints, 0, _points, 1, waypoints.Length);
        _cumulative = new float[_points.Length];
    }

    protected override void Capture()
    {
        _points[0] = _local ? Target!.localPosition : Target!.position;
        _cumulative[0] = 0f;
        for (int i = 1; i < _points.Length; i++) _cumulative[i] = _cumulative[i - 1] + SegmentLength(i - 1);
    }

    protected override void Apply(float progress)
    {
        var p = PointAt(progress);
        if (OrientToPath)
        {
            var ahead = PointAt(MathF.Min(1f, progress + 0.01f));
            var dir = ahead - p;
            if (progress >= 0.99f) dir = p - PointAt(progress - 0.01f);
            if (dir.LengthSquared() > 1e-10f)
            {
                var q = MathUtil.LookRotation(dir, Vector3.UnitY);
                if (_local) Target!.localRotation = q; else Target!.rotation = q;
            }
        }
        if (_local) Target!.localPosition = p; else Target!.position = p;
    }

    /// <summary>The point a fraction <paramref name="u"/> of the path's length from its start.</summary>
    internal Vector3 PointAt(float u)
    {
        float total = _cumulative[^1];
        if (total <= 0f) return _points[^1];
        float want = u * total;
        if (want <= 0f) return Eval(0, want / MathF.Max(1e-6f, _cumulative[1]));
        int seg = _points.Length - 2;
        for (int i = 0; i < _points.Length - 1; i++)
            if (want <= _cumulative[i + 1]) { seg = i; break; }
        float len = _cumulative[seg + 1] - _cumulative[seg];
        float local = len <= 0f ? 1f : (want - _cumulative[seg]) / len;
        return Eval(seg, local);
    }

    private float SegmentLength(int seg)
    {
        if (_type == PathType.Linear) return Vector3.Distance(_points[seg], _points[seg + 1]);
        float sum = 0f;
        var prev = Eval(seg, 0f);
        for (int k = 1; k <= SamplesPerSegment; k++)
        {
            var next = Eval(seg, k / (float)SamplesPerSegment);
            sum += Vector3.Distance(prev, next);
            prev = next;
        }
        return sum;
    }

    private Vector3 Eval(int seg, float t)
    {
        var p1 = _points[seg];
        var p2 = _points[seg + 1];
        if (_type == PathType.Linear) return p1 + (p2 - p1) * t;
        // Past the ends the curve borrows a mirrored neighbour so it leaves and arrives straight.
        var p0 = seg > 0 ? _points[seg - 1] : p1 + (p1 - p2);
        var p3 = seg + 2 < _points.Length ? _points[seg + 2] : p2 + (p2 - p1);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
