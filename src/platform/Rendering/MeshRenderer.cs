namespace Mewvelo.Platform;

/// <summary>The shapes our primitive meshes are made from. Each is unit-sized around its origin.</summary>
public enum PrimitiveMesh
{
    /// <summary>1 × 1 × 1 box.</summary>
    Cube,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>Upper half of a sphere of diameter 1, flat side down.</summary>
    HemiSphere,
    /// <summary>Cylinder of diameter 1 and height 1, along Y, centred.</summary>
    Cylinder,
    /// <summary>Cone of base diameter 1 and height 1, along Y, base at −0.5.</summary>
    Cone,
    /// <summary>Capsule of diameter 1 and total height 2, along Y, centred.</summary>
    Capsule,
    /// <summary>1 × 1 square in the XZ plane facing +Y.</summary>
    Plane,
    /// <summary>Ring in the XZ plane: radius 0.5 to the tube's centre, tube radius 0.1.</summary>
    Torus,
}

/// <summary>Draws a primitive mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The world box round the primitive (every primitive fits the unit cube round its origin).</summary>
    public Bounds bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            var centre = System.Numerics.Vector3.Transform(System.Numerics.Vector3.Zero, m);
            // Half extents of a transformed unit cube: the absolute rows of the matrix, halved.
            var e = new System.Numerics.Vector3(
                (MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31)) * 0.5f,
                (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32)) * 0.5f,
                (MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33)) * 0.5f);
            return new Bounds(centre, e * 2f);
        }
    }

    internal override void InternalEnable() => Engine.Require().Rendering.Add(this);
    internal override void InternalDisable() => Engine.Require().Rendering.Remove(this);

    public PrimitiveMesh mesh = PrimitiveMesh.Cube;
    public Material material = new();
    /// <summary>Polygon detail for round shapes (rings and slices); low keeps software drawing fast.</summary>
    public int detail = 16;
    public bool castShadows = true;
    /// <summary>Which of the scene's light maps holds this renderer's baked light (−1: none).</summary>
    public int lightmapIndex = LightmapDefaults.NoLightmap;
    /// <summary>Scale (x, y) and offset (z, w) from the renderer's light-map coordinates into its light map.</summary>
    public System.Numerics.Vector4 lightmapScaleOffset = LightmapDefaults.WholeMap;

    /// <summary>This renderer's baked light, while its object is static and in the scene's bake.</summary>
    internal BakedSurface? baked;
    /// <summary>Drawn as part of a merged static batch this frame, not on its own.</summary>
    internal bool inBatch;

    // The host's per-frame copy of where it draws this renderer, shared by the frame's passes.
    internal int drawFrame = -1;
    internal System.Numerics.Matrix4x4 drawWorld;
    internal System.Numerics.Vector3 drawMin, drawMax;
}
