using BenchmarkDotNet.Attributes;
using Mewvelo.Game.Scenes;
using Mewvelo.Platform;

namespace Mewvelo.Bench;

/// <summary>
/// One frame (1/60 s) of a yard crowded with life, headless: 200 animals idling, walking and running
/// on their character controllers, 100 rats on the navigation mesh, their visibility watchers and
/// graphs. The budget is a frame of the game's 60: well under 16 ms, and 0 bytes allocated once warm.
/// </summary>
[MemoryDiagnoser]
public class CrowdedYardBench
{
    private Engine _yard = null!;

    [GlobalSetup]
    public void Setup()
    {
        _yard = new Engine();
        _yard.Build(() => CrowdedYard.Build(animals: 200, rats: 100));
        _yard.RunFor(20); // every animal has walked and run once: the graphs' first uses are cached
    }

    [Benchmark]
    public void CrowdedYardFrame()
    {
        _yard.MakeCurrent();
        _yard.Step(1 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => _yard.Dispose();
}
