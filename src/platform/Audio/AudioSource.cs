namespace Mewvelo.Platform;

/// <summary>
/// Plays clips into a mixer group (the master when none is set). The software mixer
/// advances playback as it renders, so <see cref="isPlaying"/> and <see cref="time"/>
/// follow what has actually been mixed. A disabled source, or one on an inactive or
/// destroyed object, is silent: disabling stops it, and enabling plays it again only
/// with <see cref="playOnAwake"/>.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Layered one-shots kept per source; the oldest gives way beyond this.</summary>
    public const int MaxOneShots = 16;

    private AudioClip? _clip;
    public float volume = 1f;
    /// <summary>Playback speed and pitch together (resampling). Values below zero count as zero.</summary>
    public float pitch = 1f;
    public bool loop;
    /// <summary>Silences the source; playback still advances as if it were heard.</summary>
    public bool mute;
    public bool playOnAwake;
    public AudioMixerGroup? outputAudioMixerGroup;

    /// <summary>The clip <see cref="Play"/> plays. Assigning a different clip stops what it played.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            Playing = false;
            Position = 0;
        }
    }

    /// <summary>True while the clip or any one-shot is sounding (and the source is not paused).</summary>
    public bool isPlaying => !Paused && (Playing || OneShots.Count > 0);

    /// <summary>Playback position in seconds of the clip.</summary>
    public float time
    {
        get => _clip == null ? 0 : (float)(Position / _clip.frequency);
        set { if (_clip != null) Position = Math.Clamp((double)value * _clip.frequency, 0, _clip.samples); }
    }

    /// <summary>Playback position in frames of the clip.</summary>
    public int timeSamples
    {
        get => (int)Position;
        set => Position = _clip == null ? 0 : Math.Clamp(value, 0, _clip.samples);
    }

    /// <summary>Fractional playback position in clip frames.</summary>
    internal double Position;
    internal bool Playing;
    internal bool Paused;
    // Room for the most one-shots a source keeps, so a burst of them never grows the list mid-play.
    internal readonly List<OneShotVoice> OneShots = new(MaxOneShots);

    internal struct OneShotVoice
    {
        public AudioClip Clip;
        public double Position;
        public float Volume;
    }

    /// <summary>Plays the clip from its start, replacing what the clip played (one-shots go on).</summary>
    public void Play()
    {
        Paused = false;
        Position = 0;
        if (!CanPlay()) { Playing = false; return; }
        Playing = _clip != null;
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to the start.</summary>
    public void Stop()
    {
        Playing = false;
        Paused = false;
        Position = 0;
        OneShots.Clear();
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause() => Paused = true;

    public void UnPause() => Paused = false;

    /// <summary>Plays a clip once, layered over whatever this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || oneShot.IsDestroyed || oneShot.samples == 0) return;
        if (!CanPlay()) return;
        if (OneShots.Count >= MaxOneShots) OneShots.RemoveAt(0);
        OneShots.Add(new OneShotVoice { Clip = oneShot, Position = 0, Volume = volumeScale });
    }

    private bool CanPlay()
    {
        if (gameObject == null || isActiveAndEnabled) return true;
        Debug.LogWarning($"Can not play a disabled audio source (\"{name}\")");
        return false;
    }

    internal override void InternalEnable()
    {
        Engine.Require().Audio.Register(this);
        if (playOnAwake) Play();
    }

    internal override void InternalDisable()
    {
        Engine.Require().Audio.Unregister(this);
        Stop();
    }
}
