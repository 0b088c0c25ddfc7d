using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Core;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;
using static Mewvelo.Game.Scenes.WalkSceneKit;
using static Mewvelo.Game.Scenes.OverlayStyle;
using static Mewvelo.Game.Scenes.WalkPanelKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// What the village trip's scenes share: the controller cat with its camera, panel and controls; the
/// shared sound player and the fade; spawn points; and the doors between the scenes, each a frame with
/// a leaf that swings open on "Fade" (darkening the screen) and a volume in front that fires it.
/// </summary>
public static class TravelKit
{
    public const string PanelName = "TravelPanel";

    /// <summary>The interface clicks, the cat, its camera, the panel, the on-screen controls and the sound player.</summary>
    public static PlayerMoveController CatAndControls(Vector3 at, float yaw, Color sky, float far = 60f)
    {
        InterfaceClicks();
        var cat = ControllerCatBuilder.Build(at, yaw);
        FollowCamera(cat.transform, sky, far);
        SoundPlayer();
        Panel(cat);
        Stick();
        return cat;
    }

    /// <summary>The trip's panel: "JumpButton" (Space too) and "CourtyardButton" back to the courtyard.</summary>
    private static void Panel(PlayerMoveController cat)
    {
        var root = OverlayCanvas(PanelName);
        Jump(root, down => { if (down && cat.IsCanJump()) cat.Jump(ControllerCatBuilder.JumpSpeed); });
        Round(root, "CourtyardButton", "Yard", Mint, 96, new Vector2(0, 0), new Vector2(40, 40), () => GoTo("OutScene"));
    }

    /// <summary>The on-screen stick (left half of the screen), hidden with the touch-control switch.</summary>
    private static void Stick()
    {
        var root = OverlayCanvas(ControlsName);
        root.gameObject.AddComponent<Joystick>();
        root.gameObject.AddComponent<ControlsView>();
    }

    /// <summary>Fades out and changes scene through the ad manager (or straight, without one).</summary>
    public static void GoTo(string scene)
    {
        if (!SceneExit.TryBegin(scene)) return;
        FadeIn.Instance?.StartFadeIn(UIChangeScene.FadeSeconds);
        var ads = SceneChangeAds.Current;
        if (ads != null) ads.ShowInterstitialAds(scene);
        else SceneManager.LoadSceneAsync(scene);
    }

    /// <summary>A floor: a box tagged "Floor" on the default layer (so the animals can pick walks on it).</summary>
    public static GameObject Floor(string name, Transform? parent, Vector3 centre, Vector3 size, Material m)
    {
        var f = Part(name, parent, PrimitiveMesh.Cube, m, centre, size);
        f.tag = "Floor";
        f.AddComponent<BoxCollider>();
        return f;
    }

    /// <summary>A solid block that the cat walks round.</summary>
    public static GameObject Block(string name, Transform? parent, Vector3 centre, Vector3 size, Material m, Vector3 euler = default)
    {
        var b = Part(name, parent, PrimitiveMesh.Cube, m, centre, size, euler);
        b.AddComponent<BoxCollider>();
        return b;
    }

    /// <summary>
    /// A door at a wall, facing <paramref name="yaw"/> (its forward points away from the wall, where
    /// the cat comes out). Walking into the volume in front of it plays its fade and goes to the level.
    /// </summary>
    public static Door_SceneChange Door(string name, Vector3 at, float yaw, int level, HouseTypesEnum house, Color paint, float width = 0.9f, float height = 1.6f)
    {
        var door = Group(name, null, at, V(0, yaw, 0));
        var t = door.transform;
        var frame = Mat("DoorFrame", Color.FromRgb(236, 228, 214), 0.2f);
        Part("FrameLeft", t, PrimitiveMesh.Cube, frame, V(-width / 2 - 0.05f, height / 2, 0.02f), V(0.1f, height + 0.1f, 0.12f));
        Part("FrameRight", t, PrimitiveMesh.Cube, frame, V(width / 2 + 0.05f, height / 2, 0.02f), V(0.1f, height + 0.1f, 0.12f));
        Part("FrameTop", t, PrimitiveMesh.Cube, frame, V(0, height + 0.05f, 0.02f), V(width + 0.2f, 0.1f, 0.12f));
        Part("Doorway", t, PrimitiveMesh.Cube, new Material(Color.FromRgb(40, 30, 34), "Doorway") { lit = false }, V(0, height / 2, -0.02f), V(width, height, 0.02f));
        // The leaf hangs on its left hinge and swings inwards on "Fade".
        var hinge = Group("Hinge", t, V(-width / 2, 0, 0.01f));
        var leaf = Part("Leaf", hinge.transform, PrimitiveMesh.Cube, Mat(name + "Paint", paint, 0.3f), V(width / 2, height / 2, 0), V(width, height, 0.05f));
        Part("Knob", leaf.transform, PrimitiveMesh.Sphere, Mat("Brass", Color.FromRgb(230, 190, 90), 0.8f), V(0.4f, 0, 0.8f), V(0.08f, 0.05f, 1.2f), detail: 6);
        var animator = hinge.AddComponent<Animator>();
        animator.runtimeAnimatorController = DoorGraph();

        var zone = door.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.center = V(0, 0.5f, 0.35f);
        zone.size = V(width, 1f, 0.4f);
        var d = door.AddComponent<Door_SceneChange>();
        d._animator = animator;
        d.level_id = level;
        d.HouseType = house;
        return d;
    }

    // Made once and shared by every door, like our other made assets.
    private static readonly AssetCache<AnimatorController> Graph = new();

    private static AnimatorController DoorGraph() => Graph.Get("Door", MakeDoorGraph);

    private static AnimatorController MakeDoorGraph()
    {
        var shut = new ClipBuilder("DoorShut", 1f, loop: true).TurnTo("", 0, Vector3.Zero).TurnTo("", 1f, Vector3.Zero).Build();
        var open = new ClipBuilder("DoorOpen", 0.8f).TurnTo("", 0, Vector3.Zero).TurnTo("", 0.8f, V(0, -100, 0)).Build();
        var c = new AnimatorController { name = "Door" };
        c.AddParameter("Fade", AnimatorControllerParameterType.Trigger);
        var sm = c.layers[0].stateMachine;
        var closed = sm.AddState("Shut", "", shut);
        sm.defaultState = closed;
        var fade = sm.AddState("Fade", "", open);
        fade.AddStateMachineBehaviour<FadeOnEnter>().Seconds = 0.8f;
        closed.AddTransition(fade).AddCondition(AnimatorConditionMode.If, 0, "Fade").duration = 0.05f;
        return c;
    }

    /// <summary>A spawn point (tagged "Spawn") facing yaw.</summary>
    public static GameObject SpawnPoint(string name, Vector3 at, float yaw)
    {
        var s = Spawn(at, yaw);
        s.name = name;
        return s;
    }

    /// <summary>Warm light from above and a soft fill, for rooms.</summary>
    public static void IndoorLights(Vector3 centre, Color warm, float range)
    {
        Lamp("CeilingLamp", centre + V(0, 2.6f, 0), warm, 1.0f, range);
        Sun(centre + V(3f, 6f, 4f), centre, Color.FromRgb(255, 246, 232), 0.45f);
    }
}
