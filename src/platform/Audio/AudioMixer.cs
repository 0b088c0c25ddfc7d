namespace Mewvelo.Platform;

/// <summary>A stage that changes sound in place, block by block, on the main thread's mixer.</summary>
public interface IAudioEffect
{
    /// <summary>Processes interleaved samples in place. Must not allocate.</summary>
    void Process(Span<float> interleaved, int channels, int sampleRate);
    /// <summary>Forgets any tail (delay lines, reverb) so the next sound starts clean.</summary>
    void Reset();
}

/// <summary>A named bus with its own effect chain; its output goes to its parent (the master at the top).</summary>
public sealed class AudioMixerGroup
{
    public AudioMixerGroup(string name, AudioMixer mixer, AudioMixerGroup? parent)
    {
        this.name = name; audioMixer = mixer; Parent = parent;
    }

    public string name { get; }
    public AudioMixer audioMixer { get; }
    public AudioMixerGroup? Parent { get; }
    /// <summary>Run in list order on each block of this group's sound, before <see cref="Volume"/>.</summary>
    public List<IAudioEffect> Effects { get; } = new();
    /// <summary>Gain after the effects, on the way to the parent.</summary>
    public float Volume = 1f;
    /// <summary>How loud this group's output was in the latest rendered frame.</summary>
    public GroupLevelMeter Meter { get; } = new();
    /// <summary>When set, keeps a copy of this group's output while it is armed.</summary>
    public GroupRecorder? Recorder;

    /// <summary>Clears every effect's tail, so the next sound through this group starts clean.</summary>
    public void ResetEffects()
    {
        foreach (var fx in Effects) fx?.Reset();
    }
}

/// <summary>A set of groups under a master group.</summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();

    public AudioMixer(string name)
    {
        this.name = name;
        Master = new AudioMixerGroup("Master", this, null);
        _groups.Add(Master);
    }

    public string name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        var g = new AudioMixerGroup(groupName, this, parent ?? Master);
        _groups.Add(g);
        return g;
    }

    /// <summary>Groups whose name or path ("Master/Robot") matches.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        _groups.Where(g => g.name == subPath || PathOf(g) == subPath || PathOf(g).EndsWith("/" + subPath)).ToArray();

    private static string PathOf(AudioMixerGroup g) => g.Parent == null ? g.name : PathOf(g.Parent) + "/" + g.name;
}
