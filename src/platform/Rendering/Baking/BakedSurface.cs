using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// The baked light of one static surface, the unit a cache keeps and puts back: per vertex, how
/// open it is, its ambient weight and what each light gives it at unit colour, and from those the
/// light it is drawn with now (<see cref="Light"/>, linear, about 0 to 4).
/// </summary>
public sealed class BakedSurface
{
    private readonly List<(Light Light, BakedLightShape Shape, float[] Weights)> _terms = new();

    public BakedSurface(StaticSurface geometry, float[] openness)
    {
        if (openness.Length != geometry.VertexCount) throw new ArgumentException("one openness value per vertex", nameof(openness));
        Geometry = geometry;
        Openness = openness;
        AmbientWeights = LightBaker.AmbientWeights(geometry, openness);
        Light = new Vector3[geometry.VertexCount];
    }

    public StaticSurface Geometry { get; }
    public MeshRenderer Renderer => Geometry.Renderer;
    public float[] Openness { get; }
    /// <summary>How much of the sun each vertex sees (0 shade to 1 full sun), for the sun shining along <see cref="SunForward"/>; null without a sun.</summary>
    public float[]? SunVisibility { get; init; }
    public Vector3 SunForward { get; init; }
    public float[] AmbientWeights { get; }
    /// <summary>The light each vertex is drawn with, from the last <see cref="Compose"/>.</summary>
    public Vector3[] Light { get; }
    /// <summary>Lights baked so far (a lamp switched on later is baked when it first shines).</summary>
    public int LightsBaked => _terms.Count;

    /// <summary>The unit-colour weights of one light, baked now if this light (or its place) is new.</summary>
    public float[] WeightsFor(Light light)
    {
        var shape = BakedLightShape.Of(light);
        for (int i = 0; i < _terms.Count; i++)
        {
            if (!ReferenceEquals(_terms[i].Light, light)) continue;
            if (_terms[i].Shape == shape) return _terms[i].Weights;
            var moved = Shadowed(LightBaker.DirectWeights(Geometry, Openness, shape), shape);
            _terms[i] = (light, shape, moved);
            return moved;
        }
        var w = Shadowed(LightBaker.DirectWeights(Geometry, Openness, shape), shape);
        _terms.Add((light, shape, w));
        return w;
    }

    /// <summary>The sun's light where the sun is seen: things in its way cast their shadow.</summary>
    private float[] Shadowed(float[] weights, in BakedLightShape shape)
    {
        if (SunVisibility == null || shape.Type != LightType.Directional || Vector3.Dot(shape.Forward, SunForward) < 0.9999f) return weights;
        for (int v = 0; v < weights.Length; v++) weights[v] *= SunShadow.ShadeFloor + (1f - SunShadow.ShadeFloor) * SunVisibility[v];
        return weights;
    }

    /// <summary>Sums the ambient colour and the given lights' colours into <see cref="Light"/>.</summary>
    public void Compose(Vector3 ambient, IReadOnlyList<Light> lights)
    {
        var light = Light;
        for (int v = 0; v < light.Length; v++) light[v] = ambient * AmbientWeights[v];
        for (int l = 0; l < lights.Count; l++)
        {
            var source = lights[l];
            if (!source.isActiveAndEnabled || source.intensity <= 0f) continue;
            var colour = new Vector3(source.color.r, source.color.g, source.color.b) * source.intensity;
            var w = WeightsFor(source);
            for (int v = 0; v < light.Length; v++) light[v] += colour * w[v];
        }
    }
}
