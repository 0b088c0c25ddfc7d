/*
 * Drives the rigidbody cat, PlayerMove, on WalkRig through scripted stick values and button
 * presses, and reads back MoveVec, the animator and the body's position. The water tests set
 * IsInWater and waterLevel on the cat by hand instead of building a pool. Agent and StopAgent
 * switch the shared PlayerPrefsKey.CurrentState, which decides whether input is obeyed. The last
 * tests leave out the floor and follow the rescue of a falling cat through the log.
 */
using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Game.Outdoor;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>The walking cat: the stick's two axes, backwards, stopping at once, water, and the agent mode.</summary>
public class PlayerMoveTests
{
    /// <summary>
    /// Speed or distance over the ground only, so settling or falling does not count.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void Forward_stick_walks_along_the_facing_and_a_centred_stick_stops_at_once()
    {
        using var rig = new WalkRig();
        rig.Stick(0, 1);
        rig.Run(0.5);
        Assert.Equal(rig.Cat.velocity, rig.Cat.MoveVec.Z, 3);
        Assert.True(rig.Position.Z > 0.8f);
        Assert.Equal(1f, rig.Animator.GetFloat("MoveSpeed"));

        rig.Stick(0, 0);
        // A single frame is enough: there is no slowing down, and both the movement and the
        // animation have to drop to exactly 0.
        rig.Engine.Step(WalkRig.Frame);
        Assert.Equal(0f, Flat(rig.Cat.MoveVec));
        Assert.Equal(0f, rig.Animator.GetFloat("MoveSpeed"));
        var stopped = rig.Position;
        rig.Run(0.3);
        Assert.True(Flat(rig.Position - stopped) < 0.01f);
    }

    [Fact]
    public void A_small_forward_value_with_a_turn_plays_the_walk_by_the_turn_and_creeps_by_the_forward_value()
    {
        using var rig = new WalkRig();
        // The two axes are used apart. The animation takes the stronger one, 0.8 from the turn, so
        // the paws move while the cat turns; the speed over the ground takes only the forward
        // 0.01.
        rig.Stick(0.8f, 0.01f);
        rig.Run(0.5);
        Assert.Equal(0.8f, rig.Animator.GetFloat("MoveSpeed"), 3);
        Assert.Equal(0.01f * rig.Cat.velocity, Flat(rig.Cat.MoveVec), 3);
        Assert.Equal(0.8f, rig.Cat.m_TurnAmount);
    }

    [Fact]
    public void A_stick_to_the_right_turns_the_cat_to_its_right_at_100_degrees_per_physics_second()
    {
        using var rig = new WalkRig();
        var right = rig.Cat.transform.right;
        rig.Stick(1, 0);
        int frames = 30;
        for (int i = 0; i < frames; i++) rig.Step();
        var f = rig.Cat.transform.forward;
        // The angle below comes from an arc cosine and has no sign, so the side is checked first
        // against the right-hand direction saved before the turn.
        Assert.True(Vector3.Dot(f, right) > 0.5f, "the cat turned to its left");
        // Clamp keeps a dot product that rounding pushed just past 1 from making Acos return NaN.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(f, Vector3.UnitZ), -1, 1)) * MathUtil.Rad2Deg;
        // With a physics step of 0.02 s, for example, 30 steps turn the cat 100 × 0.02 × 30 = 60
        // degrees.
        Assert.Equal(100f * Time.fixedDeltaTime * frames, turned, 0);
    }

    [Fact]
    public void A_pulled_back_stick_walks_backwards_with_a_negative_move_speed()
    {
        using var rig = new WalkRig();
        rig.Stick(0, -0.5f);
        rig.Run(0.5);
        Assert.True(rig.Position.Z < -0.3f);
        Assert.Equal(-0.5f, rig.Animator.GetFloat("MoveSpeed"), 3);
        // Backing must not turn the cat round, so it still faces exactly where it started.
        Assert.Equal(Vector3.UnitZ, rig.Cat.transform.forward);
    }

    [Fact]
    public void In_water_the_cat_swims_at_a_fifth_of_its_speed_and_its_vertical_speed_is_the_bodys()
    {
        using var rig = new WalkRig();
        rig.Cat.IsInWater = true;
        rig.Stick(0, 1);
        rig.Run(0.2);
        Assert.Equal(rig.Cat.velocity * 0.2f, rig.Cat.MoveVec.Z, 3);
        Assert.True(rig.Animator.GetBool("InWater"));
        // In water the cat's own vertical speed is no longer worked out, so the value stays as it
        // is for as long as the cat swims.
        float frozen = rig.Cat.velocityCurrent;
        rig.Run(0.3);
        Assert.Equal(frozen, rig.Cat.velocityCurrent);
    }

    [Fact]
    public void In_agent_mode_neither_the_stick_nor_the_buttons_do_anything_and_the_velocity_is_left_alone()
    {
        using var rig = new WalkRig();
        rig.Cat.Agent();
        Assert.Equal(PlayerPrefsKey.PlayerState.Agent, PlayerPrefsKey.CurrentState);
        var facing = rig.Cat.transform.rotation;
        // Stick and jump button are both given while the agent mode is on, and the checks below
        // expect neither to have an effect.
        rig.Stick(1, 1);
        rig.Engine.Controls.Press(1);
        rig.Body.velocity = new Vector3(0.3f, 0, 0);
        rig.Run(0.3);
        Assert.False(rig.Cat.IsJump);
        Assert.Equal(facing, rig.Cat.transform.rotation);
        Assert.Equal(Vector3.Zero, rig.Cat.MoveVec);
        Assert.Equal(0f, rig.Animator.GetFloat("MoveSpeed"));

        rig.Cat.StopAgent();
        Assert.Equal(PlayerPrefsKey.PlayerState.Control, PlayerPrefsKey.CurrentState);
        // The stick was never released, so giving control back makes the same input count again.
        rig.Run(0.2);
        Assert.NotEqual(Vector3.Zero, rig.Cat.MoveVec);
    }

    [Fact]
    public void Buoyancy_lifts_only_below_the_surface_plus_its_float_height()
    {
        // The cat hangs at height 5 with no floor. A surface at 0 is far below it and gives no
        // lift; a surface at 5.2 is above it and gives a positive factor and an upward force.
        using var rig = new WalkRig(floor: false, at: new Vector3(0, 5, 0));
        rig.Cat.IsInWater = true;
        rig.Cat.waterLevel = 0;
        rig.Step();
        Assert.True(rig.Cat.forceFactor <= 0);
        Assert.Equal(Vector3.Zero, rig.Cat.uplift);

        rig.Cat.waterLevel = 5.2f;
        rig.Step();
        Assert.True(rig.Cat.forceFactor > 0);
        Assert.True(rig.Cat.uplift.Y > 0);
        // The lift acts at the body's height plus the centre offset, not at the transform's
        // origin.
        Assert.Equal(rig.Cat.transform.position.Y + rig.Cat.buoyancyCentreOffset.Y, rig.Cat.actionPoint.Y, 1);
    }

    [Fact]
    public void A_paw_attack_does_not_restart_while_an_attack_plays()
    {
        using var rig = new WalkRig();
        var source = rig.Cat.AudioSet!;
        rig.Engine.Controls.Press(2);
        rig.Run(0.1);
        // The animator may still be blending into the attack, so the state can be the current one
        // or the next one.
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).IsTag("Attack") || rig.Animator.GetNextAnimatorStateInfo(0).IsTag("Attack"));
        int sounds = source.OneShots.Count;
        rig.Engine.Controls.Press(3);
        rig.Run(0.05);
        // The refused press has to leave no trace: no further one-shot sound, and no AttackDown
        // flag that would start the second attack later.
        Assert.Equal(sounds, source.OneShots.Count);
        Assert.False(rig.Animator.GetBool("AttackDown"));
        // One second lets the first attack play out; the same button then has to work.
        rig.Run(1.0);
        rig.Engine.Controls.Press(3);
        rig.Run(0.1);
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).IsName("AttackDown") || rig.Animator.GetNextAnimatorStateInfo(0).IsName("AttackDown"));
    }

    [Fact]
    public void Fallen_out_of_the_world_the_cat_is_put_back_at_the_spawn_point()
    {
        // The spawn point differs from the start on all three axes, so the logged position tells
        // which of the two was used.
        using var rig = new WalkRig(floor: false, at: new Vector3(1, 0, 1), world: () =>
            new GameObject("SpawnPoint") { tag = "Spawn" }.transform.position = new Vector3(2, 1, 3));
        rig.Run(3.0);
        Assert.True(rig.Position.Y > -5f);
        Assert.Contains(rig.Engine.Log.Recent, e => e.text.Contains("put back at (2, 1, 3)"));
    }

    [Fact]
    public void Without_a_spawn_point_the_fallen_cat_goes_back_where_it_started_and_says_so_once()
    {
        using var rig = new WalkRig(floor: false, at: new Vector3(1, 0, 1));
        // Six seconds is long enough for at least two falls. That is what shows the rescue
        // repeating while the warning about the missing spawn point stays at one.
        rig.Run(6.0);
        Assert.Single(rig.Engine.Log.Recent, e => e.text.Contains("no spawn point"));
        Assert.True(rig.Engine.Log.Recent.Count(e => e.text.Contains("put back at (1, 0, 1)")) >= 2);
    }
}
