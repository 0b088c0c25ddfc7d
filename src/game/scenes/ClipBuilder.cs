using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// Writes a cat clip as offsets from the rest pose of <see cref="CatRig"/>: turns in degrees,
/// moves in metres, scales as factors, face shapes as weights 0 to 100. Keys get smooth
/// tangents (looping clips wrap around), so a few keys make a soft movement.
/// </summary>
public sealed class ClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;
    private readonly Dictionary<(string path, string property), SortedList<float, float>> _channels = new();
    private readonly List<(float time, string function)> _events = new();

    public ClipBuilder(string name, float length, bool loop)
    {
        _name = name; _length = length; _loop = loop;
    }

    public float Length => _length;

    /// <summary>Turns a joint by (x, y, z) degrees from rest at time t.</summary>
    public ClipBuilder Turn(string joint, float t, float x, float y, float z)
    {
        var rest = CatRig.Get(joint).Euler;
        string p = CatRig.PathOf(joint);
        Key(p, "localEulerAngles.x", t, rest.X + x);
        Key(p, "localEulerAngles.y", t, rest.Y + y);
        Key(p, "localEulerAngles.z", t, rest.Z + z);
        return this;
    }

    /// <summary>Moves a joint by (x, y, z) metres from rest at time t.</summary>
    public ClipBuilder Move(string joint, float t, float x, float y, float z)
    {
        var rest = CatRig.Get(joint).Position;
        string p = CatRig.PathOf(joint);
        Key(p, "localPosition.x", t, rest.X + x);
        Key(p, "localPosition.y", t, rest.Y + y);
        Key(p, "localPosition.z", t, rest.Z + z);
        return this;
    }

    /// <summary>Scales a joint by factors (x, y, z) at time t.</summary>
    public ClipBuilder Squash(string joint, float t, float x, float y, float z)
    {
        string p = CatRig.PathOf(joint);
        Key(p, "localScale.x", t, x);
        Key(p, "localScale.y", t, y);
        Key(p, "localScale.z", t, z);
        return this;
    }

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
        float rest = RestOf(joint, property);
        string p = CatRig.PathOf(joint);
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

    private void Key(string path, string property, float t, float value)
    {
        if (t < -1e-4f || t > _length + 1e-4f)
            throw new ArgumentOutOfRangeException(nameof(t), $"clip \"{_name}\" is {_length} s long; a key at {t} s is outside it");
        if (!_channels.TryGetValue((path, property), out var keys)) _channels[(path, property)] = keys = new();
        keys[Math.Clamp(t, 0, _length)] = value;
    }

    private static float RestOf(string joint, string property)
    {
        var j = CatRig.Get(joint);
        return property switch
        {
            "localEulerAngles.x" => j.Euler.X, "localEulerAngles.y" => j.Euler.Y, "localEulerAngles.z" => j.Euler.Z,
            "localPosition.x" => j.Position.X, "localPosition.y" => j.Position.Y, "localPosition.z" => j.Position.Z,
            "localScale.x" or "localScale.y" or "localScale.z" => 1f,
            _ => throw new ArgumentException($"unknown property \"{property}\""),
        };
    }

    public AnimationClip Build()
    {
        var clip = new AnimationClip { name = _name, length = _length, isLooping = _loop };
        foreach (var ((path, property), keys) in _channels)
            clip.SetCurve(path, property, Smooth(keys));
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
}
