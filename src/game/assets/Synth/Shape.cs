namespace Mewvelo.Game.Assets.Synth;

/// <summary>Contours over a sound's normalised time 0 to 1: glides through points with eased steps.</summary>
internal static class Shape
{
    /// <summary>Eases between (time, value) points; held before the first and after the last.</summary>
    public static Func<float, float> Glide(params (float t, float v)[] points) => t =>
    {
        if (t <= points[0].t) return points[0].v;
        for (int i = 1; i < points.Length; i++)
        {
            if (t <= points[i].t)
            {
                var (t0, v0) = points[i - 1];
                var (t1, v1) = points[i];
                float u = (t - t0) / (t1 - t0);
                u = u * u * (3 - 2 * u);
                return v0 + (v1 - v0) * u;
            }
        }
        return points[^1].v;
    };

    public static Func<float, float> Const(float v) => _ => v;

    /// <summary>Rises over <paramref name="attack"/>, falls over <paramref name="release"/> (fractions of the length).</summary>
    public static Func<float, float> Envelope(float attack, float release, float sustain = 1f) => t =>
    {
        if (t < attack) { float u = t / attack; return u * u * (3 - 2 * u); }
        if (t > 1 - release) { float u = (1 - t) / release; return sustain * u * u * (3 - 2 * u); }
        return attack >= 1 - release ? 1f : 1f + (sustain - 1f) * (t - attack) / (1 - release - attack);
    };
}
