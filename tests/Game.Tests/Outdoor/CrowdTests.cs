using Mewvelo.Game.Outdoor;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>A yard of 200 animals and 100 rats runs on without allocating per frame once warm.</summary>
public class CrowdTests
{
    [Fact]
    public void Two_hundred_animals_and_a_hundred_rats_allocate_nothing_per_frame_in_the_steady_state()
    {
        using var engine = new Engine();
        engine.Build(() => CrowdedYard.Build(animals: 200, rats: 100));
        // Long enough for every animal to have walked and run once: each graph state caches its first use.
        engine.RunFor(20);
        var animals = EngineObject.FindObjectsOfType<AnimalsAI>();
        Assert.Equal(200, animals.Count);
        Assert.Contains(animals, a => a.CurrentState == AnimalsAI.AIState.Move);
        Assert.Equal(100, EngineObject.FindObjectsOfType<RatAI>().Count);
        // Steady state: frames where nothing arrives anywhere. Arrivals plan new paths, which may allocate;
        // the per-frame work of walking, idling and running must not.
        long least = long.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) engine.Step(1 / 60.0);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
