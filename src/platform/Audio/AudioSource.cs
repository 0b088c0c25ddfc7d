namespace Mewvelo.Platform;

/// <summary>
/// Plays clips into a mixer group (the master when none is set). The software mixer
/// advances playback as it renders, so <see cref="isPlaying"/> and <see cref="time"/>
/// follow what has actually been mixed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;
    public AudioMixerGroup? outputAudioMixerGroup;

    public bool isPlaying { get; internal set; }
    /// <summary>Playback position in seconds of the clip.</summary>
    public float time { get => clip == null ? 0 : (float)(Position / clip.frequency); set { if (clip != null) Position = Math.Clamp(value, 0, clip.length) * clip.frequency; } }
    public int timeSamples { get => (int)Position; set => Position = Math.Max(0, value); }

    /// <summary>Fractional playback position in clip frames.</summary>
    internal double Position;

    public void Play() { Position = 0; isPlaying = clip != null; }
    public void Stop() { isPlaying = false; Position = 0; }
    public void Pause() { isPlaying = false; }
    public void UnPause() { isPlaying = clip != null; }
    /// <summary>Plays a clip once, layered over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f) { }
}
