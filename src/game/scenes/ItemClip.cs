/*
 * Collects animation keys through chained Move, Scale and Turn calls, then turns them into a clip.
 * Each vector is split into x, y and z channels stored by path and property, and Build works out
 * the slopes once all keys are known. Controller is static and independent of the collected keys:
 * it wraps any finished clip in a two-state machine.
 */
using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// Writes a room item's clip: keys on its own transform ("" path) or on named children, with
/// smooth tangents, or straight ones for steady spins. The controller it goes into waits in an
/// empty state and plays the clip on the trigger "Play".
/// </summary>
public sealed class ItemClip
{
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;
    /// <summary>
    /// Keys are sorted by time, so calls may come in any order.
    /// </summary>
    private readonly Dictionary<(string path, string property), (SortedList<float, float> keys, bool straight)> _channels = new();

    public ItemClip(string name, float length, bool loop = false)
    {
        _name = name; _length = length; _loop = loop;
    }

    public ItemClip Move(string path, float t, Vector3 p) => Vec(path, "localPosition", t, p, false);
    public ItemClip Scale(string path, float t, float s) => Vec(path, "localScale", t, new Vector3(s), false);
    public ItemClip Turn(string path, float t, Vector3 euler, bool straight = false) => Vec(path, "localEulerAngles", t, euler, straight);

    private ItemClip Vec(string path, string property, float t, Vector3 v, bool straight)
    {
        Key(path, property + ".x", t, v.X, straight);
        Key(path, property + ".y", t, v.Y, straight);
        Key(path, property + ".z", t, v.Z, straight);
        return this;
    }

    private void Key(string path, string property, float t, float value, bool straight)
    {
        // The small tolerance lets a time computed with rounding error land on the clip's end; it
        // is stored as given, not clamped.
        if (t < 0f || t > _length + 1e-4f) throw new ArgumentOutOfRangeException(nameof(t), $"clip \"{_name}\" is {_length} s long; a key at {t} s is outside it");
        // The channel's first key decides between straight and smooth; the flag on later keys is
        // ignored.
        if (!_channels.TryGetValue((path, property), out var ch)) _channels[(path, property)] = ch = (new SortedList<float, float>(), straight);
        // A second key at the same time replaces the first, so times stay distinct and the slope
        // divisions in Build cannot hit zero.
        ch.keys[t] = value;
    }

    public AnimationClip Build()
    {
        var clip = new AnimationClip { name = _name, length = _length, isLooping = _loop };
        foreach (var ((path, property), (keys, straight)) in _channels)
        {
            var t = keys.Keys; var v = keys.Values; int n = keys.Count;
            var frames = new Keyframe[n];
            for (int i = 0; i < n; i++)
            {
                float inSlope, outSlope;
                if (straight)
                {
                    // Each side takes the slope of its own segment: 0 to 360 degrees over 2 s
                    // gives 180 at both ends, a constant speed.
                    inSlope = i > 0 ? (v[i] - v[i - 1]) / (t[i] - t[i - 1]) : 0f;
                    outSlope = i < n - 1 ? (v[i + 1] - v[i]) / (t[i + 1] - t[i]) : 0f;
                }
                else
                {
                    // Inner keys take the slope between their neighbours: values 0, 4, 3 at 0, 1,
                    // 3 s give the middle key (3 − 0) / 3 = 1. End keys, and a lone key, are flat.
                    inSlope = outSlope = i > 0 && i < n - 1 ? (v[i + 1] - v[i - 1]) / (t[i + 1] - t[i - 1]) : 0f;
                }
                frames[i] = new Keyframe(t[i], v[i], inSlope, outSlope);
            }
            clip.SetCurve(path, property, new AnimationCurve(frames));
        }
        return clip;
    }

    /// <summary>A controller that rests in "Idle" and plays <paramref name="play"/> on "Play", from any state.</summary>
    public static AnimatorController Controller(string name, AnimationClip play, AnimationClip? idle = null)
    {
        var c = new AnimatorController { name = name };
        c.AddParameter("Play", AnimatorControllerParameterType.Trigger);
        var sm = c.layers[0].stateMachine;
        var rest = sm.AddState("Idle", "Idle", idle);
        sm.defaultState = rest;
        var playing = sm.AddState("Play", "Play", play);
        var go = sm.AddAnyStateTransition(playing).AddCondition(AnimatorConditionMode.If, 0, "Play");
        go.duration = 0f;
        go.canTransitionToSelf = true;
        // A looping clip gets no way back to "Idle"; others cut back when they finish.
        if (!play.isLooping)
        {
            var back = playing.AddTransition(rest, hasExitTime: true);
            back.exitTime = 1f;
            back.duration = 0f;
        }
        return c;
    }
}
