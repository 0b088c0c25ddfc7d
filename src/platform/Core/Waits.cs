namespace Mewvelo.Platform;

/// <summary>Something a routine can yield to pause until a condition holds.</summary>
public abstract class YieldInstruction { }

/// <summary>Resumes the routine once this many seconds of scaled game time have passed.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes the routine once this many seconds of unscaled real time have passed.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes the routine at the end of this frame, after drawing and the interface pass.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes the routine on the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes the routine on the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Short names for the typed waits: <c>yield return Wait.ForSeconds(0.1f)</c>.</summary>
public static class Wait
{
    public static object? NextFrame => null;
    public static WaitForSeconds ForSeconds(float s) => new(s);
    public static WaitForSecondsRealtime ForRealSeconds(float s) => new(s);
    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;
    public static WaitUntil Until(Func<bool> c) => new(c);
    public static WaitWhile While(Func<bool> c) => new(c);
}

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(System.Collections.IEnumerator root) { Stack.Push(root); }
    internal readonly Stack<System.Collections.IEnumerator> Stack = new();
    internal object? Waiting;
    internal double ResumeAt;
    internal int LastStepFrame = -1;
    public bool IsFinished { get; internal set; }
}
