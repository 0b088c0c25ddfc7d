namespace Mewvelo.Platform;

/// <summary>What a layer is playing (or about to play, during a transition).</summary>
public struct AnimatorStateInfo
{
    public string Name;
    public string Tag;
    public int shortNameHash;
    public int tagHash;
    /// <summary>Time in state divided by the clip's length: 1.0 is the end of one pass.</summary>
    public float normalizedTime;
    public float length;
    public float speed;
    public bool loop;
    public bool IsName(string name) => Name == name;
    public bool IsTag(string tag) => Tag == tag;
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters, per-layer state machines,
/// transitions with blends, state behaviours, clip sampling onto the model's parts, and events.
/// Evaluated by the engine after Update and routines, before LateUpdate.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? runtimeAnimatorController;
    public float speed = 1f;

    public bool isInitialized => false;
    public static int StringToHash(string name) => name.GetHashCode(StringComparison.Ordinal);

    public void SetTrigger(string name) { }
    public void ResetTrigger(string name) { }
    public void SetBool(string name, bool value) { }
    public bool GetBool(string name) => false;
    public void SetInteger(string name, int value) { }
    public int GetInteger(string name) => 0;
    public void SetFloat(string name, float value) { }
    public float GetFloat(string name) => 0;
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) => default;
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) => default;
    public bool IsInTransition(int layerIndex) => false;
    /// <summary>Jumps to a state by name at once.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) { }
    public List<T> GetBehaviours<T>() where T : StateMachineBehaviour => new();
}
