using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// The light baker: for each static surface, how open each vertex is to the room around it
/// (ambient occlusion from rays against the other static shapes: soft dark under furniture and
/// in corners) and how much each light gives it, with the same soft wrap the live shader uses.
/// Colours are applied later (<see cref="BakedSurface.Compose"/>), so switching a lamp or
/// changing its colour never needs new rays.
/// </summary>
public static class LightBaker
{
    /// <summary>How far the occlusion rays look, in metres: contact shade, not whole-room shadow.</summary>
    public const float OcclusionReach = 0.7f;
    public const int OcclusionRays = 24;
    /// <summary>Light wraps a little past the terminator, as in the live shader.</summary>
    public const float Wrap = 0.45f;
    /// <summary>How much of the occlusion darkens direct light too (all of it darkens the ambient).</summary>
    public const float DirectOcclusion = 0.6f;
    /// <summary>Rays start this far off the surface, clear of the shape they start on.</summary>
    private const float Lift = 0.01f;

    private static readonly Vector3[] Hemisphere = CosineDirections(OcclusionRays);

    /// <summary>Openness per vertex, 0 (buried) to 1 (nothing near): the share of the hemisphere left unblocked, nearer blockers counting more.</summary>
    public static float[] Openness(StaticSurface surface, Occluders occluders, int self)
    {
        var open = new float[surface.VertexCount];
        Span<Vector3> rays = stackalloc Vector3[Hemisphere.Length];
        for (int v = 0; v < open.Length; v++)
        {
            var n = surface.Normals[v];
            var origin = surface.Positions[v] + n * Lift;
            Orient(n, rays);
            float blocked = 0f;
            foreach (var d in rays)
            {
                float t = occluders.Nearest(origin, d, OcclusionReach, self);
                if (t < 0f) continue;
                blocked += 1f - t / OcclusionReach;
            }
            open[v] = 1f - blocked / rays.Length;
        }
        return open;
    }

    /// <summary>Ambient weight per vertex: a little brighter facing up, times the openness.</summary>
    public static float[] AmbientWeights(StaticSurface surface, float[] openness)
    {
        var w = new float[surface.VertexCount];
        for (int v = 0; v < w.Length; v++) w[v] = (0.94f + 0.16f * surface.Normals[v].Y) * openness[v];
        return w;
    }

    /// <summary>What a light of unit colour gives each vertex.</summary>
    public static float[] DirectWeights(StaticSurface surface, float[] openness, in BakedLightShape light)
    {
        var w = new float[surface.VertexCount];
        for (int v = 0; v < w.Length; v++)
        {
            float shade = 1f - DirectOcclusion * (1f - openness[v]);
            w[v] = light.Reach(surface.Positions[v], surface.Normals[v]) * shade;
        }
        return w;
    }

    /// <summary>Diffuse with wrap, as the live shader computes it.</summary>
    internal static float WrapDiffuse(float nDotL) => MathF.Max((nDotL + Wrap) / (1f + Wrap), 0f);

    /// <summary>Turns the +Z hemisphere pattern so its pole lies along n.</summary>
    private static void Orient(Vector3 n, Span<Vector3> into)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var t = Vector3.Normalize(Vector3.Cross(helper, n));
        var b = Vector3.Cross(n, t);
        for (int i = 0; i < into.Length; i++)
        {
            var d = Hemisphere[i];
            into[i] = t * d.X + b * d.Y + n * d.Z;
        }
    }

    /// <summary>Evenly spread directions over the +Z hemisphere, denser towards the pole (cosine-weighted).</summary>
    private static Vector3[] CosineDirections(int count)
    {
        var dirs = new Vector3[count];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < count; i++)
        {
            float r = MathF.Sqrt((i + 0.5f) / count);
            float a = i * golden;
            dirs[i] = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), MathF.Sqrt(MathF.Max(0f, 1f - r * r)));
        }
        return dirs;
    }
}

/// <summary>Where a light is and how it spreads, without its colour: what a bake of it depends on.</summary>
public readonly record struct BakedLightShape(LightType Type, Vector3 Position, Vector3 Forward, float Range, float SpotAngle)
{
    public static BakedLightShape Of(Light light) => new(light.type, light.transform.position,
        Vector3.Normalize(light.transform.forward), MathF.Max(light.range, 0.01f), light.spotAngle);

    /// <summary>Light of unit colour arriving at a point with normal n (the live shader's falloff and cone).</summary>
    public float Reach(Vector3 p, Vector3 n)
    {
        if (Type == LightType.Directional) return LightBaker.WrapDiffuse(Vector3.Dot(n, -Forward));
        var d = Position - p;
        float dist2 = d.LengthSquared();
        if (dist2 >= Range * Range) return 0f;
        float dist = MathF.Sqrt(MathF.Max(dist2, 1e-16f));
        var l = d / dist;
        float fade = 1f - dist / Range;
        fade *= fade;
        if (Type == LightType.Spot)
        {
            float cut = MathF.Cos(Math.Clamp(SpotAngle, 1f, 179f) * MathUtil.Deg2Rad / 2f);
            float edge = cut + (1f - cut) * 0.25f;
            float x = Math.Clamp((Vector3.Dot(-l, Forward) - cut) / (edge - cut), 0f, 1f);
            fade *= x * x * (3f - 2f * x);
        }
        return fade * LightBaker.WrapDiffuse(Vector3.Dot(n, l));
    }
}
