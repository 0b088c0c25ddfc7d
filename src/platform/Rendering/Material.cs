using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// How a mesh looks: a base colour, an optional texture, and a glow. A material may name a
/// special <see cref="shader"/>; the named parameters that shader reads (textures, matrices,
/// numbers) are set with <see cref="SetTexture"/>, <see cref="SetMatrix"/> and <see cref="SetFloat"/>.
/// </summary>
public sealed class Material
{
    public string name = "material";
    public Color color = Color.white;
    public Texture2D? mainTexture;
    /// <summary>How many times the texture repeats across the mesh.</summary>
    public Vector2 textureScale = Vector2.One;
    /// <summary>Light the surface gives off by itself (lamp shades, eyes' shine).</summary>
    public Color emission = Color.black;
    /// <summary>0 matt to 1 glossy: the size and strength of the highlight.</summary>
    public float smoothness = 0.2f;
    /// <summary>Lit by the scene's lights (false: drawn in its own colour, e.g. a sky or a marker).</summary>
    public bool lit = true;
    /// <summary>Which shader draws it: <see cref="Shaders.Lit"/> unless a special one is named.</summary>
    public string shader = Shaders.Lit;

    // One table per kind, so setting a matrix or a number every frame boxes nothing.
    private Dictionary<string, EngineObject>? _textures;
    private Dictionary<string, Matrix4x4>? _matrices;
    private Dictionary<string, float>? _floats;

    public Material() { }
    public Material(Color color, string name = "material") { this.color = color; this.name = name; }

    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        if (_textures != null) m._textures = new Dictionary<string, EngineObject>(_textures);
        if (_matrices != null) m._matrices = new Dictionary<string, Matrix4x4>(_matrices);
        if (_floats != null) m._floats = new Dictionary<string, float>(_floats);
        return m;
    }

    /// <summary>Whether this material's shader reads the parameter, or it has been set.</summary>
    public bool HasProperty(string parameter) =>
        Shaders.Declares(shader, parameter) || (_textures?.ContainsKey(parameter) ?? false)
        || (_matrices?.ContainsKey(parameter) ?? false) || (_floats?.ContainsKey(parameter) ?? false);

    /// <summary>A texture parameter: a <see cref="Texture2D"/> or a <see cref="RenderTexture"/> (null clears it).</summary>
    public void SetTexture(string parameter, EngineObject? texture)
    {
        if (texture is null) { _textures?.Remove(parameter); return; }
        (_textures ??= new Dictionary<string, EngineObject>())[parameter] = texture;
    }

    public EngineObject? GetTexture(string parameter) => _textures != null && _textures.TryGetValue(parameter, out var t) ? t : null;

    public void SetMatrix(string parameter, Matrix4x4 value) => (_matrices ??= new Dictionary<string, Matrix4x4>())[parameter] = value;
    public Matrix4x4 GetMatrix(string parameter) => _matrices != null && _matrices.TryGetValue(parameter, out var m) ? m : Matrix4x4.Identity;

    public void SetFloat(string parameter, float value) => (_floats ??= new Dictionary<string, float>())[parameter] = value;
    public float GetFloat(string parameter, float fallback = 0f) => _floats != null && _floats.TryGetValue(parameter, out var f) ? f : fallback;
}

/// <summary>The shaders the renderer has, and the parameters each reads.</summary>
public static class Shaders
{
    /// <summary>Colour, texture, the scene's lights.</summary>
    public const string Lit = "Lit";
    /// <summary>
    /// A planar mirror: shows "_ReflectionTex" through the screen-space projection "_ProjMatrix",
    /// mixed over the base colour by "_Reflectivity" (0 none, 1 a perfect mirror; default 0.85).
    /// </summary>
    public const string Mirror = "Mirror";

    public static bool Declares(string shader, string parameter) => shader == Mirror &&
        parameter is "_ReflectionTex" or "_ProjMatrix" or "_Reflectivity";
}
