/*
 * Gives action items a cat to listen to, a camera to move and a child to show, without building
 * the room. An item is put in with Add, then Announce makes the cat controller raise its event,
 * and Frames or Seconds moves time on by fixed steps.
 */
using System.Numerics;
using System.Reflection;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Rooms;

/// <summary>A cat controller, a main camera and an item child with a "Play" animation, stepped in 1/64 s frames.</summary>
public sealed class ItemsRig : IDisposable
{
    /// <summary>
    /// A power of two, so frame times add up without rounding error: 0.25 s is exactly 16 frames.
    /// </summary>
    public const float Frame = 1f / 64f;
    public readonly Engine Engine = new();
    public PlayerAniController Cat = null!;
    public AudioSource Voice = null!;
    public Camera Camera = null!;
    public GameObject Child = null!;
    public Animator ChildAni = null!;
    public static readonly Vector3 CameraHome = new(0, 1, 3);

    /// <summary>
    /// The method that raises the event is not public, so it is found by name; renaming it would
    /// leave this null and break Announce.
    /// </summary>
    private static readonly MethodInfo Raise =
        typeof(PlayerAniController).GetMethod("RaiseMoveComplete", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public ItemsRig()
    {
        Engine.Build(() =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = CameraHome;
            cam.transform.LookAt(Vector3.Zero);
            Camera = cam.AddComponent<Camera>();
            var cat = new GameObject("Cat") { tag = "Player" };
            Voice = cat.AddComponent<AudioSource>();
            Cat = cat.AddComponent<PlayerAniController>();
            Cat.AudioSet = Voice;
            Child = new GameObject("Child");
            ChildAni = Child.AddComponent<Animator>();
            ChildAni.runtimeAnimatorController = ItemAnimator.Controller("Child", new ClipBuilder("ChildPlay", 1f).ScaleTo("", 0, 1).ScaleTo("", 1, 2).Build());
            Child.SetActive(false);
        });
    }

    /// <summary>What the cat controller announces: −1 enters, −2 floor tap, 1 to 5 an action.</summary>
    public void Announce(int e) => Raise.Invoke(Cat, new object[] { e });

    /// <summary>
    /// The setup runs in the same build as the new component, and one frame passes before the item
    /// is returned, so it has had a step before the first announcement.
    /// </summary>
    public T Add<T>(Action<T> setup) where T : MonoBehaviour, new()
    {
        T item = null!;
        Engine.Build(() =>
        {
            item = new GameObject(typeof(T).Name).AddComponent<T>();
            setup(item);
        });
        Frames(1);
        return item;
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Engine.Step(Frame); }
    /// <summary>
    /// Rounds to whole frames: 0.8 s is 51.2 frames, so 51 are run, or about 0.797 s.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / Frame));
    public double Now => Engine.Clock.TimeD;

    public bool ChildPlays => ChildAni.GetCurrentAnimatorStateInfo(0).IsName("Play");

    /// <summary>
    /// 2205 samples at 22050 per second make a tenth of a second of mono sound.
    /// </summary>
    public static AudioClip Clip(string name) => AudioClip.Create(name, 2205, 1, 22050, false);

    public void Dispose() => Engine.Dispose();
}
