namespace Mewvelo.Platform;

/// <summary>The mixer's working state for one group: its block buffer and whether it is worth running.</summary>
internal sealed class MixBus
{
    public MixBus(AudioMixerGroup group, MixBus? parent)
    {
        Group = group;
        Parent = parent;
        Depth = parent == null ? 0 : parent.Depth + 1;
    }

    public AudioMixerGroup Group { get; }
    public MixBus? Parent { get; }
    /// <summary>Steps below the top; deeper buses run first so children reach parents in the same block.</summary>
    public int Depth { get; }
    public float[] Buffer = Array.Empty<float>();
    /// <summary>Something was mixed into this bus during the current block.</summary>
    public bool HasInput;
    /// <summary>Output frames in a row that came out silent with no input: effect tails have died.</summary>
    public long QuietFrames;
}
