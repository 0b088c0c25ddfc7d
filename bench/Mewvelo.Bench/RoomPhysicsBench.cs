using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mewvelo.Game.Scenes;
using Mewvelo.Platform;

namespace Mewvelo.Bench;

/// <summary>
/// One frame (1/60 s) of the living room with its physics and navigation running: the ball kicked
/// round the room every second, bouncing off walls and the couch, while the cat walks back and forth
/// round the furniture on its agent. The quiet run is the same room with the ball at rest and the
/// cat standing. Allocated bytes should read 0 once the pools are warm.
/// </summary>
[MemoryDiagnoser]
public class RoomPhysicsBench
{
    private Engine _busy = null!, _quiet = null!;
    private Rigidbody _ball = null!;
    private NavMeshAgent _cat = null!;
    private int _frame;

    private static readonly Vector3[] Kicks =
    {
        new(18, 4, -10), new(-20, 2, 6), new(5, 8, 20), new(-12, 1, -16),
    };

    private static readonly Vector3[] Walk = { new(-2, 0, 1.5f), new(2.2f, 0, -1.1f) };

    [GlobalSetup]
    public void Setup()
    {
        _quiet = Room();
        _quiet.RunFor(3);

        _busy = Room();
        _ball = GameObject.Find("Ball")!.GetComponent<Rigidbody>()!;
        _cat = GameObject.FindWithTag("Player")!.GetComponent<NavMeshAgent>()!;
        _cat.enabled = true;
        for (int i = 0; i < 240; i++) Frame(); // warm pools, contacts and the baked area
    }

    private static Engine Room()
    {
        var engine = new Engine();
        GameScenes.Register(engine.SceneRegistry);
        engine.LoadSceneNow("MainScene");
        return engine;
    }

    private void Frame()
    {
        _frame++;
        if (_frame % 60 == 0) _ball.AddForce(Kicks[_frame / 60 % Kicks.Length], ForceMode.VelocityChange);
        if (_frame % 240 == 1) _cat.SetDestination(Walk[_frame / 240 % Walk.Length]);
        _busy.Step(1 / 60.0);
    }

    [Benchmark]
    public void BallAndCatMoving()
    {
        _busy.MakeCurrent();
        Frame();
    }

    [Benchmark(Baseline = true)]
    public void AtRest()
    {
        _quiet.MakeCurrent();
        _quiet.Step(1 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _busy.Dispose();
        _quiet.Dispose();
    }
}
