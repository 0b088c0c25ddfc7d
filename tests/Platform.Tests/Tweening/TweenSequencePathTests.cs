/*
 * Checks tween sequences and path moves on a TweenRig by stepping to chosen moments and comparing
 * the box with hand-worked positions. A sequence is built by chaining calls that place tweens,
 * gaps and callbacks on one timeline, and it then plays and is killed as a unit. Paths run from
 * the box's current position, here the origin, through the given waypoints. Linear easing keeps
 * the share of time equal to the share of distance.
 */
using System.Numerics;
using Mewvelo.Platform.Tweening;
using static Mewvelo.Platform.Tests.Tweening.TweenRig;

namespace Mewvelo.Platform.Tests.Tweening;

public class TweenSequencePathTests
{
    [Fact]
    public void A_sequence_plays_appended_tweens_in_turn_joins_together_and_calls_back_on_time()
    {
        using var rig = new TweenRig();
        var calls = new List<double>();
        // The move and the joined scale share 0 to 0.5 s, the gap lasts until 0.75 s, the callback
        // runs there, and the last move takes 0.75 to 1.25 s. That gives the duration of 1.25.
        var seq = Tweens.Sequence()
            .Append(rig.Box.MoveTo(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Join(rig.Box.ScaleTo(2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => calls.Add(Time.timeAsDouble))
            .Append(rig.Box.MoveTo(new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear));
        bool done = false;
        seq.OnComplete(() => done = true);
        Assert.Equal(1.25f, seq.Duration, 4);

        rig.Seconds(0.25f);
        Near(new Vector3(0.5f, 0, 0), rig.Box.position);
        // Scaling from 1 to 2 is halfway at 1.5, at the same moment as the joined move.
        Near(new Vector3(1.5f), rig.Box.localScale);
        rig.Seconds(0.5f);
        Near(new Vector3(1, 0, 0), rig.Box.position);
        Assert.Single(calls);
        // The callback sees the engine's time of the frame that reaches it: 48 frames of 1/64 s
        // are exactly 0.75.
        Assert.Equal(0.75, calls[0], 3);
        rig.Seconds(0.25f);
        Near(new Vector3(1, 0.5f, 0), rig.Box.position);
        rig.Seconds(0.25f);
        Near(new Vector3(1, 1, 0), rig.Box.position);
        Assert.True(done);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_where_they_are()
    {
        using var rig = new TweenRig();
        int done = 0;
        var seq = Tweens.Sequence().Append(rig.Box.MoveTo(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++));
        rig.Seconds(0.5f);
        seq.Kill();
        rig.Seconds(1f);
        // Half of the 2 units were covered at the kill, and the following second adds nothing. The
        // inner tween's completion callback does not run either.
        Near(new Vector3(1, 0, 0), rig.Box.position);
        Assert.Equal(0, done);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_goes_into_one_sequence_only()
    {
        using var rig = new TweenRig();
        var t = rig.Box.MoveTo(Vector3.One, 1f);
        Tweens.Sequence().Append(t);
        // The first sequence already owns the tween, and a second owner would drive it from
        // another timeline. The line after this shows that a loop count of -1 is refused with the
        // same exception.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(t));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(rig.Box.MoveTo(Vector3.One, 1f).SetLoops(-1)));
    }

    [Fact]
    public void A_linear_path_moves_at_an_even_speed_through_every_waypoint()
    {
        using var rig = new TweenRig();
        // Legs of 1, 3 and 4: a quarter of the time covers a quarter of the 8 units.
        var points = new[] { new Vector3(1, 0, 0), new Vector3(1, 3, 0), new Vector3(5, 3, 0) };
        // In 0.125 s the box covers 1 unit and stands at the first waypoint. At 0.5 s it has
        // covered 4, the second waypoint, and at 0.75 s it has covered 6, which is 2 units into
        // the last leg.
        rig.Box.PathTo(points, 1f, PathType.Linear).SetEase(Ease.Linear);
        rig.Seconds(0.125f);
        Near(new Vector3(1, 0, 0), rig.Box.position);
        rig.Seconds(0.375f);
        Near(new Vector3(1, 3, 0), rig.Box.position);
        rig.Seconds(0.25f);
        Near(new Vector3(3, 3, 0), rig.Box.position);
        rig.Seconds(0.25f);
        // Compared exactly, without a tolerance: the end of the path is the last waypoint itself.
        Assert.Equal(new Vector3(5, 3, 0), rig.Box.position);
    }

    [Fact]
    public void A_smooth_path_passes_near_its_waypoints_ends_on_the_last_and_can_face_its_way()
    {
        using var rig = new TweenRig();
        var points = new[] { new Vector3(2, 0, 2), new Vector3(4, 0, 0) };
        rig.Box.PathTo(points, 1f, PathType.Smooth, orientToPath: true).SetEase(Ease.Linear);
        // The box is seen only once per frame and may pass the waypoint between two frames, so the
        // test keeps the smallest distance and allows 0.1.
        float closest = float.MaxValue;
        for (int i = 0; i < 64; i++)
        {
            rig.Frames(1);
            closest = MathF.Min(closest, Vector3.Distance(points[0], rig.Box.position));
            // The start and both waypoints have a height of 0, so the curve must not leave that
            // plane.
            Assert.InRange(rig.Box.position.Y, -1e-4f, 1e-4f);
        }
        Assert.True(closest < 0.1f, $"closest approach {closest}");
        Near(points[1], rig.Box.position);
        // Arriving heading down +X to −Z: forward points along the last leg's direction.
        Assert.True(rig.Box.forward.X > 0.5f, $"forward {rig.Box.forward}");
    }

    [Fact]
    public void A_path_needs_a_waypoint()
    {
        using var rig = new TweenRig();
        Assert.Throws<ArgumentException>(() => rig.Box.PathTo(Array.Empty<Vector3>(), 1f));
    }
}
