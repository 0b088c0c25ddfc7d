namespace Mewvelo.Platform;

/// <summary>One key of a curve: a value at a time, with the slopes arriving (in) and leaving (out).</summary>
public struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
{
    public float time = time, value = value, inTangent = inTangent, outTangent = outTangent;
}

/// <summary>
/// A value over time, through keyframes: cubic Hermite between keys (using the keys' tangents),
/// the first and last values held outside them.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys) { _keys = Sorted(keys); }

    /// <summary>The keys in time order; assigning sorts a copy.</summary>
    public Keyframe[] keys
    {
        get => _keys;
        set => _keys = Sorted(value ?? Array.Empty<Keyframe>());
    }

    public int length => _keys.Length;
    public Keyframe this[int index] => _keys[index];

    /// <summary>Time of the last key minus time of the first (0 for fewer than two keys).</summary>
    public float duration => _keys.Length < 2 ? 0f : _keys[^1].time - _keys[0].time;

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        var list = new List<Keyframe>(_keys) { key };
        _keys = Sorted(list.ToArray());
        return Array.IndexOf(_keys, key);
    }

    public float Evaluate(float time)
    {
        var k = _keys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= k[0].time) return k[0].value;
        if (time >= k[n - 1].time) return k[n - 1].value;

        // Binary search for the segment [lo, lo + 1] that holds time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        ref readonly var a = ref k[lo];
        ref readonly var b = ref k[lo + 1];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value; // stepped key

        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1;
        float h10 = s3 - 2 * s2 + s;
        float h01 = -2 * s3 + 3 * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>The same value from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float v) => new(new Keyframe(t0, v), new Keyframe(t1, v));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float s = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new(new Keyframe(t0, v0, s, s), new Keyframe(t1, v1, s, s));
    }

    /// <summary>Starts and ends at rest: flat tangents at both keys (a smoothstep).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>
    /// One period of a sine from 0 to <paramref name="period"/>: center + amplitude × sin(2π(t/period) + phase).
    /// Its first and last keys match in value and slope, so a looping clip of that length wraps seamlessly
    /// (breathing, tail swing).
    /// </summary>
    public static AnimationCurve Sine(float period, float amplitude, float center = 0f, float phase = 0f, int keysPerPeriod = 8)
    {
        if (period <= 0) throw new ArgumentOutOfRangeException(nameof(period), "a sine needs a positive period");
        keysPerPeriod = Math.Max(4, keysPerPeriod);
        var keys = new Keyframe[keysPerPeriod + 1];
        float w = 2 * MathF.PI / period;
        for (int i = 0; i <= keysPerPeriod; i++)
        {
            float t = period * i / keysPerPeriod;
            float angle = w * t + phase;
            float slope = amplitude * w * MathF.Cos(angle);
            keys[i] = new Keyframe(t, center + amplitude * MathF.Sin(angle), slope, slope);
        }
        return new AnimationCurve(keys);
    }

    /// <summary>Keys joined by straight lines (tangents set to each segment's slope).</summary>
    public static AnimationCurve Polyline(params (float time, float value)[] points)
    {
        var sorted = points.OrderBy(p => p.time).ToArray();
        var keys = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            float inT = i > 0 ? Slope(sorted[i - 1], sorted[i]) : 0f;
            float outT = i + 1 < sorted.Length ? Slope(sorted[i], sorted[i + 1]) : 0f;
            if (i == 0) inT = outT;
            if (i == sorted.Length - 1) outT = inT;
            keys[i] = new Keyframe(sorted[i].time, sorted[i].value, inT, outT);
        }
        return new AnimationCurve(keys);
    }

    /// <summary>Keys that ease in and out of each value (flat tangents): smooth poses held at each key.</summary>
    public static AnimationCurve Smooth(params (float time, float value)[] points) =>
        new(points.Select(p => new Keyframe(p.time, p.value)).ToArray());

    private static float Slope((float time, float value) a, (float time, float value) b) =>
        b.time == a.time ? 0f : (b.value - a.value) / (b.time - a.time);

    private static Keyframe[] Sorted(Keyframe[] keys)
    {
        // OrderBy is stable: two keys at the same time keep their order (a jump).
        return keys.OrderBy(k => k.time).ToArray();
    }
}
