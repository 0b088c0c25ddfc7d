/*
 * Checks when tweens start, move, finish and call back, one frame at a time on a TweenRig. A tween
 * is created by an extension call on a transform, changes nothing until the engine steps, and
 * leaves Tweens.ActiveCount when it ends, is killed or loses its object. Counters raised in the
 * callbacks show whether completion ran, and how often. The last two tests cover the easing curves
 * and the memory use of steady stepping.
 */
using System.Numerics;
using Mewvelo.Platform.Tweening;
using static Mewvelo.Platform.Tests.Tweening.TweenRig;

namespace Mewvelo.Platform.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void A_move_starts_on_the_next_frame_and_lands_exactly_at_its_duration()
    {
        using var rig = new TweenRig();
        rig.Box.MoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        Near(Vector3.Zero, rig.Box.position);
        // 16 of 64 frames are a quarter of the second, so a quarter of the 4 units.
        rig.Frames(16);
        Near(new Vector3(1, 0, 0), rig.Box.position);
        // After 63 frames the box is at 3.9375, still short of the end. The 64th frame must land
        // on the target exactly, so that check has no tolerance.
        rig.Frames(47);
        Assert.True(rig.Box.position.X < 4f);
        rig.Frames(1);
        Assert.Equal(new Vector3(4, 0, 0), rig.Box.position);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_delay_holds_the_start_value_until_it_is_over_and_the_start_is_read_then()
    {
        using var rig = new TweenRig();
        var started = 0;
        rig.Box.MoveTo(new Vector3(0, 2, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).OnStart(() => started++);
        // Eight frames are 0.125 s, half of the delay, so the box can still be moved from outside
        // before the tween reads its start.
        rig.Frames(8);
        rig.Box.position = new Vector3(0, 1, 0);  // moved by someone else during the delay
        rig.Frames(8);
        Assert.Equal(1, started);
        Near(new Vector3(0, 1, 0), rig.Box.position);
        rig.Frames(16);
        // Halfway from the start read after the delay, 1, to the target 2. A start read at
        // creation would have been 0 and would give 1 here.
        Near(new Vector3(0, 1.5f, 0), rig.Box.position);
        rig.Frames(16);
        Near(new Vector3(0, 2, 0), rig.Box.position);
    }

    [Fact]
    public void Completion_runs_once_at_the_end_and_kill_without_completing_leaves_the_target_and_skips_it()
    {
        using var rig = new TweenRig();
        int done = 0;
        var t = rig.Box.LocalMoveTo(new Vector3(0, 0, 8), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        rig.Seconds(0.5f);
        t.Kill();
        var halfway = rig.Box.localPosition;
        rig.Seconds(1f);
        Assert.Equal(0, done);
        Near(new Vector3(0, 0, 4), halfway);
        // Compared exactly with the position taken right after the kill: a second of further
        // frames must not move the box at all.
        Assert.Equal(halfway, rig.Box.localPosition);
        Assert.False(t.IsActive);

        var u = rig.Box.LocalMoveTo(Vector3.Zero, 1f).OnComplete(() => done++);
        // Twice the duration, so a completion that ran again on later frames would raise the count
        // above 1. IsComplete can still be read after the tween has ended.
        rig.Seconds(2f);
        Assert.Equal(1, done);
        Assert.True(u.IsComplete);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_runs_the_callback()
    {
        using var rig = new TweenRig();
        int done = 0;
        var t = rig.Box.ScaleTo(3f, 2f).OnComplete(() => done++);
        rig.Seconds(0.25f);
        // The kill applies the end value and runs the callback at once, with no frame stepped in
        // between. On a tween that has already ended it does nothing, so the count stays at 1.
        t.Kill(complete: true);
        Assert.Equal(new Vector3(3), rig.Box.localScale);
        Assert.Equal(1, done);
        t.Kill(complete: true);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Killing_a_transforms_tweens_stops_only_those_and_runs_no_callbacks()
    {
        using var rig = new TweenRig();
        Transform other = null!;
        rig.Engine.Build(() => other = new GameObject("Other").transform);
        int done = 0;
        rig.Box.MoveTo(new Vector3(1, 0, 0), 1f).OnComplete(() => done++);
        rig.Box.RotateTo(new Vector3(0, 90, 0), 1f).OnComplete(() => done++);
        // Adds 10 where the others add 1, so the total tells which callbacks ran. Exactly 10 means
        // this one once and neither of the two killed ones.
        other.MoveTo(new Vector3(0, 1, 0), 1f).OnComplete(() => done += 10);
        rig.Seconds(0.5f);

        Assert.True(rig.Box.HasTweens());
        // The return value is the number of tweens stopped, here the move and the turn of the box.
        Assert.Equal(2, rig.Box.KillTweens());
        Assert.False(rig.Box.HasTweens());
        rig.Seconds(1f);
        Assert.Equal(10, done);
        Assert.Equal(new Vector3(0, 1, 0), other.position);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_is_dropped_quietly()
    {
        using var rig = new TweenRig();
        bool done = false;
        rig.Box.MoveTo(Vector3.One, 1f).OnComplete(() => done = true);
        rig.Frames(4);
        EngineObject.Destroy(rig.Box.gameObject);
        // Runs past the tween's full second, so a tween that was still alive would have completed
        // by now. The log must also show no failure from touching the destroyed transform.
        rig.Seconds(1.5f);
        Assert.False(done);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, rig.Engine.Log.Count("failed"));
    }

    [Fact]
    public void A_callback_may_start_the_next_tween_which_then_runs_from_the_next_frame()
    {
        using var rig = new TweenRig();
        // The second tween is created while the engine is going through the running ones. The
        // first ends at frame 32 and the second moves from frame 33, so at 0.75 s it has had 16 of
        // its 32 frames and is halfway.
        rig.Box.MoveTo(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => rig.Box.MoveTo(new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear));
        rig.Seconds(0.75f);
        Near(new Vector3(1, 0.5f, 0), rig.Box.position);
        rig.Seconds(0.25f);
        Near(new Vector3(1, 1, 0), rig.Box.position);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_tweens_but_not_those_that_ignore_it()
    {
        using var rig = new TweenRig();
        Transform other = null!;
        rig.Engine.Build(() => other = new GameObject("Other").transform);
        rig.Box.MoveTo(new Vector3(1, 0, 0), 0.5f);
        other.MoveTo(new Vector3(1, 0, 0), 0.5f).SetIgnoreTimeScale();
        // One frame at normal speed lets both tweens begin, so the pause catches the box in motion
        // and slightly off its start.
        rig.Frames(1);
        Time.timeScale = 0f;
        rig.Seconds(1f);
        // A second of frames at scale 0 is twice the tween's duration, yet the box stays near its
        // start while the other arrives.
        Assert.True(rig.Box.position.X < 0.2f);
        Assert.Equal(new Vector3(1, 0, 0), other.position);
        Time.timeScale = 1f;
        rig.Seconds(1f);
        Assert.Equal(new Vector3(1, 0, 0), rig.Box.position);
    }

    [Fact]
    public void Yoyo_loops_go_there_and_back()
    {
        using var rig = new TweenRig();
        int done = 0;
        // Two loops are one pass out and one back, each 0.5 s. The box ends where it began after 1
        // s, and completion runs once for the whole and not once per pass.
        rig.Box.LocalMoveTo(new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => done++);
        rig.Seconds(0.5f);
        Near(new Vector3(2, 0, 0), rig.Box.localPosition);
        rig.Seconds(0.25f);
        Near(new Vector3(1, 0, 0), rig.Box.localPosition);
        rig.Seconds(0.25f);
        Near(Vector3.Zero, rig.Box.localPosition);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        // The ends are compared exactly, because a tween must start and land on its values without
        // a remainder. Close to the ends 0.05 is allowed on either side, enough to catch a jump.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.05f);
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.05f, 0.05f);
    }

    [Fact]
    public void Steady_stepping_of_running_tweens_allocates_nothing()
    {
        using var rig = new TweenRig();
        var boxes = new List<Transform>();
        rig.Engine.Build(() => { for (int i = 0; i < 20; i++) boxes.Add(new GameObject("B" + i).transform); });
        // Sixty tweens of three kinds, each 100 s long. The 30 warm-up frames and up to 180
        // measured ones take less than 4 s, so none finishes while it is being measured.
        foreach (var b in boxes)
        {
            b.MoveTo(new Vector3(5, 0, 0), 100f);
            b.RotateTo(new Vector3(0, 170, 0), 100f);
            b.PathTo(new[] { new Vector3(1, 1, 0), new Vector3(2, 0, 3) }, 100f);
        }
        // Lets work that is done only on the first frames, such as reading the start values,
        // happen before the count begins.
        rig.Frames(30);
        long least = long.MaxValue;
        // The runtime may compile in the background once; the least of a few tries is the frame's own cost.
        for (int attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Frames(60);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
