namespace Mewvelo.Platform;

/// <summary>
/// Notices of a state's entry, frames and exit; attached to states in the graph.
/// Each animator plays with its own copies (made when it first runs), so a behaviour's fields
/// belong to one animator, as <see cref="Animator.GetBehaviours{T}"/> returns them.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The state became the destination of a transition (at its start), or was jumped to.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    /// <summary>Each frame while the state is the layer's current state.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    /// <summary>The state was left: its outgoing blend ended, or the layer jumped away.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>A copy for one animator; override when a field must not be shared between copies.</summary>
    protected internal virtual StateMachineBehaviour CloneForAnimator() => (StateMachineBehaviour)MemberwiseClone();
}
