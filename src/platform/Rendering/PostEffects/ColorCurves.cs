namespace Mewvelo.Platform;

/// <summary>
/// Colour grading: a tone curve per channel (what 0, ¼, ½, ¾ and 1 become) and a saturation
/// factor, applied by the renderer to the finished picture when enabled on the main camera.
/// </summary>
public sealed class ColorCurves : Behaviour
{
    public float[] red = { 0f, 0.25f, 0.5f, 0.75f, 1f };
    public float[] green = { 0f, 0.25f, 0.5f, 0.75f, 1f };
    public float[] blue = { 0f, 0.25f, 0.5f, 0.75f, 1f };
    /// <summary>1 keeps colours, 0 is grey, above 1 richer.</summary>
    public float saturation = 1f;
    /// <summary>The curve of one channel at <paramref name="x"/> (0..1), joined by straight pieces.</summary>
    public static float Evaluate(float[] curve, float x)
    {
        if (curve.Length == 0) return x;
        if (curve.Length == 1) return curve[0];
        float t = Math.Clamp(x, 0f, 1f) * (curve.Length - 1);
        int i = Math.Min((int)t, curve.Length - 2);
        return Math.Clamp(curve[i] + (curve[i + 1] - curve[i]) * (t - i), 0f, 1f);
    }
}
