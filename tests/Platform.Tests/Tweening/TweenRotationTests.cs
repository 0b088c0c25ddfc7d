/*
 * Checks how RotateTo and LocalRotateTo turn a transform, by stepping a TweenRig part of the way
 * and comparing rotations. The comparisons use the angle between two quaternions and not Euler
 * angles, since 190 and -170 degrees are the same direction. Linear easing is set wherever a
 * midpoint is checked, so that half the time means half the turn.
 */
using System.Numerics;
using Mewvelo.Platform.Tweening;

namespace Mewvelo.Platform.Tests.Tweening;

public class TweenRotationTests
{
    private static float Yaw(Transform t) => t.eulerAngles.Y;

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value of the dot
    /// product. Rounding can push that slightly above 1, where Acos gives NaN, so it is capped. The
    /// angle is twice the arc cosine, here in degrees.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    [Theory]
    [InlineData(170f, -170f, 180f)]   // across the back: 20 degrees, not 340
    [InlineData(-170f, 170f, 180f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, 90f, 45f)]
    public void The_shortest_way_passes_the_nearer_midpoint(float from, float to, float midway)
    {
        using var rig = new TweenRig();
        rig.Box.eulerAngles = new Vector3(0, from, 0);
        rig.Box.RotateTo(new Vector3(0, to, 0), 1f).SetEase(Ease.Linear);
        rig.Seconds(0.5f);
        // From 170 to -170 the short way runs over 180 to 190, so the midpoint is 180. Blending
        // the plain numbers would pass through 0 instead.
        var expected = MathUtil.FromEulerDegrees(new Vector3(0, midway, 0));
        Assert.True(AngleBetween(expected, rig.Box.rotation) < 0.05f, $"midway yaw {Yaw(rig.Box)}");
        rig.Seconds(0.5f);
        Assert.True(AngleBetween(MathUtil.FromEulerDegrees(new Vector3(0, to, 0)), rig.Box.rotation) < 0.01f);
    }

    [Fact]
    public void The_shortest_way_never_turns_more_than_the_angle_between_the_ends()
    {
        using var rig = new TweenRig();
        var start = MathUtil.FromEulerDegrees(new Vector3(20, 160, 0));
        var end = new Vector3(-30, -150, 10);
        rig.Box.rotation = start;
        rig.Box.RotateTo(end, 1f).SetEase(Ease.Linear);
        float total = AngleBetween(start, MathUtil.FromEulerDegrees(end));
        var prev = start;
        float travelled = 0f;
        // Adds up the turn made in each of the 64 frames of the one second. Any detour would make
        // the sum larger than the direct angle between the ends.
        for (int i = 0; i < 64; i++)
        {
            rig.Frames(1);
            travelled += AngleBetween(prev, rig.Box.rotation);
            prev = rig.Box.rotation;
        }
        Assert.InRange(travelled, total - 0.1f, total + 0.1f);
        Assert.True(total < 180f);
    }

    [Fact]
    public void Angle_by_angle_mode_takes_the_long_way_when_asked()
    {
        using var rig = new TweenRig();
        rig.Box.eulerAngles = new Vector3(0, 0, 0);
        rig.Box.LocalRotateTo(new Vector3(0, 270, 0), 1f, RotateMode.EulerAngles).SetEase(Ease.Linear);
        rig.Seconds(0.5f);
        // Half of 270 is 135. The shortest way would go 90 degrees backwards and be at -45 here.
        var expected = MathUtil.FromEulerDegrees(new Vector3(0, 135, 0));
        Assert.True(AngleBetween(expected, rig.Box.localRotation) < 0.05f);
    }

    [Fact]
    public void A_local_turn_under_a_turned_parent_leaves_the_parent_alone()
    {
        using var rig = new TweenRig();
        Transform parent = null!;
        rig.Engine.Build(() => parent = new GameObject("Parent").transform);
        parent.eulerAngles = new Vector3(0, 90, 0);
        // False keeps the local values, so the box starts at local zero and is carried round to
        // the parent's 90 degrees.
        rig.Box.SetParent(parent, false);
        rig.Box.LocalRotateTo(new Vector3(0, 45, 0), 0.5f);
        rig.Seconds(0.5f);
        Assert.True(AngleBetween(MathUtil.FromEulerDegrees(new Vector3(0, 45, 0)), rig.Box.localRotation) < 0.01f);
        // The world yaw is the parent's 90 plus the local 45.
        Assert.True(AngleBetween(MathUtil.FromEulerDegrees(new Vector3(0, 135, 0)), rig.Box.rotation) < 0.01f);
    }
}
