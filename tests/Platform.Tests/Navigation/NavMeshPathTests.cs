/*
 * Checks the walkable area and the paths across it: what blocks the floor, how far the edge is
 * drawn in by the agent's radius, and what happens when a goal can't be reached. Two tests set up
 * a NavMeshSurface and call BuildNavMesh themselves; the others query NavMesh straight after
 * building the scene. SamplePosition with a tiny reach of 0.01 serves as the question of whether
 * this very point is walkable.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Navigation;

public class NavMeshPathTests : NavFixture
{
    [Fact]
    public void A_path_goes_round_a_couch_keeping_the_agents_radius_away()
    {
        Couch(Vector3.Zero);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -2), new Vector3(0, 0, 2), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var corners = path.corners;
        // The couch lies across the direct line, so at least one corner is needed between start
        // and end.
        Assert.True(corners.Length >= 3, "a straight line would cross the couch");
        Near(new Vector3(0, 0, -2), corners[0]);
        Near(new Vector3(0, 0, 2), corners[^1]);
        // Clear of the couch grown by the default radius (0.25), less a cell's rounding.
        var keepOut = new Vector3(1.1f + 0.25f - 0.1f, 0, 0.425f + 0.25f - 0.1f);
        Assert.DoesNotContain(Along(corners), p => Inside(p, Vector3.Zero, keepOut));
        // Pulled taut: no longer than going round the end of the couch by much.
        Assert.True(path.length < 5.2f, $"path of {path.length} m");
    }

    [Fact]
    public void A_wall_across_the_room_leaves_only_a_partial_path_on_the_near_side()
    {
        // As wide as the floor, so there is no way round it.
        Solid("Wall", new Vector3(0, 1.5f, 0), new Vector3(10, 3, 0.1f));
        var path = new NavMeshPath();
        // Returns true for a partial path as well; the status has to be read to tell the two
        // apart.
        Assert.True(NavMesh.CalculatePath(new Vector3(1, 0, -2), new Vector3(1, 0, 2), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.All(Along(path.corners), p => Assert.True(p.Z < 0, $"crossed the wall at {p}"));
        // The wall's near face is at -0.05 and the radius takes another 0.25, so the closest
        // reachable point is near -0.3.
        Assert.True(path.corners[^1].Z > -0.5f, "it should end as close to the target as it can");
    }

    [Fact]
    public void Things_overhead_rugs_and_bodies_do_not_block_the_floor()
    {
        // Its underside is at 1.375 m, high enough to walk beneath. The rug's top is only 0.012 m
        // above the floor, low enough to step on.
        Solid("Shelf", new Vector3(0, 1.4f, 0), new Vector3(3, 0.05f, 3));
        Solid("Rug", new Vector3(2, 0.006f, 2), new Vector3(2, 0.012f, 2));
        Engine.Build(() =>
        {
            var ball = new GameObject("ball");
            ball.transform.position = new Vector3(-2, 0.2f, 0);
            ball.AddComponent<SphereCollider>().radius = 0.2f;
            // The ball touches the floor, but it carries a Rigidbody and counts as a thing that
            // moves, so the floor beneath it stays walkable.
            var rb = ball.AddComponent<Rigidbody>();
            rb.isKinematic = true;
        });
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out var under, 0.01f, NavMesh.AllAreas));
        Near(Vector3.Zero, under.position);
        Assert.True(NavMesh.SamplePosition(new Vector3(2, 0, 2), out _, 0.01f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(new Vector3(-2, 0, 0), out _, 0.01f, NavMesh.AllAreas));
    }

    [Fact]
    public void SamplePosition_finds_the_nearest_walkable_point_within_reach()
    {
        Couch(Vector3.Zero);
        // The point asked about is inside the couch. The nearest walkable Z is about 0.675, some
        // 0.375 away, so a reach of 2 finds it and the reach of 0.1 below doesn't.
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 0.3f), out var hit, 2f, NavMesh.AllAreas));
        // Just in front of the couch grown by the radius: 0.425 + 0.25.
        Assert.InRange(hit.position.Z, 0.6f, 0.8f);
        Near(hit.distance, Vector3.Distance(hit.position, new Vector3(0, 0, 0.3f)));
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 0, 0.3f), out _, 0.1f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(30, 0, 0), out _, 5f, NavMesh.AllAreas));
        // A position that isn't a number gives a plain false, not an exception.
        Assert.False(NavMesh.SamplePosition(new Vector3(float.NaN, 0, 0), out _, 5f, NavMesh.AllAreas));
    }

    [Fact]
    public void A_surface_bakes_from_its_floor_layer_and_radius_and_bakes_again_on_demand()
    {
        NavMeshSurface surface = null!;
        Solid("Carpet", new Vector3(20, -0.05f, 0), new Vector3(4, 0.1f, 4), layer: 9);
        Engine.Build(() =>
        {
            surface = new GameObject("Nav").AddComponent<NavMeshSurface>();
            surface.floorTag = "";
            // A bit mask, not a layer number: bit 9 stands for the carpet's layer 9.
            surface.floorLayers = 1 << 9;
            surface.agentRadius = 0.5f;
        });
        surface.BuildNavMesh();
        Assert.True(surface.walkableCellCount > 0);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 0.5f, NavMesh.AllAreas));   // the tagged floor is not its floor
        // The carpet ends at X = 22 and the radius takes 0.5 from it, so the limit is 21.5; the
        // two samples lie 0.1 on either side.
        Assert.True(NavMesh.SamplePosition(new Vector3(21.4f, 0, 0), out _, 0.01f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(21.6f, 0, 0), out _, 0.01f, NavMesh.AllAreas)); // inside the radius of the edge

        var crate = Solid("Crate", new Vector3(20, 0.3f, 0), new Vector3(0.6f, 0.6f, 0.6f));
        // Still walkable although the crate now stands there: a surface built by hand keeps its
        // last bake until Bake is called again.
        Assert.True(NavMesh.SamplePosition(new Vector3(20, 0, 0), out _, 0.01f, NavMesh.AllAreas));
        surface.Bake();
        Assert.False(NavMesh.SamplePosition(new Vector3(20, 0, 0), out _, 0.01f, NavMesh.AllAreas));
    }

    [Fact]
    public void An_outline_keeps_the_area_inside_it_and_a_walk_to_a_point_outside_stops_at_its_edge()
    {
        NavMeshSurface surface = null!;
        Engine.Build(() =>
        {
            surface = new GameObject("Nav").AddComponent<NavMeshSurface>();
            surface.agentRadius = 0.2f;
            // A trapezoid, wound clockwise: narrow at the front (+Z) as a camera's view of a floor is.
            surface.walkableOutline = [new(-3, -3), new(-1, 2), new(1, 2), new(3, -3)];
        });
        surface.BuildNavMesh();
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 1.5f), out _, 0.01f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 0, 2.1f), out _, 0.01f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(2.5f, 0, 1.5f), out _, 0.01f, NavMesh.AllAreas));

        var agent = Agent(Vector3.Zero);
        // The goal is on the floor but outside the outline, whose nearest point to it is the
        // corner at (1, 2).
        Assert.True(agent.SetDestination(new Vector3(4, 0, 4)));
        Run(6);
        var p = agent.transform.position;
        Assert.True(FloorOutline.Contains(surface.walkableOutline!, new Vector2(p.X, p.Z)), $"the agent left the outline: {p}");
        // Being inside the outline isn't enough, as an agent that never moved would be too; it
        // must also have come near that corner.
        Assert.True(p.Z > 1.4f && p.X > 0.5f, $"the agent stopped short of the outline's corner: {p}");
    }

    [Fact]
    public void A_floor_that_is_destroyed_takes_its_area_with_it()
    {
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 0.1f, NavMesh.AllAreas));
        // No bake is asked for here: the next query has to notice by itself that the floor is
        // gone.
        EngineObject.DestroyImmediate(GameObject.Find("floor"));
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 0.1f, NavMesh.AllAreas));
    }

    /// <summary>
    /// A distance in space, so the tolerance covers all three axes together. It is a millimetre
    /// unless the caller says otherwise.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    private static void Near(float expected, float actual, float tol = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");
}
