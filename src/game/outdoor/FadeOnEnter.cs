using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>On a door's "Fade" state: darkens the screen while the door swings open.</summary>
public sealed class FadeOnEnter : StateMachineBehaviour
{
    public float Seconds = 0.8f;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        FadeIn.Instance?.StartFadeIn(Seconds);
}
