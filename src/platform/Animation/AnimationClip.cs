namespace Mewvelo.Platform;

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
/// "localEulerAngles.x|y|z", "localScale.x|y|z", or "blendShape.NAME" (a face-shape weight, 0-100,
/// on a <see cref="SkinnedMeshRenderer"/> at the path or below it).
/// A looping clip wraps at <see cref="length"/>; a clip that does not loop holds its last frame.
/// </summary>
public sealed class AnimationClip
{
    public string name = "clip";
    public float length = 1f;
    public bool isLooping;
    public List<(string path, string property, AnimationCurve curve)> curves = new();
    public List<AnimationEvent> events = new();

    public AnimationClip() { }

    public AnimationClip(string name, float length, bool isLooping = false)
    {
        this.name = name;
        this.length = length;
        this.isLooping = isLooping;
    }

    public AnimationClip SetCurve(string relativePath, string property, AnimationCurve curve)
    {
        curves.Add((relativePath, property, curve));
        return this;
    }

    /// <summary>Three curves at once for a vector property ("localPosition", "localEulerAngles", "localScale").</summary>
    public AnimationClip SetCurves(string relativePath, string vectorProperty, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        if (x != null) SetCurve(relativePath, vectorProperty + ".x", x);
        if (y != null) SetCurve(relativePath, vectorProperty + ".y", y);
        if (z != null) SetCurve(relativePath, vectorProperty + ".z", z);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName)
    {
        events.Add(new AnimationEvent { time = time, functionName = functionName });
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        events.Add(animationEvent);
        return this;
    }
}
