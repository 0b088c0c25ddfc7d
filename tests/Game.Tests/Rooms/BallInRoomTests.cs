/*
 * Checks the ball in the built room: its parts, its rest, its bounces, its rescue and the way to
 * it. Engine and Cat are inherited from the fixture, while Ball and Body look the object up anew
 * at each use. Most tests set the body's position or velocity directly, run the engine for a while
 * and then read the body, the guard's reset count or the cat's sounds. BallGuard's count tells a
 * ball that stayed in from one that was put back.
 */
using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Rooms;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Tests.Scenes;

namespace Mewvelo.Game.Tests.Rooms;

public class BallInRoomTests : ScenesFixture
{
    private GameObject Ball => GameObject.Find(BallBuilder.BallName)!;
    private Rigidbody Body => Ball.GetComponent<Rigidbody>()!;

    [Fact]
    public void The_room_has_a_bouncy_striped_ball_that_the_cat_knows()
    {
        var ball = Ball;
        Assert.NotNull(ball);
        var shape = ball.GetComponent<SphereCollider>()!;
        Assert.True(shape.sharedMaterial!.bounciness >= 0.7f);
        // The collider's radius is in local units, so the scale is multiplied in to get the size
        // in the room.
        Assert.Equal(BallBuilder.Radius, shape.radius * ball.transform.lossyScale.X, 4);
        Assert.Same(Body, ball.GetComponent<MoveBall>()!.BallRigid);
        Assert.Same(shape, Body.GetComponent<SphereCollider>()!);
        Assert.Same(Body, shape.attachedRigidbody);
        Assert.Same(ball, Cat.GetComponent<PlayerAniController>()!.Ball);
        // The cat's kick, 20 N over one fixed step, is fast enough to ring off a wall, short of a wild throw.
        float kick = Mewvelo.Game.Cat.Tasks.AddForce2.KickForce * Time.fixedDeltaTime / Body.mass;
        // Force times step over mass is the speed gained. The factor 1.15 keeps it clear of
        // BounceSpeed, so a small change of mass or step does not silence the kick.
        Assert.InRange(kick, MoveBall.BounceSpeed * 1.15f, 15f);
        var tex = ball.GetComponent<MeshRenderer>()!.material!.mainTexture!;
        // Stripes: colours change going round the ball.
        Assert.NotEqual(tex.GetPixel(tex.width / 12, tex.height / 2), tex.GetPixel(tex.width / 12 + tex.width / 6, tex.height / 2));
    }

    [Fact]
    public void Left_alone_the_ball_rests_on_the_floor()
    {
        Engine.RunFor(3);
        var p = Body.position;
        // The position is the ball's centre, so at rest on a floor at height 0 it lies one radius
        // up.
        Assert.Equal(BallBuilder.Radius, p.Y, 2);
        Assert.True(Vector3.Distance(BallBuilder.Spot, p) < 0.05f, $"it wandered to {p}");
    }

    [Fact]
    public void Strong_kicks_never_get_the_ball_out_of_the_room()
    {
        // The fixed seed gives the same twelve kicks on every run, so a failure can be repeated.
        var rng = new Random(7);
        var guard = Ball.GetComponent<BallGuard>()!;
        // The ball may sink into a wall a little while it bounces, never by half its size.
        const float r = BallBuilder.Radius / 2, slack = 0;
        for (int kick = 0; kick < 12; kick++)
        {
            // Hard and in any direction, upwards too: up to 30 m/s.
            var dir = Vector3.Normalize(new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 0.8f, (float)rng.NextDouble() * 2 - 1));
            // VelocityChange ignores the mass and adds 15 to 30 m/s to whatever speed is left from
            // the kick before, as the ball is not stopped in between.
            Body.AddForce(dir * (15 + 15 * (float)rng.NextDouble()), ForceMode.VelocityChange);
            for (int f = 0; f < 60; f++)
            {
                // The place is checked after every frame, because a ball that slipped out and came
                // back within the second would otherwise go unseen.
                Engine.Step(1 / 60.0);
                var p = Body.position;
                Assert.True(p.X > -RoomBuilder.HalfWidth + r - slack && p.X < RoomBuilder.HalfWidth - r + slack &&
                            p.Z > -RoomBuilder.HalfDepth + r - slack && p.Z < RoomBuilder.HalfDepth - r + slack &&
                            p.Y > r - slack && p.Y < RoomBuilder.Height - r + slack,
                    $"kick {kick}, frame {f}: the ball is at {p}");
            }
        }
        // Without this a ball that escaped and was put back by the guard could pass the checks
        // above.
        Assert.Equal(0, guard.Resets);
    }

    [Fact]
    public void A_ball_that_gets_out_anyway_is_put_back_on_its_spot()
    {
        Engine.RunFor(0.5);
        Body.position = new Vector3(0, -5, 0);
        // Long enough for the guard to act, and short enough that the ball is still near its spot
        // when measured.
        Engine.RunFor(0.1);
        Assert.Equal(1, Ball.GetComponent<BallGuard>()!.Resets);
        Assert.True(Vector3.Distance(BallBuilder.Spot, Body.position) < 0.1f);
        Assert.True(Engine.Log.WarningCount > 0);
    }

    [Fact]
    public void A_hard_hit_on_a_wall_plays_the_bounce_through_the_cat()
    {
        Engine.RunFor(1);
        var voice = Cat.GetComponent<PlayerAniController>()!.AudioSet!;
        voice.Stop();
        Body.position = new Vector3(0, 0.6f, -1.5f);
        Body.velocity = new Vector3(0, 0, -20);
        bool heard = false;
        // Looks after each frame and stops at the first bounce sound, with half a second at most
        // for the throw to reach the wall.
        for (int f = 0; f < 30 && !heard; f++)
        {
            Engine.Step(1 / 60.0);
            heard = voice.OneShots.Any(s => s.Clip == CueSounds.Bounce);
        }
        Assert.True(heard, "no bounce sound");
    }

    [Fact]
    public void The_cat_can_walk_round_the_couch_to_the_ball()
    {
        var agent = Cat.GetComponent<NavMeshAgent>()!;
        agent.enabled = true;
        Assert.True(agent.isOnNavMesh);
        var path = new NavMeshPath();
        // From in front of the couch's left end to behind... the couch stands against the wall, so round its front.
        Assert.True(agent.CalculatePath(Ball.transform.position, path));
        // Only a complete status says that the path reaches the ball and does not end short of it.
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // The point asked for is the couch's own spot. The nearest walkable point must have z
        // above -1.58, which shows that the couch is cut out of the walkable floor.
        Assert.True(NavMesh.SamplePosition(new Vector3(1.25f, 0, -2.0f), out var hit, 2f, NavMesh.AllAreas));
        Assert.True(hit.position.Z > -2.0f + 0.42f, $"the couch's spot sampled to {hit.position}");
    }
}

