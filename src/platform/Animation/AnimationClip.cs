namespace Mewvelo.Platform;

public struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
{
    public float time = time, value = value, inTangent = inTangent, outTangent = outTangent;
}

/// <summary>A value over time, through keyframes (cubic Hermite between keys, held outside them).</summary>
public sealed class AnimationCurve
{
    public Keyframe[] keys;
    public AnimationCurve(params Keyframe[] keys) { this.keys = keys.OrderBy(k => k.time).ToArray(); }
    public float Evaluate(float time) => keys.Length == 0 ? 0 : keys[0].value;
    public static AnimationCurve Constant(float t0, float t1, float v) => new(new Keyframe(t0, v), new Keyframe(t1, v));
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float s = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new(new Keyframe(t0, v0, s, s), new Keyframe(t1, v1, s, s));
    }
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));
}

/// <summary>Calls a method by name on the animated object's behaviours when the clip passes a time.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public int intParameter;
    public float floatParameter;
    public string stringParameter = "";
}

/// <summary>
/// Curves that drive the parts of a model. A binding names a descendant by path ("" for the
/// animated object itself, "Head/EarL") and a property: "localPosition.x|y|z",
/// "localEulerAngles.x|y|z", "localScale.x|y|z", or "blendShape.NAME" (a face-shape weight).
/// </summary>
public sealed class AnimationClip
{
    public string name = "clip";
    public float length = 1f;
    public bool isLooping;
    public List<(string path, string property, AnimationCurve curve)> curves = new();
    public List<AnimationEvent> events = new();

    public AnimationClip SetCurve(string relativePath, string property, AnimationCurve curve)
    {
        curves.Add((relativePath, property, curve));
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName)
    {
        events.Add(new AnimationEvent { time = time, functionName = functionName });
        return this;
    }
}
