/*
 * Checks two promises game code leans on: an agent at rest satisfies remainingDistance <=
 * stoppingDistance, and an enabled agent keeps its Rigidbody kinematic, then restores it. Both use
 * the floor and helpers of NavFixture.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Navigation;

/// <summary>An agent that has come to rest at its stopping distance reads as arrived, and holds a body still while it walks.</summary>
public class NavArrivalTests : NavFixture
{
    [Theory]
    [InlineData(0.12f, 3.3f)]
    [InlineData(0.12f, 2.71f)]
    [InlineData(0.3f, 1.9f)]
    [InlineData(0.05f, 4.05f)]
    public void At_rest_short_of_the_end_the_remaining_distance_is_no_more_than_the_stopping_distance(float stopping, float x)
    {
        // The route runs at a slant, at most about 8.2 m. At 2.6 m/s that takes under 4 s, so the
        // 6 s run ends with the agent at rest.
        var agent = Agent(new Vector3(-4, 0, 0.37f), a => { a.stoppingDistance = stopping; a.speed = 2.6f; a.acceleration = 10; });
        Assert.True(agent.SetDestination(new Vector3(x, 0, -1.13f)));
        Run(6);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.remainingDistance <= agent.stoppingDistance, $"stopped {agent.remainingDistance} from the end");
        // The other bound: with a stopping distance of 0.12 it must rest more than 0.09 from the
        // end, not creep on towards it.
        Assert.True(agent.remainingDistance > agent.stoppingDistance - 0.03f, $"went on to {agent.remainingDistance} from the end, at {agent.transform.position}");
    }

    [Fact]
    public void While_enabled_the_agent_holds_its_objects_rigidbody_kinematic_and_lets_go_after()
    {
        // The agent starts disabled so that the body can be seen in its own state before the agent
        // takes hold of it.
        var agent = Agent(new Vector3(0, 0, 0), a => a.enabled = false);
        Rigidbody body = null!;
        Engine.Build(() => body = agent.gameObject.AddComponent<Rigidbody>());
        Assert.False(body.isKinematic);
        agent.enabled = true;
        Assert.True(body.isKinematic);
        agent.enabled = false;
        Assert.False(body.isKinematic);

        // A body kinematic of its own stays so.
        body.isKinematic = true;
        agent.enabled = true;
        agent.enabled = false;
        Assert.True(body.isKinematic);
    }
}
