/*
 * Exercises the cat's jump on WalkRig, a small world with a cat and, unless told otherwise, a
 * floor. A test first runs a few tenths of a second so that the cat stands on the ground, then
 * calls Jump directly and steps the engine while reading the speed, the ground contact, the
 * animator flags and the dust object. Jump needs ground and sets IsJump, and landing clears it
 * again, but not before the take-off window has passed. Falling off a ledge never sets IsJump,
 * which is why it raises no dust.
 */
using System.Numerics;
using Mewvelo.Game.Outdoor;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>The jump: its strength, no second jump, the take-off window, landing dust.</summary>
public class JumpTests
{
    /// <summary>
    /// The jump speed is 5, so a strength of 0.55 has to start at 0.55 × 5 = 2.75.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.55f, 2.75f)]
    [InlineData(1f, 5f)]
    public void A_jump_starts_at_its_strength_times_the_jump_speed(float strength, float speed)
    {
        using var rig = new WalkRig();
        // Without this settling time the probe has not found the floor and Jump would be refused.
        rig.Run(0.2);
        Assert.True(rig.Cat.IsCanJump());
        rig.Cat.Jump(strength);
        Assert.Equal(speed, rig.Cat.velocityCurrent, 4);
        Assert.Equal(3f, rig.Cat.jumpDecrease);
        Assert.True(rig.Cat.IsJump);
        Assert.False(rig.Cat.IsCanJump());
        Assert.True(rig.Animator.GetBool("Jump"));
    }

    [Fact]
    public void A_second_jump_in_the_air_does_nothing_and_none_starts_without_ground()
    {
        using var rig = new WalkRig();
        rig.Run(0.2);
        rig.Cat.Jump(0.4f);
        rig.Run(0.1);
        // Reads the speed in mid-air. A jump that was accepted would put it back to 5, while a
        // refused one leaves it exactly as it is.
        float v = rig.Cat.velocityCurrent;
        rig.Cat.Jump(1f);
        Assert.Equal(v, rig.Cat.velocityCurrent);

        // A second world without a floor covers the other reason for refusal: this cat has never
        // jumped, it simply has nothing under it.
        using var air = new WalkRig(floor: false, at: new Vector3(0, 3, 0));
        air.Run(0.1);
        Assert.False(air.Cat.GroundedData.currentlyCollision);
        air.Cat.Jump(1f);
        Assert.False(air.Cat.IsJump);
    }

    [Fact]
    public void The_ground_right_after_take_off_is_not_a_landing_and_the_landing_raises_dust()
    {
        using var rig = new WalkRig();
        rig.Run(0.3);
        // The weakest strength starts at only 0.5, so the probe still reaches the floor one step
        // later. That is the case the take-off window exists for.
        rig.Cat.Jump(0.1f);
        double jumped = rig.Engine.Clock.TimeD;
        rig.Step();
        // Still on the floor (a weak jump), but within 0.2 s nothing changes.
        Assert.True(rig.Cat.IsJump, "the take-off was taken for a landing");
        Assert.False(rig.Cat.DustJump!.activeSelf, "dust at the take-off");
        while (rig.Cat.IsJump && rig.Engine.Clock.TimeD - jumped < 3) rig.Step();
        // The loop above gives up after 3 s, so a cat that never lands fails here instead of
        // hanging the run.
        Assert.False(rig.Cat.IsJump, "never landed");
        // The small allowance covers rounding in the summed clock time.
        Assert.True(rig.Engine.Clock.TimeD - jumped >= PlayerMove.TakeOffSeconds - 1e-4, "landed within the take-off window");
        Assert.True(rig.Cat.DustJump.activeSelf, "no dust at the landing");
        Assert.Equal(rig.Position.X, rig.Cat.DustJump.transform.position.X, 2);
        Assert.True(rig.Animator.GetBool("Grounded"));
    }

    [Fact]
    public void A_full_jump_rises_and_decelerates_by_three_times_the_jump_speed()
    {
        using var rig = new WalkRig();
        rig.Run(0.3);
        float y0 = rig.Position.Y;
        rig.Cat.Jump(1f);
        rig.Run(0.2);
        // The speed drops by jumpDecrease times the jump speed, 3 × 5 = 15 a second, so 0.2 s
        // leaves about 5 - 3 = 2. No decimals are compared, since stepping only comes near the
        // formula.
        Assert.Equal(5f - 0.2f * 15f, rig.Cat.velocityCurrent, 0);
        rig.Run(0.15);
        // At 0.35 s the cat is about at its peak: 5 × 0.35 - 7.5 × 0.35² is roughly 0.83 m, so 0.6
        // leaves room for stepping errors.
        Assert.True(rig.Position.Y - y0 > 0.6f, $"only {rig.Position.Y - y0:0.00} m up");
        Assert.False(rig.Cat.GroundedData.currentlyCollision);
        Assert.False(rig.Animator.GetBool("Grounded"));
    }

    [Fact]
    public void Walking_off_a_ledge_falls_without_dust_and_lands_without_dust()
    {
        // The table top is at height 1 and its edge 1 m ahead, with a floor at height 0 below it,
        // so the walk has to pass through a stretch without ground.
        using var rig = new WalkRig(floor: false, at: new Vector3(0, 1.02f, 0), world: () =>
        {
            WalkRig.Box("Table", new Vector3(0, 0.95f, 0), new Vector3(2, 0.1f, 2));
            WalkRig.Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(30, 0.1f, 30));
        });
        rig.Run(0.2);
        rig.Stick(0, 1);
        bool fell = false;
        for (int i = 0; i < 120; i++)
        {
            rig.Step();
            if (!rig.Cat.GroundedData.currentlyCollision) fell = true;
        }
        // Proves the cat really left the ground; otherwise the missing dust below would mean
        // nothing.
        Assert.True(fell);
        Assert.True(rig.Position.Y < 0.1f);
        Assert.True(rig.Cat.GroundedData.currentlyCollision);
        Assert.False(rig.Cat.DustJump!.activeSelf);
    }

    [Fact]
    public void A_jumping_cat_that_touches_something_drops_straight_down()
    {
        using var rig = new WalkRig();
        rig.Run(0.3);
        // The stick is held forward before the jump, so a horizontal speed of zero can only come
        // from the contact rule.
        rig.Stick(0, 1);
        rig.Cat.Jump(1f);
        rig.Step();
        // Still touching the floor it took off from: no horizontal speed until the contact ends.
        Assert.True(rig.Cat.IsForwardCollision);
        Assert.Equal(0f, rig.Cat.MoveVec.X);
        Assert.Equal(0f, rig.Cat.MoveVec.Z);
    }
}
