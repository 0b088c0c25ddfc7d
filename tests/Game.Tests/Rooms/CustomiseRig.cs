/*
 * Builds a three-item room in an engine of its own and works it through simulated pointer input,
 * so that the changers and TextureManager can be tested without loading a scene. The constructor
 * resets the static state of the run, opens the engine on the caller's settings, runs the caller's
 * hook, builds the objects and then lets time pass the tap guard, so Tap can be used as soon as it
 * returns. Disposing ends the engine and resets the static state again, but leaves the settings
 * with the caller, who can hand them to a second rig.
 */
using System.Numerics;
using Mewvelo.Game.Rooms;

namespace Mewvelo.Game.Tests.Rooms;

/// <summary>
/// A small room seen from the front: a couch (texture changer), a rug (colour changer) and a lamp
/// (light changer) side by side, the manager with its three buttons, and stored settings that
/// outlive the engine so that a second rig is the next start of the game.
/// </summary>
public sealed class CustomiseRig : IDisposable
{
    public readonly Engine Engine;
    public TextureManager Manager = null!;
    public TextureChanger Couch = null!;
    public ColorChanger Rug = null!;
    public LightChanger Lamp = null!;
    public MeshRenderer CouchSeat = null!, CouchBack = null!, RugTop = null!, Cushion = null!;
    public Material Authored = null!;
    public Camera Camera = null!;
    public readonly Texture2D[] Fabrics;
    public static readonly Color[] RugColours = { Color.red, Color.green, Color.blue, Color.yellow };

    /// <summary>
    /// The hook gets a rig whose Engine and Fabrics exist but whose room does not: Manager, Couch,
    /// Camera and the other objects are still null while it runs.
    /// </summary>
    public CustomiseRig(SettingsStore settings, int fabricCount = 3, Action<CustomiseRig>? before = null)
    {
        PlayerPrefsKey.ResetForNewRun();
        Engine = new Engine(settings);
        // Each fabric is the same white, so tests must tell them apart by reference and not by
        // colour.
        Fabrics = Enumerable.Range(0, fabricCount).Select(i => Texture2D.Solid(Color.white, "fabric" + i)).ToArray();
        before?.Invoke(this);
        Engine.Build(() =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 1, 5);
            cam.transform.LookAt(new Vector3(0, 0.5f, 0));
            Camera = cam.AddComponent<Camera>();

            var overlay = new GameObject("Buttons");
            Manager = overlay.AddComponent<TextureManager>();
            Manager.textureButton = Hidden("TextureButton");
            Manager.colorButton = Hidden("ColorButton");
            Manager.lightButton = Hidden("LightButton");

            Authored = new Material(Color.white, "CouchFabric");
            var couch = Thing("Couch", new Vector3(-1.5f, 0.5f, 0));
            couch.AddComponent<BoxCollider>().size = Vector3.One;
            CouchSeat = Mesh("Seat", couch.transform, Authored);
            CouchBack = Mesh("Back", couch.transform, Authored);
            Cushion = Mesh("Cushion", Thing("Chair", new Vector3(0, 3, 0)).transform, Authored);  // same material, not the couch
            Couch = couch.AddComponent<TextureChanger>();
            Couch.ObjectID = 1;
            Couch.textures = Fabrics;
            Couch.targetRenderers = new[] { CouchSeat, CouchBack };

            var rug = Thing("Rug", new Vector3(0, 0.5f, 0));
            rug.AddComponent<BoxCollider>().size = Vector3.One;
            RugTop = Mesh("RugTop", rug.transform, new Material(Color.white, "Rug"));
            Rug = rug.AddComponent<ColorChanger>();
            Rug.ObjectID = 2;
            Rug.colors = RugColours;
            Rug.targetRenderers = new[] { RugTop };

            var lamp = Thing("Lamp", new Vector3(1.5f, 0.5f, 0));
            lamp.AddComponent<BoxCollider>().size = Vector3.One;
            Lamp = lamp.AddComponent<LightChanger>();
            Lamp.ObjectID = 3;
            // The bulb is parented without keeping its world position, so it sits at the lamp's
            // own position.
            Lamp.targetLight = new GameObject("Bulb").AddComponent<Light>();
            Lamp.targetLight.transform.SetParent(lamp.transform, false);
        });
        // Taps in the first half second still count as closing the promotion page.
        Engine.RunFor(PlayerPrefsKey.CloseTapGuardSeconds + 0.1);
    }

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private static GameObject Thing(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go;
    }

    private static MeshRenderer Mesh(string name, Transform parent, Material m)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.material = m;
        return r;
    }

    public void Step() => Engine.Step(1 / 60.0);

    /// <summary>
    /// Aims at the item's pivot, which is also the middle of its unit collider. The items stand 1.5
    /// apart and are 1 wide, so neighbours do not overlap.
    /// </summary>
    public void Tap(Component item)
    {
        var s = Camera.WorldToScreenPoint(item.transform.position);
        var at = new Vector2(s.X, s.Y);
        Engine.Input.SetPointer(at);
        Engine.Input.SetButton(0, true);
        // The press gets a frame of its own before the release; setting both in one frame would
        // leave the engine only the released state to see.
        Step();
        Engine.Input.SetButton(0, false);
        Step();
    }

    public bool Showing(GameObject? button) => button != null && button.activeSelf;

    public void Dispose()
    {
        Engine.Dispose();
        PlayerPrefsKey.ResetForNewRun();
    }
}
