/*
 * Runs MoveItems and HideChild on a simulated clock, with a new ItemsRig in each test. Numbers
 * passed to rig.Announce are what the item reacts to: 3, its CurrentAniType, starts a run, and the
 * other numbers tried here end one. A run shows the child and leaves a timed hide pending for
 * MoveTime seconds. Tests advance the clock with Frames and Seconds, so the order of announcements
 * and waits decides what is shown at each assertion.
 */
using System.Numerics;
using Mewvelo.Game.Rooms;
using Mewvelo.Platform.Tweening;

namespace Mewvelo.Game.Tests.Rooms;

/// <summary>The simple action item and the milk swap: start on its number, stop on anything else.</summary>
public class MoveItemsTests
{
    private static MoveItems Item(ItemsRig rig, float moveTime = 2f) => rig.Add<MoveItems>(m =>
    {
        m.ChildItem = rig.Child;
        m.ChildAni = rig.ChildAni;
        m.CurrentAniType = 3;
        m.MoveTime = moveTime;
    });

    [Fact]
    public void Its_number_shows_the_child_plays_it_and_hides_it_after_the_time_a_repeat_changes_nothing()
    {
        using var rig = new ItemsRig();
        var item = Item(rig);
        Assert.Same(rig.Cat, item.playerControl);   // found by type
        rig.Announce(3);
        Assert.True(rig.Child.activeSelf);
        Assert.True(item.IsRunning);
        rig.Frames(2);
        Assert.True(rig.ChildPlays);

        rig.Seconds(1f);
        rig.Announce(3);   // ignored: the first run keeps its timing
        // With frames of 1/64 s the sum is 2/64 + 1 + 0.9375 = 1.96875 s, so the child is still
        // due to be visible, and two more frames reach 2 s. Had the repeat restarted the timing,
        // the child would stay about a second longer.
        rig.Seconds(0.9375f);   // 2 s less two frames since the start
        Assert.True(rig.Child.activeSelf);
        rig.Frames(2);
        Assert.False(rig.Child.activeSelf);
        Assert.False(item.IsRunning);

        // A fresh announcement once idle runs it again.
        rig.Announce(3);
        Assert.True(rig.Child.activeSelf);
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(1)]
    [InlineData(-1)]
    public void Another_announcement_while_it_runs_hides_the_child_at_once_and_cancels_the_hide(int e)
    {
        using var rig = new ItemsRig();
        var item = Item(rig);
        rig.Announce(3);
        rig.Seconds(0.5f);
        rig.Announce(e);
        Assert.False(rig.Child.activeSelf);
        Assert.False(item.IsRunning);
        // Hiding the child is not enough: a timed hide left pending would cut a later run short.
        Assert.False(item.IsInvoking());
    }

    [Fact]
    public void The_cat_entering_while_idle_hides_a_visible_child_and_otherwise_does_nothing()
    {
        using var rig = new ItemsRig();
        Item(rig);
        rig.Announce(-1);
        Assert.False(rig.Child.activeSelf);
        // The child is switched on by hand because no run is active; this way the second
        // announcement has something to hide.
        rig.Child.SetActive(true);
        rig.Announce(-1);
        Assert.False(rig.Child.activeSelf);
    }

    [Fact]
    public void A_start_stops_a_camera_flight_without_completing_it_and_puts_the_camera_back()
    {
        using var rig = new ItemsRig();
        Item(rig);
        bool arrived = false;
        rig.Camera.transform.MoveTo(new Vector3(2, 1, 1), 1f).OnComplete(() => arrived = true);
        rig.Seconds(0.5f);
        rig.Announce(3);
        Assert.Equal(ItemsRig.CameraHome, rig.Camera.transform.position);
        // Waits beyond the flight's 1 s, of which half had passed, so a tween that was still alive
        // would have moved the camera again or set arrived.
        rig.Seconds(1f);
        Assert.False(arrived);
        Assert.Equal(ItemsRig.CameraHome, rig.Camera.transform.position);
    }

    [Fact]
    public void The_milk_swap_shows_the_puff_first_and_the_milk_two_seconds_after_each_showing()
    {
        using var rig = new ItemsRig();
        GameObject puff = null!, milk = null!, corner = null!;
        rig.Engine.Build(() =>
        {
            corner = new GameObject("Corner");
            puff = new GameObject("Puff");
            milk = new GameObject("Milk");
            puff.transform.SetParent(corner.transform, false);
            milk.transform.SetParent(corner.transform, false);
            var swap = corner.AddComponent<HideChild>();
            swap.child = puff;
            swap.Milk = milk;
        });
        Assert.True(puff.activeSelf);
        Assert.False(milk.activeSelf);
        // Two frames of 1/64 s short of the 2 s swap, so the puff must still be there; the next
        // two frames reach it.
        rig.Seconds(1.96875f);
        Assert.True(puff.activeSelf);
        rig.Frames(2);
        Assert.False(puff.activeSelf);
        Assert.True(milk.activeSelf);

        // Hidden half way through a showing and shown again: the swap counts from the new showing.
        corner.SetActive(false);
        corner.SetActive(true);
        Assert.True(puff.activeSelf);
        Assert.False(milk.activeSelf);
        rig.Seconds(1f);
        corner.SetActive(false);
        rig.Seconds(0.5f);
        corner.SetActive(true);
        // The new showing is 1.5 s old here. A timer surviving from the earlier one would have
        // fired 0.5 s into it, so the puff still being visible proves that hiding the parent
        // cancels the swap. Another 0.5 s completes the new 2 s.
        rig.Seconds(1.5f);
        Assert.True(puff.activeSelf, "a swap left over from the earlier showing came too early");
        rig.Seconds(0.5f);
        Assert.True(milk.activeSelf);
    }
}
