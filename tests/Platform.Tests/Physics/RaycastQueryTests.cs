/*
 * Checks which colliders the ray queries report, rather than the exact geometry of the hits. Most
 * scenes are a row of boxes along +Z with a ray from the origin, so the name of the first hit
 * tells which candidates were filtered out. The filters covered are layer mask, trigger setting,
 * enabled and active state, maximum distance, and a start inside the shape. Raycast, RaycastAll,
 * RaycastNonAlloc, Linecast and the collider's own Raycast are exercised.
 */
using System.Numerics;
using P = Mewvelo.Platform.Physics;

namespace Mewvelo.Platform.Tests.Physics;

public class RaycastQueryTests : PhysicsFixture
{
    /// <summary>
    /// These are layer indices, not masks: a mask needs 1 &lt;&lt; PlayerAni, which is 256.
    /// </summary>
    private const int PlayerAni = 8, MoveLand = 9;

    /// <summary>
    /// The names must be defined before a test body runs, because the mask theory looks them up by
    /// string through GetMask.
    /// </summary>
    public RaycastQueryTests()
    {
        LayerMask.Define(PlayerAni, "PlayerAni");
        LayerMask.Define(MoveLand, "MoveLand");
    }

    [Fact]
    public void The_nearest_of_several_wins_whatever_the_creation_order()
    {
        // Created in neither ascending nor descending order of distance, so a query that returned
        // creation order would fail.
        Box("far", new Vector3(0, 0, 9));
        Box("near", new Vector3(0, 0, 3));
        Box("middle", new Vector3(0, 0, 6));
        Assert.Equal("near", NameHit(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal("far", NameHit(new Vector3(0, 0, 20), -Vector3.UnitZ));

        var all = P.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(new[] { "near", "middle", "far" }, all.Select(h => h.collider.name));
        // Unit boxes put the near face half a unit before the center: 3 - 0.5 = 2.5. Rounding
        // absorbs float error.
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, all.Select(h => MathF.Round(h.distance, 3)));

        // The buffer is smaller than the three hits. It must be filled with the nearest two in
        // order, and the return value is the number written.
        var some = new RaycastHit[2];
        Assert.Equal(2, P.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), some));
        Assert.Equal(new[] { "near", "middle" }, some.Select(h => h.collider.name));
    }

    /// <summary>
    /// The row with both layers lists the farther one first, showing that distance decides and not
    /// the order of names. An empty list gives a mask that hits nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "PlayerAni" }, "cat")]
    [InlineData(new[] { "MoveLand" }, "floor")]
    [InlineData(new[] { "MoveLand", "PlayerAni" }, "cat")]
    [InlineData(new[] { "Default" }, "wall")]
    [InlineData(new string[0], null)]
    public void Only_layers_in_the_mask_are_hit(string[] layers, string? expected)
    {
        Box("cat", new Vector3(0, 0, 2), layer: PlayerAni);
        Box("floor", new Vector3(0, 0, 4), layer: MoveLand);
        Box("wall", new Vector3(0, 0, 6));
        Assert.Equal(expected, NameHit(Vector3.Zero, Vector3.UnitZ, mask: LayerMask.GetMask(layers)));
        Assert.Equal("cat", NameHit(Vector3.Zero, Vector3.UnitZ));
        // Inverting the single bit keeps the other layers, so only the cat drops out.
        Assert.Equal(new[] { "floor", "wall" },
            P.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100, ~(1 << PlayerAni)).Select(h => h.collider.name));
    }

    [Fact]
    public void The_default_mask_skips_the_ignore_raycast_layer_unless_all_layers_are_asked_for()
    {
        Box("glass", new Vector3(0, 0, 2), layer: LayerMask.NameToLayer("Ignore Raycast"));
        Box("wall", new Vector3(0, 0, 6));
        Assert.Equal("wall", NameHit(Vector3.Zero, Vector3.UnitZ, mask: P.DefaultRaycastLayers));
        // This overload takes no mask, so it shows that the default applied is the one that skips
        // the layer. NameHit can't show that, as it passes all layers unless told otherwise.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.collider.name);
        Assert.Equal("glass", NameHit(Vector3.Zero, Vector3.UnitZ, mask: P.AllLayers));
    }

    [Fact]
    public void Triggers_are_skipped_unless_the_query_asks_for_them()
    {
        var zone = Box("zone", new Vector3(0, 0, 2), new Vector3(2, 2, 2));
        zone.isTrigger = true;
        Box("solid", new Vector3(0, 0, 6));
        Assert.Equal("solid", NameHit(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(new[] { "solid" }, P.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ)).Select(h => h.collider.name));

        // The explicit argument wins over the global setting in both directions: Collide finds the
        // zone while the setting has not been switched on, and Ignore passes it by once the
        // setting is on.
        Assert.True(P.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 100, LayerMask.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Same(zone, hit.collider);
        P.queriesHitTriggers = true;
        Assert.Equal("zone", NameHit(Vector3.Zero, Vector3.UnitZ));
        Assert.True(P.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit, 100, LayerMask.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("solid", hit.collider.name);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit()
    {
        var near = Box("near", new Vector3(0, 0, 2));
        var far = Box("far", new Vector3(0, 0, 4));
        Box("last", new Vector3(0, 0, 6));

        // No step runs between a change and the next cast, so enabling and activating must reach
        // the queries at once.
        near.enabled = false;
        Assert.Equal("far", NameHit(Vector3.Zero, Vector3.UnitZ));
        near.enabled = true;
        Assert.Equal("near", NameHit(Vector3.Zero, Vector3.UnitZ));

        near.gameObject.SetActive(false);
        Assert.Equal("far", NameHit(Vector3.Zero, Vector3.UnitZ));
        near.gameObject.SetActive(true);
        Assert.Equal("near", NameHit(Vector3.Zero, Vector3.UnitZ));

        EngineObject.Destroy(near.gameObject);
        Engine.Step(1 / 60.0); // destroys take effect at the end of the frame
        Assert.Equal("far", NameHit(Vector3.Zero, Vector3.UnitZ));

        // Here the collider component is passed, not its game object, and the removal shows
        // without a step. Only "last" is then left in the physics world.
        EngineObject.DestroyImmediate(far);
        Assert.Equal("last", NameHit(Vector3.Zero, Vector3.UnitZ));
        Assert.Single(Engine.Physics.Colliders);
    }

    [Fact]
    public void A_collider_under_an_inactive_parent_joins_when_the_parent_wakes()
    {
        var parent = Empty("parent", new Vector3(0, 0, 5));
        parent.SetActive(false);
        // The ball is itself active but its parent is not, so it must stay out of queries until
        // the parent's activation reaches it.
        Make<SphereCollider>("ball", Vector3.Zero, parent: parent.transform);
        Assert.Null(NameHit(Vector3.Zero, Vector3.UnitZ));
        parent.SetActive(true);
        Assert.Equal("ball", NameHit(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void MaxDistance_is_inclusive_and_respected()
    {
        Box("box", new Vector3(0, 0, 4.5f)); // near face at 4
        Assert.Null(NameHit(Vector3.Zero, Vector3.UnitZ, max: 3.99f));
        Assert.Equal("box", NameHit(Vector3.Zero, Vector3.UnitZ, max: 4f));
        // Zero, negative and NaN limits all answer with a miss rather than an exception or an
        // unlimited ray.
        Assert.Null(NameHit(Vector3.Zero, Vector3.UnitZ, max: 0f));
        Assert.Null(NameHit(Vector3.Zero, Vector3.UnitZ, max: -1f));
        Assert.Null(NameHit(Vector3.Zero, Vector3.UnitZ, max: float.NaN));
        Assert.Empty(P.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 3.99f));
    }

    [Fact]
    public void Linecast_hits_only_within_the_segment_end_included()
    {
        Box("box", new Vector3(0, 0, 4.5f));
        Assert.False(P.Linecast(Vector3.Zero, new Vector3(0, 0, 3.9f)));
        Assert.True(P.Linecast(Vector3.Zero, new Vector3(0, 0, 4f), out var hit));
        Near(new Vector3(0, 0, 4), hit.point);
        // Cast backwards from z = 10, the segment meets the far face at 4.5 + 0.5 = 5, whose
        // normal points along +Z.
        Assert.True(P.Linecast(new Vector3(0, 0, 10), Vector3.Zero, out hit));
        Near(new Vector3(0, 0, 5), hit.point);
        Near(Vector3.UnitZ, hit.normal);
        // A segment of no length has no direction and counts as a miss. The next line misses
        // because the box is on the default layer, not MoveLand.
        Assert.False(P.Linecast(Vector3.Zero, Vector3.Zero));
        Assert.False(P.Linecast(Vector3.Zero, new Vector3(0, 0, 10), 1 << MoveLand));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_ray_starting_inside_a_collider_ignores_it_and_finds_the_next(string kind)
    {
        // All three rooms enclose the origin. The capsule lies along Z and reaches 3 from its
        // center, while the box and sphere reach 2.
        Collider room = kind switch
        {
            "box" => Box("room", Vector3.Zero, new Vector3(4, 4, 4)),
            "sphere" => Make<SphereCollider>("room", Vector3.Zero, s => s.radius = 2),
            _ => Make<CapsuleCollider>("room", Vector3.Zero, c => { c.radius = 2; c.height = 6; c.direction = 2; }),
        };
        Box("beyond", new Vector3(0, 0, 5.5f));
        Assert.Equal("beyond", NameHit(Vector3.Zero, Vector3.UnitZ));
        // Nothing lies behind the origin except the room's own wall, so null proves that the way
        // out of a shape is not reported as a hit.
        Assert.Null(NameHit(Vector3.Zero, -Vector3.UnitZ));
        Assert.Equal(new[] { "beyond" }, P.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ)).Select(h => h.collider.name));
        Assert.False(room.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        // From outside, the same box is hit as usual.
        Assert.True(room.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out var hit, 100));
        // From z = -10 the capsule's tip at -3 is 7 away, and the box or sphere surface at -2 is 8
        // away.
        Near(kind == "capsule" ? 7 : 8, hit.distance);
        Near(-Vector3.UnitZ, hit.normal);
    }

    [Fact]
    public void Collider_Raycast_sees_only_its_own_collider_even_a_trigger_on_another_layer()
    {
        // Stands in the way of the ray to show that a cast on one collider is not blocked by
        // another.
        Box("front", new Vector3(0, 0, 2));
        var back = Box("back", new Vector3(0, 0, 5), layer: MoveLand);
        back.isTrigger = true;
        Assert.True(back.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(back, hit.collider);
        Near(4.5f, hit.distance);
        // The near face is at 4.5, so a limit of 4 falls short: the per-collider cast keeps its
        // maximum distance too.
        Assert.False(back.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 4f));
        back.enabled = false;
        Assert.False(back.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
    }

    [Fact]
    public void An_empty_world_and_a_ray_without_direction_answer_no()
    {
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // With a box present, the miss on the next line comes from the default ray's zero
        // direction and not from an empty world.
        Box("box", new Vector3(0, 0, 3));
        Assert.False(P.Raycast(default(Ray), out _));
        EngineObject.DestroyImmediate(GameObject.Find("box"));
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Empty(P.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ)));
        // Steps the engine with no colliders left, so the cast after it also covers a world
        // emptied and then simulated.
        Engine.RunFor(0.5);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
    }
}
