using System.Numerics;

namespace Mewvelo.Platform.Tweening;

/// <summary>
/// Starting tweens: extension methods on <see cref="Transform"/> for moves, turns, scales and
/// paths, and a few free-standing ones (values, delays, sequences). Every tween starts playing on
/// the next frame and is stepped by the engine until it finishes or is killed.
/// </summary>
public static class Tweens
{
    private static TweenRunner Runner => TweenRunner.Instance;

    public static Tween MoveTo(this Transform t, Vector3 to, float duration) =>
        Runner.Add(new VectorTween(Need(t), TransformChannel.Position, to, duration));

    public static Tween LocalMoveTo(this Transform t, Vector3 to, float duration) =>
        Runner.Add(new VectorTween(Need(t), TransformChannel.LocalPosition, to, duration));

    /// <summary>Turns the world rotation to the Euler angles <paramref name="euler"/> (degrees).</summary>
    public static Tween RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Runner.Add(new RotationTween(Need(t), false, euler, duration, mode));

    public static Tween LocalRotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Runner.Add(new RotationTween(Need(t), true, euler, duration, mode));

    public static Tween ScaleTo(this Transform t, Vector3 to, float duration) =>
        Runner.Add(new VectorTween(Need(t), TransformChannel.Scale, to, duration));

    public static Tween ScaleTo(this Transform t, float to, float duration) => t.ScaleTo(new Vector3(to), duration);

    /// <summary>Moves through <paramref name="waypoints"/> (world positions) at an even speed.</summary>
    public static Tween PathTo(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Smooth, bool orientToPath = false) =>
        Runner.Add(new PathTween(Need(t), false, waypoints, duration, type) { OrientToPath = orientToPath });

    public static Tween LocalPathTo(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Smooth, bool orientToPath = false) =>
        Runner.Add(new PathTween(Need(t), true, waypoints, duration, type) { OrientToPath = orientToPath });

    /// <summary>Kills every tween that drives <paramref name="t"/>; without <paramref name="complete"/> it stays where it is and no callback runs.</summary>
    public static int KillTweens(this Transform t, bool complete = false) =>
        TweenRunner.Existing?.KillTarget(Need(t), complete) ?? 0;

    public static bool HasTweens(this Transform t) => TweenRunner.Existing?.HasTweens(t) ?? false;

    /// <summary>Hands a value moving from <paramref name="from"/> to <paramref name="to"/> to <paramref name="set"/> each frame.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> set) =>
        Runner.Add(new ValueTween(from, to, duration, set ?? throw new ArgumentNullException(nameof(set))));

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/>.</summary>
    public static Tween Delay(float seconds, Action callback) => Runner.Add(new DelayTween(seconds)).OnComplete(callback);

    public static TweenSequence Sequence() => Runner.Add(new TweenSequence());

    public static int KillAll(bool complete = false) => TweenRunner.Existing?.KillEverything(complete) ?? 0;

    /// <summary>Tweens waiting or playing in the running engine.</summary>
    public static int ActiveCount => TweenRunner.Existing?.ActiveCount ?? 0;

    private static Transform Need(Transform t) => t ?? throw new ArgumentNullException(nameof(t), "a tween needs a transform");
}
