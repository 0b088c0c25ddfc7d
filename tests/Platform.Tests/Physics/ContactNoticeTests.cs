/*
 * Checks which contact and trigger notices objects hear, in what order and how often, as bodies
 * land, rest, lift off or are destroyed. Tests build a scene, attach their listeners, run the
 * engine for a while and then count the entries in each NoticeLog. The final test swaps the log
 * for plain counters, so that it can measure what the engine itself allocates.
 */
using System.Numerics;
using Mewvelo.Testing;

namespace Mewvelo.Platform.Tests.Physics;

public class ContactNoticeTests : BodyFixture
{
    [Fact]
    public void A_ball_landing_hears_enter_once_then_stays_then_exit_once_when_lifted()
    {
        var floor = Floor();
        var ball = Ball("ball", new Vector3(0, 1.5f, 0));
        var ballLog = Listen(ball);
        var floorLog = Listen(floor);
        // The ball has 1 unit to fall, which takes about 0.45 s; the rest of the time is for the
        // stay notices.
        Run(0.9f);

        Assert.Equal(1, ballLog.Count("enter floor"));
        Assert.Equal(1, floorLog.Count("enter ball"));
        Assert.True(ballLog.Count("stay floor") > 0);
        Assert.Equal("enter floor", ballLog.Events[0]);

        // The point is under the ball on the floor's top; the ball's normal points up, away from the floor.
        var p = Assert.Single(ballLog.EnterPoints);
        Assert.True(MathF.Abs(p.point.Y) < 0.05f && MathF.Abs(p.point.X) < 0.01f, $"point {p.point}");
        Assert.True(p.normal.Y > 0.99f, $"normal {p.normal}");
        Assert.Same(floor, p.otherCollider);
        Assert.True(floorLog.EnterPoints[0].normal.Y < -0.99f);
        // It met the floor falling at about 4.4 m/s: the floor, seen from the ball, comes up at it.
        Assert.True(ballLog.EnterRelativeVelocity.Y > 3.5f, $"relative velocity {ballLog.EnterRelativeVelocity}");

        // From y = 3 at zero speed it falls only about 0.2 in 0.2 s, so it can't land again and
        // add a second enter.
        ball.position = new Vector3(0, 3, 0);
        ball.velocity = Vector3.Zero;
        Run(0.2f);
        Assert.Equal(1, ballLog.Count("exit floor"));
        Assert.Equal(1, floorLog.Count("exit ball"));
        Assert.Equal("exit floor", ballLog.Events[^1]);
        // No stay may follow the exit, even within the same step.
        Assert.True(ballLog.IndexOf("exit floor") > ballLog.Events.LastIndexOf("stay floor"));
    }

    [Fact]
    public void A_resting_body_falls_silent_but_does_not_exit()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0, 0.5f, 0));
        var log = Listen(ball);
        // The ball starts out touching the floor, and four seconds give it time to fall asleep.
        Run(4f);
        Assert.True(ball.IsSleeping());
        int stays = log.Count("stay floor");
        Run(1f);
        // A sleeping pair sends no stay but still counts as touching, so there is no exit either
        // until the push below lifts the ball.
        Assert.Equal(stays, log.Count("stay floor"));
        Assert.Equal(0, log.Count("exit floor"));
        ball.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        Run(0.3f);
        Assert.Equal(1, log.Count("exit floor"));
    }

    [Fact]
    public void The_rigidbodys_object_hears_the_contacts_of_its_childrens_colliders()
    {
        Floor();
        Rigidbody rb = null!;
        // The body sits on the root and the only collider on its child, so the two logs show that
        // both objects are told of the same contact.
        Engine.Build(() =>
        {
            var root = new GameObject("root");
            root.transform.position = new Vector3(0, 1, 0);
            rb = root.AddComponent<Rigidbody>();
            var foot = new GameObject("foot");
            foot.transform.SetParent(root.transform, false);
            foot.transform.localPosition = new Vector3(0, -0.5f, 0);
            foot.AddComponent<SphereCollider>().radius = 0.2f;
        });
        var rootLog = Listen(rb);
        var footLog = Listen(rb.transform.Find("foot")!);
        Run(1f);
        Assert.Equal(1, rootLog.Count("enter floor"));
        Assert.Equal(1, footLog.Count("enter floor"));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_step_goes_on()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0, 0.6f, 0));
        // Added before the log, so the log's entry shows that a throwing handler doesn't keep the
        // notice from the object's other components.
        Engine.Build(() => ball.gameObject.AddComponent<Thrower>());
        var log = Listen(ball);
        Run(0.5f);
        Assert.Equal(1, log.Count("enter floor"));
        Assert.Contains(Engine.Log.Recent, e => e.level == LogLevel.Error && e.text.Contains("Thrower.OnCollisionEnter"));
    }

    private sealed class Thrower : MonoBehaviour
    {
        protected override void OnCollisionEnter(Collision c) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Destroying_a_touching_object_drops_the_pair_without_an_exit()
    {
        var floor = Floor();
        var ball = Ball("ball", new Vector3(0, 0.5f, 0));
        // The log sits on the floor, the side that survives and could have heard an exit.
        var log = Listen(floor);
        Run(0.3f);
        Assert.Equal(1, log.Count("enter ball"));
        EngineObject.Destroy(ball.gameObject);
        Run(0.3f);
        Assert.Equal(0, log.Count("exit ball"));
        Assert.Equal(0, Engine.Physics.Contacts.Count);
    }

    /// <summary>
    /// Counts instead of writing names down: NoticeLog builds a string per notice, which would
    /// spoil the allocation check.
    /// </summary>
    private sealed class Counter : MonoBehaviour
    {
        public int Stays, TriggerStays;
        protected override void OnCollisionStay(Collision c) => Stays++;
        protected override void OnTriggerStay(Collider o) => TriggerStays++;
    }

    [Fact]
    public void Steady_contacts_and_overlaps_allocate_nothing_per_step()
    {
        Floor();
        var zone = Box("zone", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        zone.isTrigger = true;
        // The zone covers x from -2 to 2 and the spin drives the ball towards +X, so starting at
        // -1 leaves it 3 units of zone ahead. Without angular drag it keeps rolling.
        var ball = Ball("ball", new Vector3(-1, 0.5f, 0), setup: b => b.angularDrag = 0);
        Counter counter = null!;
        Engine.Build(() => counter = ball.gameObject.AddComponent<Counter>());
        ball.angularVelocity = new Vector3(0, 0, -2); // rolls along the floor, inside the zone, and stays awake
        // Gets the enter notices and first-use costs out of the way before measuring.
        Run(0.5f);
        long used = SteadyAllocation.LeastBytes(() => { for (int i = 0; i < 50; i++) Engine.Step(Step); });
        // Proves that both kinds of notice were being sent; zero bytes would mean nothing if the
        // ball had fallen asleep or left the zone.
        Assert.True(counter.Stays >= 50 && counter.TriggerStays >= 50, $"stays {counter.Stays}, trigger stays {counter.TriggerStays}");
        Assert.Equal(0, used);
    }
}
