using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat;

/// <summary>
/// On the cat's movement states: entering one plays the movement sound on the shared player,
/// at most once every <see cref="MinimumGap"/> seconds per attached copy, so that a run of
/// states entered in quick succession sounds once.
/// </summary>
public sealed class AnimationEnter : StateMachineBehaviour
{
    public const float MinimumGap = 3f;
    // The frame clock is read as a float; a gap of exactly 3 s must not fall short by its rounding.
    private const float ClockSlack = 1e-3f;

    public AudioClip? CatMoveClip;
    /// <summary>Seconds since start when the sound last played.</summary>
    public float BeforeTime;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        float now = Time.time;
        if (now - BeforeTime < MinimumGap - ClockSlack) return;
        BeforeTime = now;
        AudioManager.Instance?.PlaySound(CatMoveClip, false);
    }
}
