using System.Numerics;

namespace Mewvelo.Game.Tests.Cat;

/// <summary>How a press and its release over the room become a reaction, a turn, a floor walk or nothing.</summary>
public class TouchGestureTests : IDisposable
{
    private readonly TouchRig _rig = new();
    public void Dispose() => _rig.Dispose();

    public static TheoryData<string, float, float, int[]> CatGestures => new()
    {
        // part pressed, horizontal move, vertical move (pixels), reactions expected
        { "Head", 0, 0, new[] { 1 } },
        { "Belly", 0, 0, new[] { 2 } },
        { "LeftFeet", 0, 0, new[] { 3 } },
        { "RightFeet", 0, 0, new[] { 4 } },
        { "Head", 80, 0, new[] { 1 } },      // exactly 80 px is still a tap
        { "Head", -80, 0, new[] { 1 } },
        { "Head", 81, 0, new[] { 6 } },      // one more is a swipe to the right
        { "Head", -81, 0, new[] { 5 } },
        { "Belly", 400, 0, new[] { 6 } },    // a swipe that ends off the cat still turns it
        { "Belly", -400, 0, new[] { 5 } },
        { "Head", 0, -250, new int[0] },     // a short tap that ends off the cat does nothing
    };

    [Theory]
    [MemberData(nameof(CatGestures))]
    public void A_gesture_that_starts_on_the_cat_is_judged_by_its_sideways_move_and_where_it_ends(
        string part, float dx, float dy, int[] expected)
    {
        // Pressed on the part, released where the move takes it.
        var from = _rig.ScreenOf(part) - new Vector2(Math.Clamp(dx / 2, -30, 30), 0);
        var to = from + new Vector2(dx, dy);

        _rig.Gesture(from, to);

        Assert.Equal(expected, _rig.Reactions());
        Assert.Empty(_rig.Moves);
        if (expected.Length == 1)
        {
            Assert.Equal(expected[0], _rig.Animator.GetInteger("TouchType"));
            int sound = expected[0] <= 4 ? expected[0] - 1 : 4;
            Assert.Same(_rig.TouchSounds[sound], _rig.Controller.AudioSet!.clip);
        }
    }

    [Fact]
    public void A_tap_on_the_cat_plays_its_reaction_from_the_reaction_spot_and_stops_the_voice_loop()
    {
        _rig.Cat.transform.position = new Vector3(0, 0, 0.2f);
        _rig.Loop.currentState = RepeatStates.Pause;

        _rig.Tap(_rig.ScreenOf("Head"));

        Assert.Equal(new[] { 1 }, _rig.Reactions());
        Assert.Equal(_rig.ReactionSpot.position, _rig.Cat.transform.position);
        Assert.True(_rig.Current.IsName("touchHead"));
        Assert.True(_rig.Controller.AudioSet!.isPlaying);
        Assert.False(_rig.Controller.IsCanSpeak);
        Assert.Equal(RepeatStates.PlayAction, _rig.Loop.currentState);
    }

    [Fact]
    public void A_tap_that_starts_on_the_floor_and_ends_on_the_cat_sends_the_cat_walking()
    {
        var floorPoint = _rig.ScreenOf(new Vector3(2, 0, 1));
        var feet = _rig.ScreenOf("LeftFeet");
        // The release ray passes through the feet and finds the floor behind them.
        var ray = _rig.Camera.ScreenPointToRay(feet);
        Assert.True(Physics.Raycast(ray, out var behind, 800, 1 << TouchRig.FloorLayer));

        _rig.Gesture(floorPoint, feet);

        Assert.Empty(_rig.Reactions());
        Assert.Equal(new[] { -2 }, _rig.Moves);
        Assert.True((_rig.Controller.ClickPoint - behind.point).Length() < 1e-3f);
        Assert.True(_rig.Controller.PlayerMove!.Value);
    }

    [Fact]
    public void A_floor_tap_places_the_marker_just_above_the_point_and_plays_it_for_about_a_second()
    {
        var target = new Vector3(1.5f, 0, 2);
        _rig.Tap(_rig.ScreenOf(target));

        var marker = _rig.Marker.GetComponent<ParticleSystem>()!;
        var at = _rig.Marker.transform.position;
        Assert.True((at - (_rig.Controller.ClickPoint + new Vector3(0, 0.02f, 0))).Length() < 1e-4f);
        Assert.True((_rig.Controller.ClickPoint - target).Length() < 0.01f);
        Assert.True(marker.isPlaying);
        Assert.True(_rig.Marker.GetComponentsInChildren<MeshRenderer>().All(r => r.enabled));
        var events = _rig.Trace.Events("event").Where(e => e.GetProperty("name").GetString() == "MoveComplete").ToList();
        Assert.Equal(-2, events[^1].GetProperty("value").GetInt32());

        _rig.Run(1.05);
        Assert.False(marker.isPlaying);
        Assert.All(_rig.Marker.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.False(r.enabled));
    }

    [Fact]
    public void A_tap_on_nothing_does_nothing()
    {
        _rig.Tap(new Vector2(640, 10)); // the wall above the floor: sky

        Assert.Empty(_rig.Moves);
        Assert.Empty(_rig.Reactions());
    }

    [Fact]
    public void The_first_gesture_of_a_scene_is_judged_like_any_other()
    {
        using var fresh = new TouchRig(settle: false);
        fresh.Run(1.5);
        var floor = fresh.ScreenOf(new Vector3(-1, 0, -0.5f));

        // A swipe that never touched the cat starts no reaction; a tap on the floor walks the cat.
        fresh.Gesture(floor, floor + new Vector2(200, 0));
        Assert.Empty(fresh.Reactions());
        fresh.Gesture(floor, floor);
        Assert.Empty(fresh.Reactions());
        Assert.NotEmpty(fresh.Moves);
    }

    /// <summary>Draws one interface panel over the left part of the screen.</summary>
    private sealed class Panel : MonoBehaviour
    {
        public static readonly Rect Area = new(0, 0, 300, 720);
        protected override void OnGUI() => Gui.Box(Area, Color.white);
    }

    [Fact]
    public void A_touch_that_begins_on_the_interface_is_swallowed_until_it_is_released()
    {
        _rig.Engine.Build(() => new GameObject("Panel").AddComponent<Panel>());
        _rig.Step();

        _rig.Gesture(new Vector2(150, 600), _rig.ScreenOf("Head"));
        Assert.Empty(_rig.Reactions());
        Assert.Empty(_rig.Moves);
        Assert.False(_rig.Controller.isClickUI);

        // The next touch outside the panel works again.
        _rig.Tap(_rig.ScreenOf("Head"));
        Assert.Equal(new[] { 1 }, _rig.Reactions());
    }

    [Fact]
    public void While_the_cat_is_moved_by_hand_every_touch_is_ignored()
    {
        _rig.Controller.IsMoveState = true;

        _rig.Tap(_rig.ScreenOf("Head"));
        _rig.Tap(_rig.ScreenOf(new Vector3(1, 0, 2)));

        Assert.Empty(_rig.Reactions());
        Assert.Empty(_rig.Moves);
    }
}
