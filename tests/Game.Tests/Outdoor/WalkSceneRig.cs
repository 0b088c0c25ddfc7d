using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Game.Outdoor;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Tests.Support;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>One of the walking scenes as the game builds it, with a trace open and the cat at hand.</summary>
public sealed class WalkSceneRig : IDisposable
{
    public const double Frame = 1 / 60.0;
    public readonly Engine Engine = new();
    public readonly TraceCapture Trace;
    public readonly PlayerMove Cat;

    public WalkSceneRig(string scene)
    {
        PlayerPrefsKey.ResetForNewRun();
        Trace = new TraceCapture(Engine);
        GameScenes.Register(Engine.SceneRegistry);
        Engine.LoadSceneNow(scene);
        Cat = GameObject.FindObjectOfType<PlayerMove>()!;
        Run(0.5);
    }

    public Rigidbody Body => Cat.GetComponent<Rigidbody>()!;
    public Animator Animator => Cat.GetComponent<Animator>()!;

    public GameObject Named(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object \"{name}\"");

    public void Run(double seconds) => Engine.RunFor(seconds, Frame);
    public void Stick(float x, float y) => Engine.Input.SetScriptedStick(new Vector2(x, y));

    /// <summary>Puts the cat somewhere at once, still and facing +Z.</summary>
    public void PutCat(Vector3 at)
    {
        Body.position = at;
        Body.velocity = Vector3.Zero;
        Cat.transform.rotation = Quaternion.Identity;
        Body.rotation = Quaternion.Identity;
    }

    /// <summary>Holds the pointer down on where a world point shows.</summary>
    public void PressOn(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        Engine.Input.SetPointer(new Vector2(s.X, s.Y));
        Engine.Input.SetButton(0, true);
    }

    public void Release() => Engine.Input.SetButton(0, false);

    public void Dispose()
    {
        PlayerPrefsKey.ResetForNewRun();
        Engine.Dispose();
    }
}
