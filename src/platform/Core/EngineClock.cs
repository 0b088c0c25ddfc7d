namespace Mewvelo.Platform;

/// <summary>
/// The engine's one clock. The host feeds it the real elapsed seconds of each frame
/// (or a fixed 1/60 when headless); everything in the game reads time from here.
/// </summary>
public sealed class EngineClock
{
    public float FixedDeltaTime = 0.02f;
    /// <summary>A frame never advances game time by more than this (a hitch does not fast-forward the world).</summary>
    public float MaximumDeltaTime = 1f / 3f;
    public float TimeScale = 1f;

    public double TimeD { get; private set; }
    public double UnscaledTimeD { get; private set; }
    public double RealtimeD { get; private set; }
    public double FixedTimeD { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    internal bool InFixedStep;
    internal double FixedAccumulator;

    /// <summary>Starts a frame: real seconds since the previous one.</summary>
    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        RealtimeD += realDelta;
        float unscaled = (float)Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        UnscaledTimeD += unscaled;
        DeltaTime = unscaled * TimeScale;
        TimeD += DeltaTime;
        FixedAccumulator += DeltaTime;
        FrameCount++;
    }

    /// <summary>Takes one owed fixed step off the accumulator, if one is owed.</summary>
    internal bool TryTakeFixedStep()
    {
        if (FixedDeltaTime <= 0 || FixedAccumulator + 1e-9 < FixedDeltaTime) return false;
        FixedAccumulator -= FixedDeltaTime;
        FixedTimeD += FixedDeltaTime;
        return true;
    }
}

/// <summary>The frame clock, as behaviours read it.</summary>
public static class Time
{
    private static EngineClock C => Engine.Require().Clock;

    /// <summary>Scaled seconds since the start.</summary>
    public static float time => (float)C.TimeD;
    public static double timeAsDouble => C.TimeD;
    /// <summary>Scaled seconds of this frame (of the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float unscaledTime => (float)C.UnscaledTimeD;
    public static float unscaledDeltaTime => C.UnscaledDeltaTime;
    public static float realtimeSinceStartup => (float)C.RealtimeD;
    public static float fixedTime => (float)C.FixedTimeD;
    public static float fixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float maximumDeltaTime { get => C.MaximumDeltaTime; set => C.MaximumDeltaTime = value; }
    public static float timeScale { get => C.TimeScale; set => C.TimeScale = Math.Max(0f, value); }
    public static int frameCount => C.FrameCount;
}
