/*
 * Runs short simulations and checks how rigid bodies respond to gravity, forces, velocity, drag,
 * constraints, contacts and direct moves. Most tests build a scene with the Floor, Ball and Box
 * helpers, advance it with Run (seconds) or Engine.Step (one step), and then read the body or its
 * transform. Simulated results get loose tolerances, since a stepped simulation only approximates
 * the formulas. The arithmetic in the tests relies on a step of 0.02 s.
 */
using System.Numerics;
using P = Mewvelo.Platform.Physics;

namespace Mewvelo.Platform.Tests.Physics;

public class RigidbodyMotionTests : BodyFixture
{
    [Fact]
    public void A_dropped_ball_falls_at_gravity_rests_on_the_floor_and_sleeps()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0, 5, 0));
        Run(0.5f);
        // Half a second of free fall: about 1.2 m down, moving at about 4.9 m/s.
        Near(5 - 0.5f * 9.81f * 0.25f, ball.transform.position.Y, 0.12f);
        Near(-4.9f, ball.velocity.Y, 0.25f);
        Run(4f);
        Near(0.5f, ball.transform.position.Y, 0.03f);
        Assert.True(ball.velocity.Length() < 0.05f, $"still moving at {ball.velocity}");
        Assert.True(ball.IsSleeping());
        // The body and its transform must agree, since a test or game script may read either one.
        Near(ball.transform.position, ball.position, 1e-5f);
    }

    [Fact]
    public void A_bouncy_ball_comes_back_up_and_a_dull_one_does_not()
    {
        // The two drops use separate engines, disposed after use, so the second run starts without
        // anything left from the first.
        float Rebound(float bounciness)
        {
            using var engine = new Engine();
            var fixture = new Drop(engine);
            return fixture.ReboundHeight(bounciness);
        }
        float dull = Rebound(0), bouncy = Rebound(0.9f);
        Assert.True(dull < 0.55f, $"a dull ball rebounded to {dull}");
        Assert.True(bouncy > 1.4f, $"a bouncy ball rebounded only to {bouncy}");
    }

    /// <summary>
    /// Builds its scene on the engine it is given instead of using the fixture's helpers, because
    /// it runs in an engine of its own.
    /// </summary>
    private sealed class Drop(Engine engine)
    {
        public float ReboundHeight(float bounciness)
        {
            Rigidbody rb = null!;
            engine.Build(() =>
            {
                var floor = new GameObject("floor");
                floor.transform.position = new Vector3(0, -0.5f, 0);
                // One unit thick and centered at -0.5, so the top is at y = 0 and a resting ball
                // of radius 0.5 has its center at 0.5.
                floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
                floor.GetComponent<BoxCollider>()!.sharedMaterial = new PhysicsMaterial { bounciness = bounciness };
                var go = new GameObject("ball");
                go.transform.position = new Vector3(0, 3, 0);
                go.AddComponent<SphereCollider>().sharedMaterial = new PhysicsMaterial { bounciness = bounciness };
                rb = go.AddComponent<Rigidbody>();
            });
            bool landed = false;
            float best = 0;
            for (int i = 0; i < 200; i++)
            {
                engine.Step(Step);
                // The ball starts at y = 3, so its height may count only after it has turned
                // upwards. A ball that never rises faster than 0.5 leaves the result at 0, which
                // passes as dull.
                if (rb.velocity.Y > 0.5f) landed = true;
                if (landed) best = MathF.Max(best, rb.position.Y);
            }
            return best;
        }
    }

    /// <summary>
    /// Expected speed after pushing a mass of 2 with 10: Force gives 10 / 2 * 0.02 = 0.1,
    /// Acceleration 0.2, Impulse 5 and VelocityChange 10. Only the first and third divide by mass,
    /// and only the first two scale with the step.
    /// </summary>
    public static TheoryData<ForceMode, float> Modes => new()
    {
        { ForceMode.Force, 10f / 2 * Step },
        { ForceMode.Acceleration, 10f * Step },
        { ForceMode.Impulse, 10f / 2 },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory, MemberData(nameof(Modes))]
    public void Each_force_mode_changes_the_velocity_by_its_rule_at_the_next_step(ForceMode mode, float expected)
    {
        var rb = Ball("ball", Vector3.Zero, setup: b => { b.useGravity = false; b.mass = 2; });
        Engine.Step(Step);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        // AddForce only queues the push: the velocity is exactly unchanged until the next step.
        Assert.Equal(0f, rb.velocity.X);
        Engine.Step(Step);
        Near(expected, rb.velocity.X, 1e-3f);
        Engine.Step(Step);
        Near(expected, rb.velocity.X, 1e-3f); // nothing is applied twice
    }

    [Fact]
    public void A_speed_limit_caps_pushes_at_the_next_step()
    {
        var rb = Ball("ball", Vector3.Zero, setup: b => { b.useGravity = false; b.maxLinearVelocity = 5; });
        // The push has length 50, so capping it at 5 must scale it to (3, 4, 0). Clamping the axes
        // one by one would give the wrong direction.
        rb.AddForce(new Vector3(30, 40, 0), ForceMode.VelocityChange);
        Engine.Step(Step);
        Near(5f, rb.velocity.Length(), 1e-3f);
        Near(0.6f, rb.velocity.X / 5, 1e-3f); // the direction is kept
    }

    [Fact]
    public void Setting_the_velocity_moves_the_transform_and_drag_slows_it()
    {
        var free = Ball("free", Vector3.Zero, setup: b => b.useGravity = false);
        // Placed 10 units away so that the two balls never touch.
        var dragged = Ball("dragged", new Vector3(0, 0, 10), setup: b => { b.useGravity = false; b.drag = 2; });
        free.velocity = new Vector3(3, 0, 0);
        dragged.velocity = new Vector3(3, 0, 0);
        Run(1f);
        Near(3f, free.transform.position.X, 0.08f);
        // Drag of 2 for one second leaves roughly 3 * e^-2 = 0.4 in the continuous case; the range
        // allows for how the engine steps it.
        Assert.True(dragged.velocity.X is > 0.2f and < 1.2f, $"drag left {dragged.velocity.X}");
    }

    [Fact]
    public void A_torque_impulse_spins_the_body_and_frozen_rotation_does_not()
    {
        var spun = Ball("spun", Vector3.Zero, setup: b => b.useGravity = false);
        var frozen = Ball("frozen", new Vector3(5, 0, 0), setup: b => { b.useGravity = false; b.constraints = RigidbodyConstraints.FreezeRotation; });
        spun.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        frozen.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        Run(0.5f);
        Assert.True(spun.angularVelocity.Y > 0.9f);
        // The dot product of two rotations is the cosine of half the angle between them. About 0.5
        // rad of turning gives cos(0.25) = 0.97, well under the limit.
        Assert.True(Quaternion.Dot(spun.transform.rotation, Quaternion.Identity) < 0.999f, "the spun ball did not turn");
        Assert.Equal(0f, frozen.angularVelocity.Length(), 3);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_pushes_a_dynamic_one()
    {
        Floor();
        Rigidbody pusher = null!;
        Engine.Build(() =>
        {
            var go = new GameObject("pusher");
            go.transform.position = new Vector3(-2, 0.5f, 0);
            go.AddComponent<BoxCollider>();
            pusher = go.AddComponent<Rigidbody>();
            pusher.isKinematic = true;
        });
        var ball = Ball("ball", new Vector3(0, 0.5f, 0));
        for (int i = 0; i < 100; i++)
        {
            // The last pass has i + 1 = 100, giving -2 + 4 = 2, the position checked below. A
            // target is set before each step because the step is what carries the body there.
            pusher.MovePosition(new Vector3(-2 + 0.04f * (i + 1), 0.5f, 0)); // 2 m/s for 2 s
            Engine.Step(Step);
        }
        Near(new Vector3(2, 0.5f, 0), pusher.transform.position, 1e-3f);
        // The pusher's front face ends at x = 2.5, so a ball pushed ahead of it, with radius 0.5,
        // should be near 3 or beyond.
        Assert.True(ball.position.X > 2.4f, $"the ball was not pushed ahead: {ball.position}");
    }

    [Fact]
    public void Moving_the_transform_by_hand_moves_the_body_there()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0, 0.5f, 0));
        // Lets the ball settle on the floor first, so the move has to take hold on a body at rest.
        Run(1f);
        ball.transform.position = new Vector3(3, 2, 1);
        Engine.Step(Step);
        // The step also applies gravity, about 0.004 of fall, so the position is compared loosely.
        Assert.True(Vector3.Distance(new Vector3(3, 2, 1), ball.position) < 0.05f, $"at {ball.position}");
        // The opposite direction: setting the body's position must show in the transform without a
        // step.
        ball.position = new Vector3(-3, 0.5f, 0);
        Near(new Vector3(-3, 0.5f, 0), ball.transform.position, 1e-5f);
    }

    [Fact]
    public void A_body_carries_its_childrens_colliders_and_rests_on_them()
    {
        Floor();
        Rigidbody rb = null!;
        // Only the root has a body and only the child has a collider, so the root can rest on the
        // floor only if the child's shape counts as part of it.
        Engine.Build(() =>
        {
            var root = new GameObject("root");
            root.transform.position = new Vector3(0, 3, 0);
            rb = root.AddComponent<Rigidbody>();
            var foot = new GameObject("foot");
            foot.transform.SetParent(root.transform, false);
            foot.transform.localPosition = new Vector3(0, -1, 0);
            foot.AddComponent<BoxCollider>().size = new Vector3(2, 0.2f, 2);
        });
        Run(3f);
        // The foot's bottom touches the floor: root 1.1 above it.
        Near(1.1f, rb.position.Y, 0.04f);
        // The child must follow the simulated root and keep its local offset of -1.
        Near(rb.position.Y - 1, rb.transform.Find("foot")!.position.Y, 1e-4f);
    }

    [Fact]
    public void A_fast_continuous_ball_does_not_pass_through_a_thin_wall()
    {
        Box("wall", new Vector3(5, 0, 0), new Vector3(0.1f, 4, 4));
        var ball = Ball("ball", Vector3.Zero, radius: 0.1f, setup: b =>
        {
            b.useGravity = false;
            b.collisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        // Checked only at the ends of steps, the ball would go from x = 4.8 to 6.4 and never
        // overlap the wall, which spans 4.95 to 5.05. Continuous detection has to catch it in
        // between.
        ball.velocity = new Vector3(80, 0, 0); // 1.6 m a step against a wall 0.1 m thick
        Run(0.5f);
        Assert.True(ball.position.X < 5, $"went through to {ball.position}");
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_pass_through()
    {
        Floor(layer: 9);
        var ghost = Ball("ghost", new Vector3(0, 1, 0), layer: 8);
        var solid = Ball("solid", new Vector3(3, 1, 0), layer: 7);
        P.IgnoreLayerCollision(8, 9);
        // Asked with the layers swapped, as the setting belongs to the pair and not to an order.
        Assert.True(P.GetIgnoreLayerCollision(9, 8));
        Run(1.5f);
        Assert.True(ghost.position.Y < -3, $"the ghost stayed at {ghost.position}");
        // The solid ball, on a layer that was not ignored, shows that the floor still holds other
        // things up.
        Near(0.5f, solid.position.Y, 0.03f);
        // Layers run from 0 to 31, so 32 is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => P.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void A_disabled_body_leaves_its_colliders_standing_and_keeps_its_velocity()
    {
        var rb = Ball("ball", Vector3.Zero, setup: b => b.useGravity = false);
        rb.velocity = new Vector3(1, 0, 0);
        Run(0.2f);
        // The whole object goes inactive and back without a step between. Velocity and the
        // collider's link to its body must survive that.
        rb.gameObject.SetActive(false);
        rb.gameObject.SetActive(true);
        Near(1f, rb.velocity.X, 1e-4f);
        Assert.Same(rb, rb.GetComponent<SphereCollider>()!.attachedRigidbody);
    }
}
