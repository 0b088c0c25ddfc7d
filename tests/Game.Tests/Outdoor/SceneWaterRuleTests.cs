/*
 * Checks how a water volume reacts when something besides the cat is inside it. Both tests build
 * the same tub with a kinematic ball in it: one lets the ball alone keep the ripple timer going,
 * the other submerges the cat and then pulls the ball out. The order of the traced water events
 * shows what the final swim flag cannot.
 */
using System.Numerics;
using Mewvelo.Game.Outdoor;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>The water's rules with other things in it: their reports run the ripple timer too, and any leaving clears the swim.</summary>
public class SceneWaterRuleTests
{
    /// <summary>
    /// The box is centred one unit below its object, so the water fills Y from -1 to 1, X from -1.5
    /// to 1.5 and Z from 1.5 to 4.5. The ball starts inside and, being kinematic, does not sink or
    /// drift.
    /// </summary>
    private static (WalkRig rig, SceneWater water, Rigidbody ball) Tub()
    {
        SceneWater water = null!;
        Rigidbody ball = null!;
        var rig = new WalkRig(world: () =>
        {
            var w = new GameObject("Tub");
            w.transform.position = new Vector3(0, 1, 3);
            var box = w.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(3, 2, 3);
            box.center = new Vector3(0, -1, 0);
            water = w.AddComponent<SceneWater>();
            var b = new GameObject("Ball");
            b.transform.position = new Vector3(0.8f, 0.3f, 3);
            b.AddComponent<SphereCollider>().radius = 0.2f;
            ball = b.AddComponent<Rigidbody>();
            ball.isKinematic = true;
        });
        return (rig, water, ball);
    }

    [Fact]
    public void Every_collider_in_the_water_runs_the_ripple_timer_and_a_missing_pool_is_said_once()
    {
        var (rig, water, _) = Tub();
        // The rig arrives in a tuple, so this second name is what has it disposed at the end of
        // the test.
        using var _r = rig;
        rig.Run(0.5);
        // Only the ball is in: the timer runs by its reports alone.
        Assert.True(water.RippleTimer >= 0.4f);
        Assert.Single(rig.Engine.Log.Recent, e => e.text.Contains("finds no pool \"EffectPool\""));
    }

    [Fact]
    public void Any_collider_leaving_clears_the_swim_and_the_next_step_inside_sets_it_again_when_deep()
    {
        var (rig, water, ball) = Tub();
        using var _r = rig;
        var trace = new Mewvelo.Game.Tests.Support.TraceCapture(rig.Engine);
        rig.Cat.GetComponent<Rigidbody>()!.position = new Vector3(0, -0.5f, 3);
        // Kinematic, the cat stays at this depth and cannot cause the leave event itself.
        rig.Cat.GetComponent<Rigidbody>()!.isKinematic = true;
        rig.Run(0.1);
        Assert.True(rig.Cat.IsInWater);
        // X 5 is well beyond the edge at 1.5, so the ball leaves.
        ball.MovePosition(new Vector3(5, 0.3f, 3));
        rig.Step();
        rig.Step();
        Assert.True(rig.Cat.IsInWater);
        // The flag is true before and after, so the trace alone proves that the ball's exit
        // cleared it and the cat's next report set it again.
        Assert.Equal(new[] { "enter", "swim", "leave", "swim" }, trace.Events("water").Select(e => e.GetProperty("event").GetString()));
    }
}
