/*
 * Walks a NavMeshAgent over the fixture's floor and checks its motion: the way round an obstacle,
 * limits on speed and turning, stopping, resuming, and refusing. The usual course is to create the
 * agent, call SetDestination, step the Engine, then read position, velocity and remainingDistance.
 * Run times leave slack for a speed of 2 m/s, so a change to speed or distance needs a new look at
 * them.
 */
using System.Numerics;
using Mewvelo.Testing;

namespace Mewvelo.Platform.Tests.Navigation;

public class NavMeshAgentTests : NavFixture
{
    [Fact]
    public void An_agent_walks_round_the_couch_to_its_destination_facing_its_way()
    {
        Couch(Vector3.Zero);
        var agent = Agent(new Vector3(0, 0, -2));
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 2)));
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        float last = agent.remainingDistance;
        // Half the couch's size plus 0.15, which is less than the agent's radius, so small cuts at
        // the corners pass but a walk through the couch doesn't.
        var keepOut = new Vector3(1.1f + 0.15f, 0, 0.425f + 0.15f);
        for (int i = 0; i < 60 * 6; i++)
        {
            Engine.Step(Frame);
            float now = agent.remainingDistance;
            // The distance is measured along the path, so it must shrink even while the agent
            // walks sideways round the couch. The small margin allows for float rounding.
            Assert.True(now <= last + 1e-4f, $"remaining distance grew from {last} to {now}");
            last = now;
            Assert.False(Inside(agent.transform.position, Vector3.Zero, keepOut), $"walked into the couch at {agent.transform.position}");
        }
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2), agent.transform.position) < 0.01f, $"ended at {agent.transform.position}");
        Assert.Equal(0f, agent.remainingDistance, 3);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void Speed_acceleration_and_turning_are_kept()
    {
        var agent = Agent(new Vector3(-4, 0, 0), a => { a.speed = 2; a.acceleration = 4; a.angularSpeed = 90; });
        agent.SetDestination(new Vector3(4, 0, 0));
        Engine.Step(Frame);
        // One frame at 4 m/s² gives at most 4 / 60, about 0.067 m/s; the lower bound shows that it
        // did set off.
        Assert.InRange(agent.velocity.Length(), 0.01f, 4 * Frame + 1e-3f);
        // Facing +Z at first, it turns towards +X by at most 90° a second.
        float yaw = agent.transform.eulerAngles.Y;
        // At 90° a second one frame allows 1.5°.
        Assert.InRange(MathF.Abs(yaw), 0.5f, 90 * Frame + 0.01f);
        // Full speed takes 2 / 4 = 0.5 s and the quarter turn 1 s, so both are done by now, while
        // most of the 8 m still lies ahead.
        Run(1f);
        Assert.Equal(2f, agent.velocity.Length(), 2);
        Assert.Equal(1f, agent.transform.forward.X, 2);
    }

    [Fact]
    public void It_stops_short_by_the_stopping_distance()
    {
        var agent = Agent(new Vector3(-3, 0, 0), a => a.stoppingDistance = 0.5f);
        agent.SetDestination(new Vector3(3, 0, 0));
        Run(5f);
        Assert.InRange(agent.remainingDistance, 0.45f, 0.5f + 1e-4f);
        // The stopping point is 3 - 0.5 = 2.5. It may rest up to 5 cm past that but not before it,
        // so that remainingDistance doesn't exceed the stopping distance.
        Assert.InRange(agent.transform.position.X, 2.5f - 1e-4f, 2.55f);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void Stopped_it_brakes_and_holds_its_path_and_resumed_it_arrives()
    {
        var agent = Agent(new Vector3(-3, 0, 0));
        agent.SetDestination(new Vector3(3, 0, 0));
        Run(1f);
        agent.Stop();
        Assert.True(agent.isStopped);
        // Stop brakes instead of halting at once, so the resting place is read only after half a
        // second.
        Run(0.5f);
        var held = agent.transform.position;
        float remaining = agent.remainingDistance;
        Run(1f);
        Assert.Equal(held, agent.transform.position);
        Assert.Equal(remaining, agent.remainingDistance, 4);
        // The path survives the stop, which is why Resume needs no new destination.
        Assert.True(agent.hasPath);
        agent.Resume();
        Run(4f);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), agent.transform.position) < 0.01f);
    }

    [Fact]
    public void A_destination_off_the_floor_leads_to_its_edge()
    {
        var agent = Agent(Vector3.Zero);
        // Accepted although the point is 15 m beyond the floor; only pathStatus tells that the
        // goal itself can't be reached.
        Assert.True(agent.SetDestination(new Vector3(20, 0, 0)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        Run(5f);
        // The edge, less the radius of 0.25 (give or take half a cell).
        Assert.InRange(agent.transform.position.X, 4.6f, 4.8f);
        Assert.True(agent.isOnNavMesh);
    }

    [Fact]
    public void An_agent_away_from_the_floor_gets_no_path_and_a_warning()
    {
        // The floor ends at Z = 5, so this agent has no mesh beneath it.
        var agent = Agent(new Vector3(0, 0, 30));
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.False(agent.hasPath);
        Assert.Equal(1, Engine.Log.WarningCount);
        // A second refusal must not warn again, or a script that retries each frame would flood
        // the log.
        agent.SetDestination(Vector3.Zero);
        Assert.Equal(1, Engine.Log.WarningCount); // said once
    }

    [Fact]
    public void Disabled_it_stands_still_forgets_its_path_and_refuses_destinations()
    {
        var agent = Agent(new Vector3(-3, 0, 0));
        agent.SetDestination(new Vector3(3, 0, 0));
        Run(0.5f);
        agent.enabled = false;
        var at = agent.transform.position;
        // Half a second of engine time passes while it is disabled, to show that neither the old
        // path nor leftover speed moves it.
        Run(0.5f);
        Assert.Equal(at, agent.transform.position);
        Assert.False(agent.hasPath);
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(3, 0, 0)));
        agent.enabled = true;
        // Enabling doesn't bring the old path back; the walk starts again only with a new
        // destination.
        Assert.True(agent.SetDestination(new Vector3(3, 0, 0)));
        Run(4f);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), agent.transform.position) < 0.01f);
    }

    [Fact]
    public void ResetPath_brakes_to_a_halt_and_a_new_destination_redirects()
    {
        var agent = Agent(new Vector3(-3, 0, 0));
        agent.SetDestination(new Vector3(3, 0, 0));
        Run(1f);
        agent.ResetPath();
        // The distance drops to 0 at once, while the agent is still moving. Code that waits for a
        // standstill has to look at velocity too, which reaches zero during the next second.
        Assert.Equal(0f, agent.remainingDistance);
        Run(1f);
        Assert.Equal(Vector3.Zero, agent.velocity);
        agent.SetDestination(new Vector3(-3, 0, 2));
        Run(4f);
        Assert.True(Vector3.Distance(new Vector3(-3, 0, 2), agent.transform.position) < 0.01f);
    }

    [Fact]
    public void Walking_allocates_nothing_per_frame()
    {
        Couch(Vector3.Zero);
        var agent = Agent(new Vector3(0, 0, -2));
        agent.SetDestination(new Vector3(0, 0, 2));
        // Gets the agent under way first, so that one-time work at the start isn't measured.
        Run(0.2f);
        // Steps the agent directly and not the Engine, so allocations by other systems stay out of
        // the count.
        long allocated = SteadyAllocation.LeastBytes(() => { for (int i = 0; i < 12; i++) agent.Step(Frame); });
        // Guards the measurement: an agent that had already arrived would do less work, and its
        // zero would prove nothing about walking.
        Assert.True(agent.remainingDistance > 0.5f, $"arrived while measured ({agent.remainingDistance} m left)");
        Assert.Equal(0, allocated);
    }
}
