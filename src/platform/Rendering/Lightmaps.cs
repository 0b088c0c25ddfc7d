using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>One light-map slot of a scene: the texture holding baked light for the renderers that use it.</summary>
public sealed class LightmapData
{
    public Texture2D? lightmapColor;
}

/// <summary>The scene's light maps; a renderer's <see cref="MeshRenderer.lightmapIndex"/> picks one.</summary>
public static class LightmapSettings
{
    public static LightmapData[] lightmaps
    {
        get => Engine.Require().Rendering.Lightmaps;
        set => Engine.Require().Rendering.Lightmaps = value ?? Array.Empty<LightmapData>();
    }
}

/// <summary>Light-map fields every renderer carries.</summary>
public static class LightmapDefaults
{
    /// <summary>Not light-mapped.</summary>
    public const int NoLightmap = -1;
    /// <summary>The whole light map: scale 1, 1 and offset 0, 0 (x, y scale; z, w offset).</summary>
    public static readonly Vector4 WholeMap = new(1, 1, 0, 0);
}
