/*
 * Runs DetermineGround.Probe at the origin, facing +Z, against single boxes placed in a bare
 * engine, with no cat and no scene. The table of grounds varies the box's height, place, tilt and
 * layer around the limits of the probe's grid, and the other tests pin the default layer mask and
 * the rule for triggers. A box has to be built through the engine before the probe is asked, since
 * the probe looks for colliders in the running world.
 */
using System.Numerics;
using Mewvelo.Game.Outdoor;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>The ground probe's 15 lines under the cat: steps, ledges, slopes, the layers it ignores.</summary>
public class GroundProbeTests
{
    // The grid with the defaults: columns every 0.2 m along the cat (±0.4 from a centre 0.08 ahead),
    // rows at ±0.4 across, each line from 0.2 above to 0.2 below its point.
    public static TheoryData<string, Vector3, Vector3, Vector3, int, bool> Grounds => new()
    {
        { "flat floor", new(0, -0.05f, 0), new(4, 0.1f, 4), default, 0, true },
        { "a ledge under the front paws only", new(0, -0.05f, 0.48f), new(4, 0.1f, 0.1f), default, 0, true },
        { "a ledge just past the front row", new(0, -0.05f, 0.6f), new(4, 0.1f, 0.1f), default, 0, false },
        { "a step up within reach", new(0, 0.05f, 0), new(4, 0.2f, 4), default, 0, true },
        { "a step too high starts above the lines", new(0, 0.25f, 0), new(4, 0.1f, 4), default, 0, false },
        { "a drop deeper than the lines reach", new(0, -0.3f, 0), new(4, 0.1f, 4), default, 0, false },
        { "a slope of 30 degrees", new(0, 0, 0), new(4, 0.1f, 4), new(30, 0, 0), 0, true },
        { "floor on the cat's own layer 8", new(0, -0.05f, 0), new(4, 0.1f, 4), default, 8, false },
        { "floor on the water layer 4", new(0, -0.05f, 0), new(4, 0.1f, 4), default, 4, false },
        { "floor on Ignore Raycast", new(0, -0.05f, 0), new(4, 0.1f, 4), default, 2, false },
        { "floor on another layer", new(0, -0.05f, 0), new(4, 0.1f, 4), default, 9, true },
    };

    /// <summary>
    /// The rows sit close to the limits. The front row lies at 0.08 + 0.4 = 0.48, so a ledge
    /// covering 0.43 to 0.53 is hit and one starting at 0.55 is not. A step with its top at 0.15
    /// lies under the line start at 0.2, while one with its top at 0.3 does not; a floor at -0.25
    /// is below the line end at -0.2.
    /// </summary>
    [Theory, MemberData(nameof(Grounds))]
    public void The_probe_finds_ground_where_a_line_reaches_it(string what, Vector3 centre, Vector3 size, Vector3 euler, int layer, bool grounded)
    {
        using var engine = new Engine();
        engine.Build(() => WalkRig.Box(what, centre, size, euler, layer));
        var probe = new DetermineGround();
        Assert.Equal(DetermineGround.DefaultLayers, probe.CollisionLayers);
        // The arguments are the position, then forward, left and up for a cat facing +Z.
        bool hit = probe.Probe(Vector3.Zero, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Assert.True(grounded == hit, what);
        // These two vectors are the upper and lower reach of the lines. They are expected on a
        // miss as well as on a hit, so the probe has to set them whatever it finds.
        Assert.Equal(new Vector3(0, 0.2f, 0), probe.maxGroundedHeight2);
        Assert.Equal(new Vector3(0, -0.2f, 0), probe.maxGroundedDistanceDown);
    }

    [Fact]
    public void The_default_mask_is_every_layer_but_2_4_and_8()
    {
        // Walks through the 32 bits of the mask. The test is against zero, not greater than zero,
        // because 1 << 31 is negative as an int.
        for (int layer = 0; layer < 32; layer++)
            Assert.Equal(layer is not (2 or 4 or 8), (DetermineGround.DefaultLayers & (1 << layer)) != 0);
    }

    /// <summary>
    /// The box has the size and place of the flat floor that does count as ground, so isTrigger is
    /// the only thing that can make the probe miss.
    /// </summary>
    [Fact]
    public void A_trigger_volume_is_no_ground()
    {
        using var engine = new Engine();
        engine.Build(() => WalkRig.Box("Water", new Vector3(0, -0.05f, 0), new Vector3(4, 0.1f, 4)).GetComponent<BoxCollider>()!.isTrigger = true);
        Assert.False(new DetermineGround().Probe(Vector3.Zero, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY));
    }
}
