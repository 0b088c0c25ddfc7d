using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mewvelo.Game.Scenes;
using Mewvelo.Platform;

namespace Mewvelo.Bench;

/// <summary>
/// One walking frame (1/60 s) of each walking scene, headless: the cat trots round in a wide
/// circle on the stick (the ground probe, the vertical speed, the velocity write, the walk graph
/// and its footsteps, the follow camera). Allocated bytes should
/// read 0 once the pools are warm.
/// </summary>
[MemoryDiagnoser]
public class WalkSceneBench
{
    private Engine _indoor = null!, _courtyard = null!;

    [GlobalSetup]
    public void Setup()
    {
        _indoor = Scene("InDoorScene");
        _courtyard = Scene("OutScene");
    }

    private static Engine Scene(string name)
    {
        var engine = new Engine();
        GameScenes.Register(engine.SceneRegistry);
        engine.LoadSceneNow(name);
        engine.Input.SetGamepad(new Vector2(0.35f, 1f), GamepadButtons.None);
        engine.RunFor(8); // warm pools, contacts, clips and the sounds' first renders
        return engine;
    }

    [Benchmark]
    public void PlayroomWalkingFrame()
    {
        _indoor.MakeCurrent();
        _indoor.Step(1 / 60.0);
    }

    [Benchmark]
    public void CourtyardWalkingFrame()
    {
        _courtyard.MakeCurrent();
        _courtyard.Step(1 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _indoor.Dispose();
        _courtyard.Dispose();
    }
}
