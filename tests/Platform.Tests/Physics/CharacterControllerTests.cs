/*
 * Walks a small capsule about with CharacterController.Move and reads the outcome from its
 * position, its flags and the names its HitLog collected. Each test builds its obstacles first and
 * then calls Walker, which returns a controller that has been through one engine step. Move acts
 * at once, so most checks follow it directly; only the trigger test steps the engine again before
 * it looks.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Physics;

/// <summary>The character controller's collide-and-slide: floors, walls, steps, slopes, flags and hit notices.</summary>
public class CharacterControllerTests : PhysicsFixture
{
    private sealed class HitLog : MonoBehaviour
    {
        public readonly List<string> Hits = new();
        protected override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit.collider.name);
    }

    /// <summary>
    /// Height 1 around a centre at 0.5 puts the feet at the transform's position, so position.Y
    /// reads as foot height in all the tests.
    /// </summary>
    private CharacterController Walker(Vector3 at, string name = "Walker")
    {
        var cc = Make<CharacterController>(name, at, c => { c.radius = 0.25f; c.height = 1f; c.center = new Vector3(0, 0.5f, 0); c.stepOffset = 0.2f; c.skinWidth = 0.01f; });
        Engine.Build(() => cc.gameObject.AddComponent<HitLog>());
        Engine.Step(1 / 60.0);
        return cc;
    }

    private void Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    [Fact]
    public void Falling_onto_a_floor_stops_a_skin_above_it_grounded_with_the_floor_told()
    {
        Floor();
        var cc = Walker(new Vector3(0, 1, 0));
        var flags = cc.Move(new Vector3(0, -3, 0));
        // Equality, not a flag test: a straight fall must report no side contact.
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(cc.isGrounded);
        Assert.InRange(cc.transform.position.Y, 0.0f, 0.03f);
        Assert.Equal(new[] { "Floor" }, cc.GetComponent<HitLog>()!.Hits);
        // Nothing below: not grounded, and it falls the whole way.
        cc.transform.position = new Vector3(30, 5, 30);
        // The floor reaches only 20 from the origin, so (30, 5, 30) is clear of it. The new
        // position is handed to physics before the next move starts from it.
        Mewvelo.Platform.Physics.SyncTransforms();
        cc.Move(new Vector3(0, -1, 0));
        Assert.False(cc.isGrounded);
        Assert.Equal(4f, cc.transform.position.Y, 3);
    }

    [Fact]
    public void A_wall_stops_the_walk_and_an_angled_move_slides_along_it()
    {
        Floor();
        Box("Wall", new Vector3(0, 1, 2), new Vector3(10, 2, 0.2f));
        var cc = Walker(new Vector3(0, 0.01f, 0));
        var flags = cc.Move(new Vector3(0, -0.05f, 3));
        Assert.True((flags & CollisionFlags.Sides) != 0);
        // The wall's near face is at 2 - 0.1 = 1.9; less the radius 0.25 and the skin 0.01, the
        // walker stops at about 1.64.
        Assert.InRange(cc.transform.position.Z, 1.6f, 1.65f);
        var before = cc.transform.position;
        cc.Move(new Vector3(1, -0.05f, 1));
        // The wall takes the Z part of the move and leaves nearly the whole unit along X.
        Assert.InRange(cc.transform.position.X - before.X, 0.95f, 1.01f);
        Assert.InRange(cc.transform.position.Z, 1.6f, 1.65f);
        Assert.Contains("Wall", cc.GetComponent<HitLog>()!.Hits);
    }

    /// <summary>
    /// One height on each side of the step offset of 0.2 that Walker sets.
    /// </summary>
    public static TheoryData<float, bool> Ledges => new() { { 0.15f, true }, { 0.35f, false } };

    [Theory]
    [MemberData(nameof(Ledges))]
    public void Ledges_up_to_the_step_offset_are_stepped_onto_and_higher_ones_block(float height, bool climbs)
    {
        Floor();
        Box("Ledge", new Vector3(0, height / 2, 2), new Vector3(4, height, 2));
        var cc = Walker(new Vector3(0, 0.01f, 0));
        // The ledge starts at z = 1. Twenty moves of 0.1 would reach z = 2 on top of it, while a
        // blocked walker stays near 1 - 0.25 - 0.01 = 0.74, short of the 1.5 checked below. The
        // small downward part keeps it pressed to the ground, which isGrounded depends on.
        for (int i = 0; i < 20; i++) cc.Move(new Vector3(0, -0.02f, 0.1f));
        Assert.Equal(climbs, cc.transform.position.Y > height - 0.02f);
        Assert.Equal(climbs, cc.transform.position.Z > 1.5f);
        Assert.True(cc.isGrounded);
    }

    public static TheoryData<float, bool> Slopes => new() { { 30f, true }, { 60f, false } };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void Slopes_up_to_the_limit_are_walked_up_and_steeper_ones_are_walls(float degrees, bool climbs)
    {
        Floor();
        var ramp = Box("Ramp", new Vector3(0, 0, 3), new Vector3(4, 0.2f, 4));
        // The negative angle about X lifts the +Z end, so the ramp rises in the walking direction.
        // Its pose changes after Box made it, hence the sync before anything moves.
        ramp.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);
        Mewvelo.Platform.Physics.SyncTransforms();
        var cc = Walker(new Vector3(0, 0.01f, 0));
        // 90 moves of 0.06 ask for 5.4 forward, plenty to gain half a unit of height on a ramp
        // that can be climbed.
        for (int i = 0; i < 90; i++) cc.Move(new Vector3(0, -0.05f, 0.06f));
        Assert.Equal(climbs, cc.transform.position.Y > 0.5f);
    }

    [Fact]
    public void It_does_not_block_itself_and_two_controllers_both_hear_their_bump()
    {
        Floor();
        var a = Walker(new Vector3(0, 0.01f, 0), "A");
        var b = Walker(new Vector3(0, 0.01f, 1.5f), "B");
        a.Move(new Vector3(0, 0, 2));
        // Two radii of 0.25 keep the centres 0.5 apart, so A stops just short of 1.5 - 0.5 = 1.
        Assert.InRange(a.transform.position.Z, 0.95f, 1.01f);
        Assert.Contains("B", a.GetComponent<HitLog>()!.Hits);
        Assert.Contains("A", b.GetComponent<HitLog>()!.Hits);
    }

    [Fact]
    public void A_controller_sets_off_triggers_as_it_walks_through()
    {
        Floor();
        var zone = Box("Zone", new Vector3(0, 0.5f, 3), new Vector3(2, 1, 1));
        zone.isTrigger = true;
        NoticeLog log = null!;
        Engine.Build(() => log = zone.gameObject.AddComponent<NoticeLog>());
        var cc = Walker(new Vector3(0, 0.01f, 0));
        // The zone covers z from 2.5 to 3.5 and the move ends inside it, as a trigger doesn't
        // block.
        cc.Move(new Vector3(0, -0.01f, 3));
        // The notice is looked for after a physics step, not straight after the move.
        Engine.Step(1 / 50.0);
        Assert.Equal(1, log.Count("tenter Walker"));
    }
}
