/*
 * Tests the timing of MoveItems2 on ItemsRig: when its clips reach the cat's voice, when a delayed
 * child appears and how the camera flies out and home. Each test adds a tuned item, announces
 * action 2 to start it and steps to chosen moments. Other announcements stop it, and a stop must
 * cancel whatever is still pending, so those tests keep running well past the time at which it
 * would have happened.
 */
using System.Numerics;
using Mewvelo.Game.Rooms;

namespace Mewvelo.Game.Tests.Rooms;

/// <summary>The full action item: its clip schedule, the delayed child and the camera flight.</summary>
public class MoveItems2Tests
{
    private static readonly Vector3 ViewPos = new(2, 0.5f, 1);
    private static readonly Vector3 ViewEuler = new(10, 200, 0);

    /// <summary>
    /// The defaults are set first and tune runs last, so a test can override any of them, such as
    /// the three seconds of MoveTime.
    /// </summary>
    private static MoveItems2 Item(ItemsRig rig, Action<MoveItems2>? tune = null) => rig.Add<MoveItems2>(m =>
    {
        m.ChildItem = rig.Child;
        m.ChildAni = rig.ChildAni;
        m.CurrentAniType = 2;
        m.MoveTime = 3f;
        tune?.Invoke(m);
    });

    /// <summary>Which clip the cat's voice was given, frame by frame: (time, clip name) at each change.</summary>
    private static List<(double t, string clip)> Listen(ItemsRig rig, float seconds)
    {
        var heard = new List<(double, string)>();
        AudioClip? last = rig.Voice.clip;
        for (int i = 0; i < (int)MathF.Round(seconds / ItemsRig.Frame); i++)
        {
            rig.Frames(1);
            // Only a change of clip is recorded, so the same clip given twice in a row would
            // appear once. The time is that of the frame just stepped, up to one frame after the
            // change was due.
            if (rig.Voice.clip != last && rig.Voice.clip != null) heard.Add((rig.Now, rig.Voice.clip.name));
            last = rig.Voice.clip;
        }
        return heard;
    }

    [Fact]
    public void Each_clip_plays_through_the_cats_voice_at_its_own_time_and_a_clip_without_a_time_is_skipped()
    {
        using var rig = new ItemsRig();
        Item(rig, m =>
        {
            m.Clips = new AudioClip?[] { ItemsRig.Clip("a"), ItemsRig.Clip("b"), ItemsRig.Clip("c") };
            // Times are matched to clips by index: a at 0.5 s, b at 0.25 s and none for c. So b is
            // heard before a, and c not at all.
            m.ClipTime = new[] { 0.5f, 0.25f };
        });
        double start = rig.Now;
        rig.Announce(2);
        var heard = Listen(rig, 1f);
        Assert.Equal(new[] { "b", "a" }, heard.Select(h => h.clip).ToArray());
        Assert.Equal(0.25, heard[0].t - start, 1.0 / 32);
        // The tolerance is two frames, as a clip can only start on a frame.
        Assert.Equal(0.5, heard[1].t - start, 1.0 / 32);
    }

    [Fact]
    public void A_stop_before_the_delayed_show_means_the_child_never_shows_and_pending_clips_stay_silent()
    {
        using var rig = new ItemsRig();
        var item = Item(rig, m =>
        {
            m.IsDelayShow = true;
            m.DelayShowTime = 1f;
            m.Clips = new AudioClip?[] { ItemsRig.Clip("late") };
            m.ClipTime = new[] { 1.5f };
        });
        rig.Announce(2);
        Assert.False(rig.Child.activeSelf);
        rig.Seconds(0.5f);
        rig.Announce(-2);
        Assert.False(item.IsRunning);
        // Listening goes on to three seconds after the start, past both the show at 1 s and the
        // clip at 1.5 s.
        var heard = Listen(rig, 2.5f);
        Assert.Empty(heard);
        Assert.False(rig.Child.activeSelf);
    }

    [Fact]
    public void The_delayed_child_shows_at_its_time_and_plays()
    {
        using var rig = new ItemsRig();
        Item(rig, m => { m.IsDelayShow = true; m.DelayShowTime = 1f; });
        rig.Announce(2);
        // This is 62 frames, two short of the full second; the next two reach it exactly. The
        // animator then needs one more frame to be in its Play state.
        rig.Seconds(0.96875f);
        Assert.False(rig.Child.activeSelf);
        rig.Frames(2);
        Assert.True(rig.Child.activeSelf);
        rig.Frames(1);
        Assert.True(rig.ChildPlays);
    }

    [Fact]
    public void Without_clips_or_a_child_it_runs_and_ends_on_time()
    {
        using var rig = new ItemsRig();
        var item = rig.Add<MoveItems2>(m => { m.CurrentAniType = 2; m.MoveTime = 1f; });
        rig.Announce(2);
        Assert.True(item.IsRunning);
        // 66 frames, two past the MoveTime of one second.
        rig.Seconds(1.03125f);
        Assert.False(item.IsRunning);
    }

    private static (MoveItems2 item, Transform view) FlyingItem(ItemsRig rig)
    {
        Transform view = null!;
        rig.Engine.Build(() =>
        {
            view = new GameObject("View").transform;
            view.position = ViewPos;
            view.eulerAngles = ViewEuler;
        });
        var item = Item(rig, m =>
        {
            m.MoveTime = 1f;
            m.IsCameraMove = true;
            m.Movetarget = view;
            m.DelayTime = 0.25f;
            m.MoveCameraTime = 0.5f;
            // Counted from the moment the flight out begins, not from the arrival: 0.25 + 1.5 puts
            // the start of the return at 1.75 s. With half a second for each way, the camera
            // arrives at 0.75 s and is home at 2.25 s.
            m.DelayBackTime = 1.5f;
        });
        return (item, view);
    }

    private static void NearPose(Transform t, Vector3 pos, Quaternion rot)
    {
        Assert.True(Vector3.Distance(pos, t.position) < 1e-3f, $"position {t.position}, expected {pos}");
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; a value near 1 means the two match.
        Assert.True(MathF.Abs(Quaternion.Dot(rot, t.rotation)) > 0.99999f, $"rotation {t.eulerAngles}");
    }

    [Fact]
    public void The_camera_flies_to_the_view_and_back_and_the_item_is_ready_only_when_it_is_home()
    {
        using var rig = new ItemsRig();
        var (item, view) = FlyingItem(rig);
        var homeRot = rig.Camera.transform.rotation;
        rig.Announce(2);
        double start = rig.Now;
        // Steps on to a time measured from the start, so the calls must come in rising order. The
        // small margin keeps a rounding error from adding a frame.
        void At(double t) { while (rig.Now < start + t - 1e-9) rig.Frames(1); }

        At(0.25);
        NearPose(rig.Camera.transform, ItemsRig.CameraHome, homeRot);
        At(0.5);
        // Halfway through the flight the camera must be clear of both ends, which a jump at either
        // time would not satisfy.
        Assert.InRange(Vector3.Distance(ItemsRig.CameraHome, rig.Camera.transform.position), 0.1f, Vector3.Distance(ItemsRig.CameraHome, ViewPos) - 0.1f);
        At(0.78125);                   // arrived at 0.75 s
        NearPose(rig.Camera.transform, ViewPos, view.rotation);
        At(1.03125);                   // the child's time is over, the camera still out
        Assert.False(rig.Child.activeSelf);
        Assert.True(item.IsRunning);
        At(1.75);                      // starts back at 1.75 s
        NearPose(rig.Camera.transform, ViewPos, view.rotation);
        At(2.21875);
        Assert.True(item.IsRunning);
        At(2.28125);                   // home at 2.25 s
        NearPose(rig.Camera.transform, ItemsRig.CameraHome, homeRot);
        Assert.False(item.IsRunning);
    }

    /// <summary>
    /// A floor tap, another action and the cat entering must each stop the flight in the same way.
    /// </summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_stop_in_mid_flight_snaps_the_camera_home_and_the_flight_does_not_resume(int e)
    {
        using var rig = new ItemsRig();
        var (item, _) = FlyingItem(rig);
        var homeRot = rig.Camera.transform.rotation;
        rig.Announce(2);
        rig.Seconds(0.5f);
        rig.Announce(e);
        // Checked without a step in between: the camera is put home during the announcement, not
        // in the next frame.
        NearPose(rig.Camera.transform, ItemsRig.CameraHome, homeRot);
        Assert.False(item.IsRunning);
        rig.Seconds(3f);
        Assert.Equal(ItemsRig.CameraHome, rig.Camera.transform.position);
        Assert.False(item.IsRunning);

        // A fresh start after the stop flies again.
        rig.Announce(2);
        // 51 frames, just past the arrival at 0.75 s and well before the return.
        rig.Seconds(0.8f);
        Assert.True(Vector3.Distance(ViewPos, rig.Camera.transform.position) < 1e-3f);
    }

    [Fact]
    public void The_cat_entering_while_idle_with_its_child_visible_snaps_the_camera_to_its_record()
    {
        using var rig = new ItemsRig();
        FlyingItem(rig);
        // The item had its first frame while the camera was at home, so moving the camera now sets
        // it apart from the pose the item has on record.
        rig.Camera.transform.position = new Vector3(5, 5, 5);
        rig.Announce(-1);
        Assert.Equal(new Vector3(5, 5, 5), rig.Camera.transform.position);  // nothing showing: nothing happens
        // The child is shown by hand, with no action running, because a visible child is what
        // makes an idle item react to the cat entering.
        rig.Child.SetActive(true);
        rig.Announce(-1);
        Assert.False(rig.Child.activeSelf);
        Assert.Equal(ItemsRig.CameraHome, rig.Camera.transform.position);
    }
}
