using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// The lights one frame is shaded with: the brightest directional light as the sun, and the few
/// local lights (points and spots) that matter most near the viewer. The arrays are reused every frame.
/// </summary>
internal sealed class FrameLights
{
    public const int MaxLocal = LitShaderSource.MaxPointLights;
    /// <summary>Cosine cut-off stored for point lights: lower than any real cone, so the cone test always passes.</summary>
    public const float NoCone = -2f;

    public Vector3 SunToLight = Vector3.UnitY;
    public Vector3 SunColor;
    public bool HasSun;
    public int LocalCount;
    public readonly Vector3[] Positions = new Vector3[MaxLocal];
    public readonly Vector3[] Colors = new Vector3[MaxLocal];
    public readonly float[] Ranges = new float[MaxLocal];
    /// <summary>Direction each spot shines in (unused for points).</summary>
    public readonly Vector3[] Directions = new Vector3[MaxLocal];
    /// <summary>Cosine of each spot's half angle; <see cref="NoCone"/> for points.</summary>
    public readonly float[] ConeCos = new float[MaxLocal];
    private readonly float[] _scores = new float[MaxLocal];

    public void Pick(List<Light> lights, Vector3 viewer)
    {
        HasSun = false;
        SunColor = Vector3.Zero;
        SunToLight = Vector3.UnitY;
        LocalCount = 0;
        float sunScore = 0f;
        foreach (var light in lights)
        {
            if (!light.isActiveAndEnabled || light.intensity <= 0f) continue;
            var colour = light.color.ToVector3() * light.intensity;
            float strength = MathF.Max(colour.X, MathF.Max(colour.Y, colour.Z));
            if (strength <= 0f) continue;
            if (light.type == LightType.Directional)
            {
                if (strength <= sunScore) continue;
                sunScore = strength;
                HasSun = true;
                SunColor = colour;
                SunToLight = -Vector3.Normalize(light.transform.forward);
                continue;
            }
            var position = light.transform.position;
            float range = MathF.Max(light.range, 0.01f);
            // Lights whose reach covers the viewer count fully; farther ones fade with the gap.
            float gap = MathF.Max(0f, Vector3.Distance(position, viewer) - range);
            float score = strength / (1f + gap);
            Insert(score, position, colour, range, light);
        }
    }

    /// <summary>Keeps the best few by score, in descending order.</summary>
    private void Insert(float score, Vector3 position, Vector3 colour, float range, Light light)
    {
        int at = LocalCount;
        while (at > 0 && _scores[at - 1] < score) at--;
        if (at >= MaxLocal) return;
        int last = Math.Min(LocalCount, MaxLocal - 1);
        for (int i = last; i > at; i--)
        {
            _scores[i] = _scores[i - 1]; Positions[i] = Positions[i - 1]; Colors[i] = Colors[i - 1];
            Ranges[i] = Ranges[i - 1]; Directions[i] = Directions[i - 1]; ConeCos[i] = ConeCos[i - 1];
        }
        _scores[at] = score;
        Positions[at] = position;
        Colors[at] = colour;
        Ranges[at] = range;
        bool spot = light.type == LightType.Spot;
        Directions[at] = spot ? Vector3.Normalize(light.transform.forward) : Vector3.UnitY;
        ConeCos[at] = spot ? MathF.Cos(Math.Clamp(light.spotAngle, 1f, 179f) * MathUtil.Deg2Rad / 2f) : NoCone;
        if (LocalCount < MaxLocal) LocalCount++;
    }
}
