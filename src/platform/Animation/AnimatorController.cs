namespace Mewvelo.Platform;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}

public sealed class AnimatorCondition
{
    public AnimatorConditionMode mode;
    public string parameter = "";
    public float threshold;
}

/// <summary>A way from one state to another (or from any state), with conditions, an optional exit time and a blend duration.</summary>
public sealed class AnimatorStateTransition
{
    public AnimatorState? destinationState;
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>
    /// Normalised time of the source state at which the transition may start. A state that does not
    /// loop may leave any time after reaching it; a looping state only on the frame it passes
    /// exitTime, exitTime + 1, exitTime + 2, ... (conditions that come true later wait for the next loop).
    /// </summary>
    public float exitTime = 1f;
    /// <summary>Blend length, in seconds when hasFixedDuration, else normalised to the source state's length.</summary>
    public float duration = 0.25f;
    public bool hasFixedDuration = true;
    /// <summary>Only for transitions from any state: whether it may restart the state that is already playing.</summary>
    public bool canTransitionToSelf;
    /// <summary>Normalised time at which the destination starts playing.</summary>
    public float offset;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition { mode = mode, threshold = threshold, parameter = parameter });
        return this;
    }
}

/// <summary>A state: a clip played at a speed, with its tag, its transitions and its state behaviours.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public string tag = "";
    public AnimationClip? motion;
    public float speed = 1f;
    public List<AnimatorStateTransition> transitions = new();
    public List<StateMachineBehaviour> behaviours = new();

    public AnimatorStateTransition AddTransition(AnimatorState destination, bool hasExitTime = false)
    {
        var t = new AnimatorStateTransition { destinationState = destination, hasExitTime = hasExitTime };
        transitions.Add(t);
        return t;
    }

    public T AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        behaviours.Add(b);
        return b;
    }
}

public sealed class AnimatorStateMachine
{
    public List<AnimatorState> states = new();
    public List<AnimatorStateTransition> anyStateTransitions = new();
    public AnimatorState? defaultState;

    public AnimatorState AddState(string name, string tag = "", AnimationClip? motion = null)
    {
        var s = new AnimatorState { name = name, tag = tag, motion = motion };
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name) => states.Find(s => s.name == name);

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition { destinationState = destination };
        anyStateTransitions.Add(t);
        return t;
    }
}

public sealed class AnimatorControllerLayer
{
    public string name = "Base Layer";
    public AnimatorStateMachine stateMachine = new();
    public float defaultWeight = 1f;
}

/// <summary>The animation graph of a model: parameters and layers of state machines. Scene data, made by builders.</summary>
public sealed class AnimatorController
{
    public string name = "controller";
    public List<AnimatorControllerParameter> parameters = new();
    public List<AnimatorControllerLayer> layers = new() { new AnimatorControllerLayer() };

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter { name = name, type = type };
        parameters.Add(p);
        return p;
    }

    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorControllerLayer { name = name, defaultWeight = defaultWeight };
        layers.Add(layer);
        return layer;
    }
}
