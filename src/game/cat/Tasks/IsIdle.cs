/*
 * Takes the cat's animator on waking unless one is already set, then answers each update from
 * layer 0's current state.
 */
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>The cat stands idle: the state "Standing", tagged "Idle".</summary>
public sealed class IsIdle : Conditional
{
    public Animator? PlayerAni;

    public override void OnAwake() => PlayerAni ??= GetComponent<Animator>();

    public override TreeStatus OnUpdate()
    {
        if (PlayerAni == null) return TreeStatus.Failure;
        var info = PlayerAni.GetCurrentAnimatorStateInfo(0);
        // Both must match: another state tagged "Idle" still fails.
        return info.IsTag("Idle") && info.IsName("Standing") ? TreeStatus.Success : TreeStatus.Failure;
    }
}
