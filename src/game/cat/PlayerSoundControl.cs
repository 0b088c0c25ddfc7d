using System.Numerics;
using System.Runtime.CompilerServices;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat;

/// <summary>
/// Named sound cues that the cat's animations, its walk and the ball call at the right moments.
/// Each plays on the cat's own voice; the mood and reaction cues first hold the voice loop so
/// that the cat does not listen to itself.
/// </summary>
public sealed class PlayerSoundControl : MonoBehaviour
{
    /// <summary>The cat controller; the one on this object when the scene leaves it unset.</summary>
    public PlayerAniController? PlayerControl;
    public AudioClip? SlipAudio;
    public AudioClip? UnHappyAudio;
    public AudioClip? HungryAudio;
    public AudioClip? SleepyAudio;
    public AudioClip? EatAudio;
    public AudioClip? ClickHeadAudio;
    public AudioClip? HeadAudio1;
    public AudioClip? HeadAudio2;
    public AudioClip? HeadStarAudio;
    public AudioClip? Action2Audio;
    /// <summary>When the cat sets off on a walk.</summary>
    public AudioClip? MoveAudio;
    /// <summary>When the cat arrives.</summary>
    public AudioClip? MoveEndAudio;
    /// <summary>When the ball hits a wall fast.</summary>
    public AudioClip? BounceAudio;
    /// <summary>The point the sulking cat heads for.</summary>
    public Transform? MoveTarget;

    protected override void Start()
    {
        if (PlayerControl == null) PlayerControl = GetComponent<PlayerAniController>();
    }

    public void SlipSound() => Cue(SlipAudio, holdsVoice: true, repeat: false, shot: false);
    public void UnHappySound() => Cue(UnHappyAudio, holdsVoice: true, repeat: false, shot: false);
    public void HungrySound() => Cue(HungryAudio, holdsVoice: true, repeat: false, shot: false);
    public void SleeppySound() => Cue(SleepyAudio, holdsVoice: true, repeat: false, shot: false);
    public void ClickHeadSound() => Cue(ClickHeadAudio, holdsVoice: true, repeat: true, shot: true);

    /// <summary>Kept for the animations that call it; it has no sound.</summary>
    public void HeadSound() { }

    public void HeadStarSound() => Cue(HeadStarAudio, holdsVoice: false, repeat: false, shot: false);
    public void MoveSound() => Cue(MoveAudio, holdsVoice: false, repeat: true, shot: false);
    public void MoveEndSound() => Cue(MoveEndAudio, holdsVoice: false, repeat: true, shot: false);
    /// <summary>Its callers hold the voice loop themselves.</summary>
    public void BounceSound() => Cue(BounceAudio, holdsVoice: false, repeat: false, shot: true);
    public void Action2() => Cue(Action2Audio, holdsVoice: false, repeat: false, shot: false);

    /// <summary>Where the sulk walk goes: <see cref="MoveTarget"/>, or the cat itself when none is set.</summary>
    public Vector3 GetPos() => MoveTarget != null ? MoveTarget.position : transform.position;

    private void Cue(AudioClip? clip, bool holdsVoice, bool repeat, bool shot, [CallerMemberName] string cue = "")
    {
        var cat = PlayerControl;
        if (cat == null) return;
        if (TraceLog.IsOpen) TraceLog.Write("cue", "name", cue);
        // The loop is held even when the clip is missing: the animation still shows the mood.
        if (holdsVoice && cat.repeatSet != null) cat.repeatSet.currentState = RepeatStates.PlayAction;
        cat.PlayAudio(clip, repeat, shot);
    }
}
