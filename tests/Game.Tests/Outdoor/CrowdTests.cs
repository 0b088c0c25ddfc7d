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
        var animals = EngineObject.FindObjectsOfType<AnimalsAI>();
        var rats = EngineObject.FindObjectsOfType<RatAI>();
        // The same yard every run: each creature draws its walks from a stream of its own.
        for (int i = 0; i < animals.Count; i++) animals[i].Random = new Random(i);
        for (int i = 0; i < rats.Count; i++) rats[i].Random = new Random(1000 + i);
        RatManager.Instance!.Random = new Random(7);
        // Long enough for every animal to have walked and run once: each graph state caches its first use.
        engine.RunFor(20);
        Assert.Equal(200, animals.Count);
        Assert.Contains(animals, a => a.CurrentState == AnimalsAI.AIState.Move);
        Assert.Equal(100, rats.Count);

        // Steady state: frames where nothing arrives or sets off anywhere. A creature that changes state
        // picks and plans a new walk, which may allocate; the per-frame work of walking, idling and running
        // must not. With 300 creatures most frames hold a change somewhere, so each window is made of the
        // next quiet frames only; the least of a few windows leaves out the runtime's own one-off
        // allocations on this thread.
        const int WindowFrames = 10;
        var before = new int[animals.Count + rats.Count];
        long least = long.MaxValue, window = 0;
        int quietWindows = 0, quietFrames = 0;
        for (int frame = 0; frame < 1200 && quietWindows < 5 && least > 0; frame++)
        {
            for (int i = 0; i < animals.Count; i++) before[i] = (int)animals[i].CurrentState;
            for (int i = 0; i < rats.Count; i++) before[animals.Count + i] = (int)rats[i].CurrentState;
            long start = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(1 / 60.0);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            bool quiet = true;
            for (int i = 0; i < animals.Count && quiet; i++) quiet = before[i] == (int)animals[i].CurrentState;
            for (int i = 0; i < rats.Count && quiet; i++) quiet = before[animals.Count + i] == (int)rats[i].CurrentState;
            if (!quiet) continue;
            window += bytes;
            if (++quietFrames < WindowFrames) continue;
            least = Math.Min(least, window);
            quietWindows++;
            window = 0;
            quietFrames = 0;
        }
        Assert.True(quietWindows > 0, $"not {WindowFrames} frames in 20 s without a creature changing state");
        Assert.Equal(0, least);
    }
}
