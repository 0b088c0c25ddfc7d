/*
 * Checks when trigger notices are raised, how often, and to whom. Zone makes a trigger box, Listen
 * returns a log of the notices an object receives, and the tests step the world and count entries
 * such as "tenter zone", made of the kind of notice and the other object's name. The last test
 * uses two small behaviours that change the scene from inside their handlers.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Physics;

public class TriggerNoticeTests : BodyFixture
{
    private BoxCollider Zone(Vector3 at, Vector3 size)
    {
        var zone = Box("zone", at, size);
        zone.isTrigger = true;
        return zone;
    }

    [Fact]
    public void A_ball_falling_through_a_trigger_enters_and_exits_it_once_without_being_stopped()
    {
        // The zone spans y from 1.75 to 2.25. Falling for 1.2 s covers about 7 units, so the ball
        // is well past it at the end.
        var zone = Zone(new Vector3(0, 2, 0), new Vector3(2, 0.5f, 2));
        var ball = Ball("ball", new Vector3(0, 4, 0), radius: 0.2f);
        var ballLog = Listen(ball);
        var zoneLog = Listen(zone);
        Run(1.2f);
        Assert.True(ball.position.Y < 0, "the trigger held the ball up");
        Assert.Equal(1, ballLog.Count("tenter zone"));
        Assert.Equal(1, ballLog.Count("texit zone"));
        Assert.Equal(1, zoneLog.Count("tenter ball"));
        Assert.Equal(1, zoneLog.Count("texit ball"));
        Assert.True(zoneLog.IndexOf("tenter ball") < zoneLog.IndexOf("texit ball"));
        // Trigger entries begin with "tenter", so this prefix matches only ordinary collision
        // notices.
        Assert.DoesNotContain(ballLog.Events, e => e.StartsWith("enter"));
    }

    [Fact]
    public void A_kinematic_body_walking_into_a_zone_stays_inside_until_it_walks_out()
    {
        var zone = Zone(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        Rigidbody walker = null!;
        Engine.Build(() =>
        {
            var go = new GameObject("walker");
            go.transform.position = new Vector3(-3, 0.5f, 0);
            go.AddComponent<CapsuleCollider>().radius = 0.2f;
            walker = go.AddComponent<Rigidbody>();
            walker.isKinematic = true;
        });
        var log = Listen(zone);
        // Walks from x = -3 to 0. With radius 0.2 it reaches the zone's edge at x = -1.2, around
        // step 36, which leaves over twenty steps for stay notices.
        for (int i = 1; i <= 60; i++) { walker.MovePosition(new Vector3(-3 + i * 0.05f, 0.5f, 0)); Engine.Step(Step); }
        Assert.Equal(1, log.Count("tenter walker"));
        Assert.True(log.Count("tstay walker") > 5);
        // Falling asleep must not be taken for leaving: the pair has to be kept while the body is
        // at rest.
        Run(3f); // standing still inside, long enough to fall asleep
        Assert.Equal(0, log.Count("texit walker"));
        for (int i = 1; i <= 60; i++) { walker.MovePosition(new Vector3(i * 0.05f, 0.5f, 0)); Engine.Step(Step); }
        Assert.True(1 == log.Count("texit walker"), string.Join(",", log.Events.Where(e => !e.StartsWith("tstay"))) + " stays " + log.Count("tstay walker"));
    }

    [Fact]
    public void Two_colliders_without_bodies_never_trigger()
    {
        // The zone and the crate overlap from the start, so the empty log is due to neither having
        // a rigid body.
        var zone = Zone(Vector3.Zero, Vector3.One * 2);
        var log = Listen(zone);
        Box("crate", Vector3.Zero);
        Run(0.3f);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Ignored_layers_do_not_trigger()
    {
        var zone = Zone(new Vector3(0, 2, 0), new Vector3(2, 0.5f, 2));
        zone.gameObject.layer = 3;
        var ball = Ball("ball", new Vector3(0, 4, 0), radius: 0.2f, layer: 6);
        Mewvelo.Platform.Physics.IgnoreLayerCollision(3, 6);
        var log = Listen(ball);
        Run(1.2f);
        Assert.Empty(log.Events);
    }

    /// <summary>
    /// Own must be set before the first notice arrives, because the handler disables it without a
    /// null check.
    /// </summary>
    private sealed class Catcher : MonoBehaviour
    {
        public Collider? Own;
        public int Caught;
        protected override void OnTriggerEnter(Collider other) { Caught++; Own!.enabled = false; }
    }

    /// <summary>
    /// Destroys the other object in the collision at once, while notices may still be going out,
    /// and not its own tile.
    /// </summary>
    private sealed class Smasher : MonoBehaviour
    {
        protected override void OnCollisionEnter(Collision c) => DestroyImmediate(c.gameObject);
    }

    [Fact]
    public void Handlers_may_switch_colliders_off_and_destroy_objects_in_the_middle_of_the_notices()
    {
        // A toy that hides its own trigger when caught, and a floor tile that smashes what lands on it.
        var zone = Zone(new Vector3(0, 2, 0), new Vector3(2, 0.5f, 2));
        Catcher catcher = null!;
        Engine.Build(() => { catcher = zone.gameObject.AddComponent<Catcher>(); catcher.Own = zone; });
        var tile = Box("tile", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        Engine.Build(() => tile.gameObject.AddComponent<Smasher>());
        // The balls fall side by side from the same height, 0.1 apart, so they reach the zone and
        // the tile together. The second notice of a step is then due after the first handler has
        // already changed the scene.
        var first = Ball("first", new Vector3(0, 4, 0), radius: 0.2f);
        var second = Ball("second", new Vector3(0.5f, 4, 0), radius: 0.2f);
        Run(2f);
        // Two balls reach the zone, but the first notice switches it off, so the second must not
        // be delivered.
        Assert.Equal(1, catcher.Caught);
        Assert.True(first.IsDestroyed && second.IsDestroyed, "both balls should have been smashed");
        Assert.Equal(0, Engine.Log.ErrorCount);
        // Destroyed or disabled colliders must not linger in the lists of touching pairs.
        Assert.Equal(0, Engine.Physics.Contacts.Count);
        Assert.Equal(0, Engine.Physics.Triggers.Count);
    }
}
