using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Render;

/// <summary>A bake's per-renderer results: entry i belongs to the manager's renderer i.</summary>
public sealed class LightMapDataContainerObject
{
    public int[] lightmapIndexes = Array.Empty<int>();
    public Vector4[] lightmapOffsetScales = Array.Empty<Vector4>();
}

/// <summary>
/// Puts baked light maps back when its object is created: each renderer's light-map slot and
/// scale-offset from the data asset, then the scene's list of light-map textures.
/// </summary>
public sealed class LightmappingManager : MonoBehaviour
{
    public MeshRenderer?[] sceneRenderers = Array.Empty<MeshRenderer?>();
    public LightMapDataContainerObject? lighmapDataContainer;
    public Texture2D?[] lightMapTexturesFar = Array.Empty<Texture2D?>();

    protected override void Awake()
    {
        SetLightMapData();
        SetLightMapTextures();
    }

    public void SetLightMapData()
    {
        var data = lighmapDataContainer;
        if (data == null) return;
        // Entries past the end of the asset's arrays have nothing to give (a stale asset): those renderers keep theirs.
        int n = Math.Min(sceneRenderers.Length, Math.Min(data.lightmapIndexes.Length, data.lightmapOffsetScales.Length));
        for (int i = 0; i < n; i++)
        {
            var r = sceneRenderers[i];
            if (r == null) continue;
            r.lightmapIndex = data.lightmapIndexes[i];
            r.lightmapScaleOffset = data.lightmapOffsetScales[i];
        }
    }

    public void SetLightMapTextures()
    {
        var maps = new LightmapData[lightMapTexturesFar.Length];
        for (int i = 0; i < maps.Length; i++) maps[i] = new LightmapData { lightmapColor = lightMapTexturesFar[i] };
        LightmapSettings.lightmaps = maps;
    }
}
