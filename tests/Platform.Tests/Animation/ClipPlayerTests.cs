/*
 * Checks ClipPlayer on a real engine: each test builds a two-object hierarchy through Rig,
 * advances the engine's clock and reads the height of the child that the clip moves.
 */
namespace Mewvelo.Platform.Tests.Animation;

/// <summary>The plain clip player of scene pieces: rewind, play, its length, one-shot and looping clips.</summary>
public class ClipPlayerTests
{
    private static (Engine engine, ClipPlayer player, Transform arm) Rig(bool loop)
    {
        var engine = new Engine();
        ClipPlayer player = null!;
        Transform arm = null!;
        engine.Build(() =>
        {
            var root = new GameObject("Ride");
            arm = new GameObject("Arm").transform;
            arm.SetParent(root.transform, false);
            var clip = new AnimationClip("Spin", 2f, loop);
            // The curve rises 0.5 per second, so a height reads directly as clip time: 1 s gives
            // 0.5, and a loop at 2.5 s is 0.5 s into its second round and gives 0.25.
            clip.SetCurve("Arm", "localPosition.y", AnimationCurve.Linear(0, 0, 2, 1));
            player = root.AddComponent<ClipPlayer>();
            player.clip = clip;
        });
        return (engine, player, arm);
    }

    [Fact]
    public void A_one_shot_clip_plays_to_its_end_and_stops_there()
    {
        var (engine, player, arm) = Rig(loop: false);
        // Rig hands the engine over undisposed, so the test disposes it on leaving.
        using var _e = engine;
        Assert.Equal(2f, player.length);
        player.Rewind();
        player.Play();
        engine.RunFor(1.0);
        Assert.InRange(arm.localPosition.Y, 0.45f, 0.55f);
        // The total is now 2.5 s, past the 2 s clip, so the pose must stay at the curve's last
        // value.
        engine.RunFor(1.5);
        Assert.False(player.isPlaying);
        Assert.Equal(1f, arm.localPosition.Y, 3);
    }

    [Fact]
    public void Rewind_poses_the_start_again_and_a_loop_goes_round()
    {
        var (engine, player, arm) = Rig(loop: true);
        using var _e = engine;
        player.Play();
        engine.RunFor(2.5);
        Assert.True(player.isPlaying);
        Assert.InRange(arm.localPosition.Y, 0.2f, 0.3f);
        player.Rewind();
        Assert.Equal(0f, arm.localPosition.Y, 3);
    }
}
