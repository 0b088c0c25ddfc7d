/*
 * Steps an engine by chosen frame lengths and checks the fixed-step count and the static Time
 * values against them. FixedCounter counts its FixedUpdate calls and keeps the delta it last saw
 * there.
 */
namespace Mewvelo.Platform.Tests.Core;

public class ClockTests : IDisposable
{
    private readonly Engine _engine = new();
    public void Dispose() => _engine.Dispose();

    private sealed class FixedCounter : MonoBehaviour
    {
        public int Steps;
        public float SeenDelta;
        protected override void FixedUpdate() { Steps++; SeenDelta = Time.deltaTime; }
    }

    [Theory]
    [InlineData(0.05, 1, 2)]      // 2.5 steps owed: two now, the half carries over
    [InlineData(0.01, 4, 2)]      // two frames per step
    [InlineData(1.0, 1, 16)]      // a one-second hitch is clamped to a third of a second
    public void Fixed_steps_follow_the_accumulator(double frame, int frames, int expectedSteps)
    {
        FixedCounter c = null!;
        _engine.Build(() => c = new GameObject("f").AddComponent<FixedCounter>());
        for (int i = 0; i < frames; i++) _engine.Step(frame);
        // For the hitch, a third of a second holds 16.67 steps of 0.02 s, so 16 run.
        Assert.Equal(expectedSteps, c.Steps);
        Assert.Equal(0.02f, c.SeenDelta);
    }

    [Fact]
    public void Scaled_and_unscaled_time_part_when_the_scale_changes()
    {
        _engine.RunFor(1.0);
        Time.timeScale = 0.5f;
        _engine.RunFor(1.0);
        // One second at full scale plus one at half gives 1.5 s of game time; 120 frames over 2 s
        // means RunFor defaults to 60 a second.
        Assert.Equal(1.5f, Time.time, 3);
        Assert.Equal(2.0f, Time.unscaledTime, 3);
        Assert.Equal(2.0f, Time.realtimeSinceStartup, 3);
        Assert.Equal(120, Time.frameCount);
    }
}
