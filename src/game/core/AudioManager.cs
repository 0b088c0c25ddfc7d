using Mewvelo.Platform;

namespace Mewvelo.Game.Core;

/// <summary>The scene's player for short interface and world sounds, reached through <see cref="Instance"/>.</summary>
public sealed class AudioManager : MonoBehaviour
{
    /// <summary>The player of the scene; the one created last wins.</summary>
    public static AudioManager? Instance;

    /// <summary>The source that plays the sounds.</summary>
    public AudioSource? AudioSet;

    protected override void Awake() => Instance = this;

    /// <summary>Plays at full volume: layered over what plays (one-shot) or replacing it.</summary>
    public void PlaySound(AudioClip? clip, bool IsOneShot) => PlaySound(clip, 1f, IsOneShot);

    public void PlaySound(AudioClip? clip, float volume, bool IsOneShot)
    {
        if (clip == null || AudioSet == null) return;
        if (IsOneShot)
        {
            AudioSet.PlayOneShot(clip, volume);
            return;
        }
        AudioSet.clip = clip;
        AudioSet.volume = volume;
        AudioSet.Play();
    }
}
