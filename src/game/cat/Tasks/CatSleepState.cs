using Mewvelo.Platform;

namespace Mewvelo.Game.Cat.Tasks;

/// <summary>
/// On the cat's sleep state: the eyes close when it is entered and open when it is left. Leaving it
/// for any reason (a touch, a voice, an action) also drops the request to sleep, so the cat does
/// not nod off again on the way back to standing.
/// </summary>
public sealed class CatSleepState : StateMachineBehaviour
{
    /// <summary>The graph's bool that asks for sleep; also the sleep state's tag.</summary>
    public const string SleepParameter = "Sleep2";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.GetComponent<PlayerAniController>()?.EnterSleep();

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        animator.SetBool(SleepParameter, false);
        animator.GetComponent<PlayerAniController>()?.ExitSleep();
    }
}
