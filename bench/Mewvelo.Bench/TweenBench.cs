using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mewvelo.Platform;
using Mewvelo.Platform.Tweening;

namespace Mewvelo.Bench;

/// <summary>
/// One second (60 frames) of 100 objects each running a move, a shortest-way turn and a smooth
/// path, all endless yoyo loops so the set stays the same size. The empty run is the engine frame
/// alone; the difference is the tweening. Allocated bytes should read 0.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private Engine _busy = null!, _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new Engine();
        _empty.Step(1 / 60.0);

        _busy = new Engine();
        var boxes = new List<Transform>();
        _busy.Build(() => { for (int i = 0; i < 100; i++) boxes.Add(new GameObject("Box" + i).transform); });
        foreach (var b in boxes)
        {
            b.MoveTo(new Vector3(3, 0, 0), 1.5f).SetLoops(-1, LoopType.Yoyo);
            b.RotateTo(new Vector3(20, 170, 0), 1.1f).SetLoops(-1, LoopType.Yoyo);
            b.LocalPathTo(new[] { new Vector3(1, 1, 0), new Vector3(2, 0, 2), new Vector3(0, 0, 3) }, 2.5f).SetLoops(-1, LoopType.Yoyo);
        }
        _busy.Step(1 / 60.0);
    }

    [Benchmark]
    public void HundredTweenedObjects()
    {
        _busy.MakeCurrent();
        for (int i = 0; i < 60; i++) _busy.Step(1 / 60.0);
    }

    [Benchmark(Baseline = true)]
    public void EmptyEngine()
    {
        _empty.MakeCurrent();
        for (int i = 0; i < 60; i++) _empty.Step(1 / 60.0);
    }
}
