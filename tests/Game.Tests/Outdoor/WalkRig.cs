using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Game.Outdoor;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>
/// The walking cat as the scenes build it, standing on a wide floor (top at y = 0) with whatever
/// else a test lays out, and the stick held through the script input.
/// </summary>
public sealed class WalkRig : IDisposable
{
    public const double Frame = 1 / 60.0;
    public readonly Engine Engine = new();
    public PlayerMove Cat = null!;

    public WalkRig(Action? world = null, Vector3? at = null, bool floor = true, float yaw = 0)
    {
        PlayerPrefsKey.ResetForNewRun();
        GameLayers.Define();
        Engine.Build(() =>
        {
            if (floor) Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(30, 0.1f, 30));
            world?.Invoke();
            Cat = WalkingCatBuilder.Build(at ?? new Vector3(0, 0.02f, 0), yaw);
        });
        Engine.Step(Frame);
    }

    public Animator Animator => Cat.GetComponent<Animator>()!;
    public Rigidbody Body => Cat.GetComponent<Rigidbody>()!;
    public Vector3 Position => Cat.transform.position;

    public void Stick(float x, float y) => Engine.Input.SetScriptedStick(new Vector2(x, y));
    public void Run(double seconds) => Engine.RunFor(seconds, Frame);
    public void Step() => Engine.Step(Frame);

    /// <summary>A solid box on the default layer.</summary>
    public static GameObject Box(string name, Vector3 centre, Vector3 size, Vector3 euler = default, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = centre;
        go.transform.localEulerAngles = euler;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public void Dispose()
    {
        PlayerPrefsKey.ResetForNewRun();
        Engine.Dispose();
    }
}
