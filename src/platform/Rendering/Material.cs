namespace Mewvelo.Platform;

/// <summary>How a mesh looks: a base colour, an optional texture, and a glow.</summary>
public sealed class Material
{
    public string name = "material";
    public Color color = Color.white;
    public Texture2D? mainTexture;
    /// <summary>How many times the texture repeats across the mesh.</summary>
    public System.Numerics.Vector2 textureScale = System.Numerics.Vector2.One;
    /// <summary>Light the surface gives off by itself (lamp shades, eyes' shine).</summary>
    public Color emission = Color.black;
    /// <summary>0 matt to 1 glossy: the size and strength of the highlight.</summary>
    public float smoothness = 0.2f;
    /// <summary>Lit by the scene's lights (false: drawn in its own colour, e.g. a sky or a marker).</summary>
    public bool lit = true;

    public Material() { }
    public Material(Color color, string name = "material") { this.color = color; this.name = name; }
    public Material Clone() => (Material)MemberwiseClone();
}
