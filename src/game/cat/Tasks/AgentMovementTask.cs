using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>
/// Base of the walking tasks: the cat's navigation agent (switched on while the task runs) and
/// its animation graph.
/// </summary>
public abstract class AgentMovementTask : ActionTask
{
    public SharedFloat speed = new() { Value = 2f };
    public SharedFloat angularSpeed = new() { Value = 120f };
    public NavMeshAgent? navMeshAgent;
    public Animator? catAni;

    public override void OnAwake()
    {
        navMeshAgent = GetComponent<NavMeshAgent>();
        catAni = GetComponent<Animator>();
    }

    public override void OnStart()
    {
        if (navMeshAgent == null) return;
        navMeshAgent.speed = speed.Value;
        navMeshAgent.angularSpeed = angularSpeed.Value;
        if (!navMeshAgent.enabled) navMeshAgent.enabled = true;
    }

    public override void OnEnd()
    {
        if (navMeshAgent != null && navMeshAgent.isActiveAndEnabled) navMeshAgent.enabled = false;
    }

    protected bool AgentOnArea => navMeshAgent != null && navMeshAgent.isOnNavMesh;
    protected bool AgentReady => navMeshAgent != null && navMeshAgent.isActiveAndEnabled;
    protected bool PathPending => navMeshAgent != null && navMeshAgent.pathPending;

    /// <summary>Sends the agent; where it cannot go, the point itself stays the goal (and is never reached on foot).</summary>
    protected Vector3 Send(Vector3 target)
    {
        if (navMeshAgent != null && navMeshAgent.isActiveAndEnabled && navMeshAgent.SetDestination(target))
            return navMeshAgent.destination;
        return target;
    }

    /// <summary>A chase is over once the path left is shorter than <paramref name="within"/>.</summary>
    protected bool PathShorterThan(float within) =>
        navMeshAgent != null && !navMeshAgent.pathPending && navMeshAgent.remainingDistance < within;

    /// <summary>Sends the agent again only when the chased target has moved since the last send.</summary>
    protected void Follow(ref Vector3 lastSent, Vector3 target)
    {
        if (target == lastSent) return;
        lastSent = target;
        Send(target);
    }

    /// <summary>
    /// The walk's arrival test: the cat's position at the destination's height against the destination.
    /// The squared distance is compared with the plain value: 0.1 means within about 0.32.
    /// </summary>
    protected bool HasArrived(Vector3 destination, float arriveDistance)
    {
        var p = transform.position;
        var flat = new Vector3(p.X, destination.Y, p.Z);
        return Vector3.DistanceSquared(flat, destination) < arriveDistance;
    }

    /// <summary>Where a chase goes: the target object when there is one, else the target point.</summary>
    protected static Vector3 TargetOf(SharedTransform targetTransform, SharedVector3 targetPosition) =>
        targetTransform.Value != null ? targetTransform.Value.position : targetPosition.Value;

    protected void SetBool(string name, bool value) => catAni?.SetBool(name, value);

    protected void SetVoice(PlayerAniController? control, RepeatStates state)
    {
        if (control != null && control.repeatSet != null) control.repeatSet.currentState = state;
    }
}
