using System.Numerics;

namespace Mewvelo.Platform;

public enum ScriptedInputVerb { Tap, Swipe, Click, Key, Stick, Hold }

/// <summary>One line of an input script: what happens at game time <see cref="Time"/>.</summary>
public sealed record ScriptedInputEvent
{
    public required double Time { get; init; }
    public required ScriptedInputVerb Verb { get; init; }
    public required int LineNumber { get; init; }
    /// <summary>A tap on this object's centre, or a click on the interface element with this name.</summary>
    public string? Target { get; init; }
    /// <summary>A tap at this screen point, or the start of a swipe.</summary>
    public Vector2 From { get; init; }
    public Vector2 To { get; init; }
    /// <summary>The stick value a "stick" line holds.</summary>
    public Vector2 Stick { get; init; }
    /// <summary>How long a swipe moves, or a stick, a hold or a key is held (0: a key is tapped).</summary>
    public double Seconds { get; init; }
    public KeyCode Key { get; init; }
}
