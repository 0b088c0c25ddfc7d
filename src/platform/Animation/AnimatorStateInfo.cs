namespace Mewvelo.Platform;

/// <summary>What a layer is playing (or about to play, during a transition).</summary>
public struct AnimatorStateInfo
{
    public string Name;
    public string Tag;
    public int shortNameHash;
    /// <summary>Hash of "LayerName.StateName".</summary>
    public int fullPathHash;
    public int tagHash;
    /// <summary>Time in state divided by the clip's length: 1.0 is the end of one pass. Keeps growing past 1.</summary>
    public float normalizedTime;
    /// <summary>Length of one pass in seconds (the clip's length; 1 for a state without a clip).</summary>
    public float length;
    public float speed;
    public bool loop;

    /// <summary>The state's own name, or its "LayerName.StateName".</summary>
    public bool IsName(string name) => Name != null && (Name == name || Animator.StringToHash(name) == fullPathHash);
    public bool IsTag(string tag) => Tag == tag;
}
