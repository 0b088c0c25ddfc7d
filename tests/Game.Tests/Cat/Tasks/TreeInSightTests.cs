using System.Numerics;
using Mewvelo.Game.Rooms;
using Mewvelo.Game.Cat.Tasks;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Tests.Cat.Tasks;

namespace Mewvelo.Game.Tests.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>The cat's walks stay where the camera sees all of it; a ball out of sight is swiped back into view.</summary>
public class InSightTests : TreeRoomRig
{
    private static Camera Cam => Camera.main!;

    /// <summary>The box round the cat (its reach each side, its height) inside the picture.</summary>
    private void AssertCatInPicture(string when)
    {
        var p = Cat.transform.position;
        foreach (var y in new[] { 0f, RoomNavigation.CatHeight })
            foreach (var x in new[] { -RoomNavigation.CatReach, RoomNavigation.CatReach })
                foreach (var z in new[] { -RoomNavigation.CatReach, RoomNavigation.CatReach })
                    Assert.True(SeenFloor.InPicture(Cam, p + new Vector3(x, y, z), 0), $"{when}: the cat at {p} is cut off by the picture's edge");
    }

    private void RunWatching(double seconds, string what)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            Engine.Step(Frame);
            AssertCatInPicture($"{what} at {Engine.Clock.TimeD:0.00} s");
        }
    }

    [Theory]
    [InlineData(0.99f, 0.99f)]  // the bottom right corner, where the old room let it nap out of sight
    [InlineData(0.01f, 0.98f)]  // bottom left, under the ball button
    [InlineData(0.5f, 0.99f)]   // just under the action buttons
    [InlineData(0.98f, 0.6f)]   // the right edge
    public void A_tap_at_the_picture_s_edge_walks_the_cat_only_as_far_as_it_stays_in_sight(float fx, float fy)
    {
        Tree.RootTask = CatBehaviourLayout.Build(Tree);
        string at(float f, int size) => (f * size).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
        Engine.InputSources.Add(ScriptedInput.FromText($"{{\"t\": {(Engine.Clock.TimeD + 0.1).ToString(System.Globalization.CultureInfo.InvariantCulture)}, \"tap\": [{at(fx, Screen.width)}, {at(fy, Screen.height)}]}}"));
        RunWatching(6, "walking to the tap");
        Assert.Contains(TreeEvents(), e => e is ("PlayerMove", "end", "Success"));
    }

    [Theory]
    [InlineData(2.1f, 1.6f)]    // rolled past the picture's bottom right
    [InlineData(-2.2f, 1.2f)]   // bottom left
    [InlineData(0f, 2.2f)]      // straight under the camera
    [InlineData(2.85f, 0.3f)]   // against the right wall, past the picture's edge
    public void A_ball_at_rest_out_of_sight_is_fetched_back_into_view_and_the_cat_stays_in_sight(float x, float z)
    {
        var body = Ball.GetComponent<Rigidbody>()!;
        var hidden = new Vector3(x, BallBuilder.Radius, z);
        Assert.False(SeenFloor.InPicture(Cam, hidden, AddForce2.OutOfSightInset));
        body.position = hidden;
        Ball.transform.position = hidden;
        Use(new Sequence().Add(new Seek2 { speed = new SharedFloat { Value = 3f } }, new WaitTask { waitTime = new SharedFloat { Value = 0.25f } }, new AddForce2()));
        for (int i = 0; i < 20 * 60 && Tree.RootStatus == TreeStatus.Running; i++)
        {
            Engine.Step(Frame);
            AssertCatInPicture("running to the ball");
        }
        Assert.True(TreeStatus.Success == Tree.RootStatus, string.Join("\n", TreeEvents()) + $" cat {Cat.transform.position}");
        Engine.RunFor(4);
        Assert.True(SeenFloor.InPicture(Cam, Ball.transform.position, 0.05f), $"the ball stayed out of sight at {Ball.transform.position}");
    }

    [Theory]
    [InlineData(180f)]  // towards the back wall
    [InlineData(-90f)]  // the left wall
    [InlineData(90f)]   // the right wall
    public void A_good_kick_from_the_cat_s_spot_rings_off_the_wall(float yaw)
    {
        var body = Ball.GetComponent<Rigidbody>()!;
        Cat.transform.localEulerAngles = new Vector3(0, yaw, 0);
        var at = Cat.transform.position + Cat.transform.forward * 0.4f;
        body.position = at with { Y = BallBuilder.Radius };
        Ball.transform.position = body.position;
        Engine.RunFor(0.2);
        var voice = Controller.AudioSet!;
        Use(new AddForce2());
        bool rang = false;
        for (int f = 0; f < 90 && !rang; f++)
        {
            Engine.Step(Frame);
            rang = voice.OneShots.Count(s => s.Clip == Cues.BounceAudio) >= 2;   // the kick's own, then the wall's
        }
        Assert.True(rang, $"no wall bounce; the ball is at {body.position} going {body.velocity}");
    }

    [Fact]
    public void A_long_afternoon_of_pastimes_keeps_the_whole_cat_in_the_picture()
    {
        Tree.RootTask = CatBehaviourLayout.Build(Tree);
        Tree.restartWhenComplete = true;
        RunWatching(150, "on its own");
    }

    [Fact]
    public void The_sulking_corner_and_the_cat_s_spot_are_in_the_walkable_sight()
    {
        foreach (var spot in new[] { CatBehaviourLayout.SulkSpot, MainSceneBuilder.CatSpot })
            Assert.True(NavMesh.SamplePosition(spot, out var hit, 0.05f, NavMesh.AllAreas), $"{spot} is off the walkable area (nearest {hit.position})");
    }
}
