/*
 * Gives the tween tests a running engine whose time moves only when they call Frames or Seconds,
 * so positions can be checked at known moments. Each test owns its rig and disposes it, which
 * disposes the engine.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Tweening;

/// <summary>An engine stepped in 1/64 s frames (exact in binary), with one object to tween.</summary>
public sealed class TweenRig : IDisposable
{
    public const float Frame = 1f / 64f;
    public readonly Engine Engine = new();
    public readonly Transform Box;

    public TweenRig()
    {
        Transform box = null!;
        Engine.Build(() => box = new GameObject("Box").transform);
        Box = box;
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Engine.Step(Frame); }
    /// <summary>
    /// Rounds to whole frames: 0.25 s is 16 frames and 0.125 s is 8.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / Frame));

    public static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    public void Dispose() => Engine.Dispose();
}
