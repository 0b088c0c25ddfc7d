using System.Numerics;

namespace Mewvelo.Game.Tests.Cat;

/// <summary>The per-frame touch path and the floor marker allocate nothing while nothing is pressed or released.</summary>
public class TouchAllocationTests
{
    [Fact]
    public void Frames_with_the_pointer_held_and_the_marker_blooming_allocate_nothing()
    {
        using var rig = new TouchRig();
        rig.Tap(rig.ScreenOf(new Vector3(1, 0, 2)));   // the marker plays for a second
        rig.Press(rig.ScreenOf(new Vector3(-1, 0, 2)));
        for (int i = 0; i < 5; i++) rig.Step();

        // The least of a few tries: the runtime may allocate once on this thread when it starts
        // its background compiler, but a path that allocates per frame does so every time.
        long least = long.MaxValue;
        for (int t = 0; t < 3 && least > 0; t++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++)
            {
                rig.Engine.Input.SetPointer(rig.Engine.Input.MousePosition + new Vector2(1, 0));
                rig.Step();
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(rig.Marker.GetComponent<ParticleSystem>()!.isPlaying);
        Assert.True(least == 0, $"{least} bytes in 10 frames");
    }
}
