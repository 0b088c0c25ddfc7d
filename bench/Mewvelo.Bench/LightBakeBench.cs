using BenchmarkDotNet.Attributes;
using Mewvelo.Game.Scenes;
using Mewvelo.Platform;

namespace Mewvelo.Bench;

/// <summary>
/// The living room's light bake: every static surface's rays (openness and the sun's shadow) from
/// scratch, as on a first start without a light-map cache; and a steady frame's check of the bake
/// (nothing changed: no rays, no re-tint), which should read 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class LightBakeBench
{
    private Engine _engine = null!;
    private StaticLighting _lighting = null!;
    private Color _ambient;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        GameScenes.Register(_engine.SceneRegistry);
        _engine.LoadSceneNow("MainScene");
        _lighting = _engine.Rendering.StaticLighting;
        _ambient = _engine.Ambient;
        _lighting.Update(_ambient);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public int BakeTheRoom()
    {
        // Off and on again drops the bake, so the next update casts every ray anew.
        _lighting.Enabled = false;
        _lighting.Update(_ambient);
        _lighting.Enabled = true;
        _engine.Rendering.Lightmaps = Array.Empty<LightmapData>();
        _lighting.Update(_ambient);
        return _lighting.Surfaces.Count;
    }

    [Benchmark]
    public int SteadyFrame()
    {
        _lighting.Update(_ambient);
        return _lighting.Batches.Count;
    }
}
