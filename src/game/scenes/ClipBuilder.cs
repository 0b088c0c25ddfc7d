using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// Writes an animation clip: the cat's as offsets from the rest pose of <see cref="CatRig"/> (turns
/// in degrees, moves in metres, scales as factors, face shapes as weights 0 to 100), a room item's
/// as values on its own transform ("" path) or on named children. Keys get smooth tangents (looping
/// clips wrap around), so a few keys make a soft movement; straight channels make steady spins.
/// </summary>
public sealed class ClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;
    private readonly Dictionary<(string path, string property), (SortedList<float, float> keys, bool straight)> _channels = new();
    private readonly List<(float time, string function)> _events = new();

    public ClipBuilder(string name, float length, bool loop = false)
    {
        _name = name; _length = length; _loop = loop;
    }

    public float Length => _length;

    // ----- values on a path: room items -------------------------------------------------

    /// <summary>Puts the object at <paramref name="path"/> at <paramref name="position"/> (local) at time t.</summary>
    public ClipBuilder MoveTo(string path, float t, Vector3 position) => Vector(path, "localPosition", t, position, false);

    /// <summary>Scales the object at <paramref name="path"/> evenly by <paramref name="scale"/> at time t.</summary>
    public ClipBuilder ScaleTo(string path, float t, float scale) => Vector(path, "localScale", t, new Vector3(scale), false);

    /// <summary>Turns the object at <paramref name="path"/> to <paramref name="euler"/> degrees; straight keys turn it at a steady rate.</summary>
    public ClipBuilder TurnTo(string path, float t, Vector3 euler, bool straight = false) => Vector(path, "localEulerAngles", t, euler, straight);

    private ClipBuilder Vector(string path, string property, float t, Vector3 v, bool straight)
    {
        Key(path, property + ".x", t, v.X, straight);
        Key(path, property + ".y", t, v.Y, straight);
        Key(path, property + ".z", t, v.Z, straight);
        return this;
    }

    // ----- offsets from the cat's rest pose ---------------------------------------------

    /// <summary>Turns a joint by (x, y, z) degrees from rest at time t.</summary>
    public ClipBuilder Turn(string joint, float t, float x, float y, float z) =>
        Vector(CatRig.PathOf(joint), "localEulerAngles", t, CatRig.Get(joint).Euler + new Vector3(x, y, z), false);

    /// <summary>Moves a joint by (x, y, z) metres from rest at time t.</summary>
    public ClipBuilder Move(string joint, float t, float x, float y, float z) =>
        Vector(CatRig.PathOf(joint), "localPosition", t, CatRig.Get(joint).Position + new Vector3(x, y, z), false);

    /// <summary>Scales a joint by factors (x, y, z) at time t.</summary>
    public ClipBuilder Squash(string joint, float t, float x, float y, float z) =>
        Vector(CatRig.PathOf(joint), "localScale", t, new Vector3(x, y, z), false);

    public ClipBuilder Shape(string shape, float t, float weight)
    {
        Key("", "blendShape." + shape, t, weight);
        return this;
    }

    /// <summary>
    /// One channel swinging as a sine around its rest value, sampled in eight steps per cycle.
    /// In a one-shot clip the swing fades in and out, so the clip starts and ends at rest.
    /// </summary>
    public ClipBuilder Sway(string joint, string property, float amplitude, float cycles, float phaseCycles = 0f, float from = 0f, float? to = null)
    {
        float end = to ?? _length;
        string p = CatRig.PathOf(joint);
        float rest = CatPose.RestValue(p, property);
        int steps = Math.Max(2, (int)MathF.Round(cycles * 8));
        for (int i = 0; i <= steps; i++)
        {
            float t = from + (end - from) * i / steps;
            float phase = (cycles * i / steps + phaseCycles) * MathF.Tau;
            float u = (float)i / steps;
            float window = _loop ? 1f : MathUtil.Clamp01(MathF.Min(u, 1 - u) / 0.15f);
            Key(p, property, t, rest + amplitude * window * MathF.Sin(phase));
        }
        return this;
    }

    /// <summary>Blinks: the eyes close and open again around time t.</summary>
    public ClipBuilder Blink(float t)
    {
        Shape(CatBuilder.EyesClosed, t - 0.08f, 0);
        Shape(CatBuilder.EyesClosed, t, 100);
        Shape(CatBuilder.EyesClosed, t + 0.1f, 0);
        return this;
    }

    public ClipBuilder Event(float t, string function)
    {
        _events.Add((t, function));
        return this;
    }

    private void Key(string path, string property, float t, float value, bool straight = false)
    {
        if (t < -1e-4f || t > _length + 1e-4f)
            throw new ArgumentOutOfRangeException(nameof(t), $"clip \"{_name}\" is {_length} s long; a key at {t} s is outside it");
        if (!_channels.TryGetValue((path, property), out var channel)) _channels[(path, property)] = channel = (new(), straight);
        channel.keys[Math.Clamp(t, 0, _length)] = value;
    }

    public AnimationClip Build()
    {
        var clip = new AnimationClip { name = _name, length = _length, isLooping = _loop };
        foreach (var ((path, property), (keys, straight)) in _channels)
            clip.SetCurve(path, property, straight ? Straight(keys) : Smooth(keys));
        foreach (var (t, f) in _events.OrderBy(e => e.time)) clip.AddEvent(t, f);
        return clip;
    }

    /// <summary>Catmull-Rom tangents; ends are flat, or continue across the loop seam.</summary>
    private AnimationCurve Smooth(SortedList<float, float> keys)
    {
        var t = keys.Keys; var v = keys.Values; int n = keys.Count;
        var frames = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            float slope = 0;
            if (i > 0 && i < n - 1) slope = (v[i + 1] - v[i - 1]) / (t[i + 1] - t[i - 1]);
            else if (_loop && n > 2 && t[0] <= 1e-4f && t[n - 1] >= _length - 1e-4f && MathF.Abs(v[0] - v[n - 1]) < 1e-4f)
                slope = (v[1] - v[n - 2]) / (t[1] - t[0] + t[n - 1] - t[n - 2]);
            frames[i] = new Keyframe(t[i], v[i], slope, slope);
        }
        return new AnimationCurve(frames);
    }

    /// <summary>Straight lines between keys: each key leaves towards the next and arrives from the last.</summary>
    private static AnimationCurve Straight(SortedList<float, float> keys)
    {
        var t = keys.Keys; var v = keys.Values; int n = keys.Count;
        var frames = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            float inSlope = i > 0 ? (v[i] - v[i - 1]) / (t[i] - t[i - 1]) : 0f;
            float outSlope = i < n - 1 ? (v[i + 1] - v[i]) / (t[i + 1] - t[i]) : 0f;
            frames[i] = new Keyframe(t[i], v[i], inSlope, outSlope);
        }
        return new AnimationCurve(frames);
    }
}
