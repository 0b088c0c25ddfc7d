/*
 * Tests both directions of light-map bookkeeping: LightMapData copying a renderer's slot and
 * scale-offset into its record, and LightmappingManager putting stored values back on renderers.
 * The manager's fields are filled inside the engine's Build, and its work is done by the time
 * Build returns, so the tests assert without stepping a frame. The installed textures sit in the
 * static LightmapSettings.lightmaps, which the manager replaces.
 */
using System.Numerics;
using Mewvelo.Game.Render;

namespace Mewvelo.Game.Tests.Render;

/// <summary>Recording a renderer's light-map place, and putting a bake's places and textures back.</summary>
public class LightmappingTests : IDisposable
{
    private readonly Engine _engine = new();
    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Makes a new object with a renderer that still has its default light-map values. The tests
    /// call it inside Build.
    /// </summary>
    private static MeshRenderer Renderer(string name) => new GameObject(name).AddComponent<MeshRenderer>();

    [Fact]
    public void Get_info_copies_the_renderers_slot_and_scale_offset_and_without_a_renderer_keeps_the_record()
    {
        LightMapData withRenderer = null!, bare = null!;
        _engine.Build(() =>
        {
            var r = Renderer("Floor");
            r.lightmapIndex = 2;
            r.lightmapScaleOffset = new Vector4(0.25f, 0.5f, 0.125f, 0.75f);
            withRenderer = r.gameObject.AddComponent<LightMapData>();
            bare = new GameObject("Empty").AddComponent<LightMapData>();
            // 7 is a marker: if GetInfo cleared or overwrote the record of an object without a
            // renderer, it would be lost.
            bare.m_RendererInfo.lightmapIndex = 7;
        });
        withRenderer.GetInfo();
        bare.GetInfo();

        Assert.Same(withRenderer.GetComponent<MeshRenderer>(), withRenderer.m_RendererInfo.renderer);
        Assert.Equal(2, withRenderer.m_RendererInfo.lightmapIndex);
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.125f, 0.75f), withRenderer.m_RendererInfo.lightmapOffsetScale);
        Assert.Null(bare.m_RendererInfo.renderer);
        Assert.Equal(7, bare.m_RendererInfo.lightmapIndex);
    }

    [Fact]
    public void Creating_the_manager_applies_each_renderers_entry_skipping_empty_ones_then_installs_the_textures()
    {
        MeshRenderer a = null!, c = null!;
        var near = new Texture2D(4, 4, "near");
        var far = new Texture2D(4, 4, "far");
        // An old entry is installed first, so the final comparison shows that the manager replaces
        // the list and does not add to it.
        LightmapSettings.lightmaps = new[] { new LightmapData { lightmapColor = new Texture2D(2, 2, "old") } };
        _engine.Build(() =>
        {
            a = Renderer("A");
            c = Renderer("C");
            var m = new GameObject("Lightmapping").AddComponent<LightmappingManager>();
            // The gap in the middle checks that entries go by position. Its values, 5 and all
            // nines, must land nowhere; if the gap were closed up, C would get them instead of 1
            // and its own offset.
            m.sceneRenderers = new MeshRenderer?[] { a, null, c };
            m.lighmapDataContainer = new LightMapDataContainerObject
            {
                lightmapIndexes = new[] { 0, 5, 1 },
                lightmapOffsetScales = new[] { new Vector4(0.5f, 0.5f, 0, 0), new Vector4(9), new Vector4(0.5f, 0.25f, 0.5f, 0.75f) },
            };
            // Order matters, because a renderer's index points into this array: A's 0 means near
            // and C's 1 means far.
            m.lightMapTexturesFar = new Texture2D?[] { near, far };
        });

        Assert.Equal((0, new Vector4(0.5f, 0.5f, 0, 0)), (a.lightmapIndex, a.lightmapScaleOffset));
        Assert.Equal((1, new Vector4(0.5f, 0.25f, 0.5f, 0.75f)), (c.lightmapIndex, c.lightmapScaleOffset));
        Assert.Equal(new[] { near, far }, LightmapSettings.lightmaps.Select(l => l.lightmapColor));
    }

    [Fact]
    public void An_asset_shorter_than_the_renderer_list_leaves_the_rest_alone()
    {
        MeshRenderer a = null!, b = null!;
        _engine.Build(() =>
        {
            a = Renderer("A");
            b = Renderer("B");
            var m = new GameObject("Lightmapping").AddComponent<LightmappingManager>();
            m.sceneRenderers = new MeshRenderer?[] { a, b };
            // One entry for two renderers: A gets slot 3, and B, at position 1, is past the end
            // and must keep its defaults.
            m.lighmapDataContainer = new LightMapDataContainerObject { lightmapIndexes = new[] { 3 }, lightmapOffsetScales = new[] { Vector4.One } };
        });
        Assert.Equal(3, a.lightmapIndex);
        Assert.Equal(LightmapDefaults.NoLightmap, b.lightmapIndex);
        Assert.Equal(LightmapDefaults.WholeMap, b.lightmapScaleOffset);
        // The manager was given no textures, so the installed list is empty even though A has a
        // slot.
        Assert.Empty(LightmapSettings.lightmaps);
    }
}
