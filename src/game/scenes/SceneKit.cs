using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Game.Rooms;
using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>Small helpers that keep scene builders reading like lists of things.</summary>
public static class SceneKit
{
    /// <summary>An empty object (a pivot or a group) under a parent.</summary>
    public static GameObject Group(string name, Transform? parent, Vector3 position, Vector3 euler = default)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        return go;
    }

    /// <summary>A drawn primitive under a parent, scaled to its size.</summary>
    public static GameObject Part(string name, Transform? parent, PrimitiveMesh mesh, Material material,
        Vector3 position, Vector3 size, Vector3 euler = default, int detail = 12)
    {
        var go = Group(name, parent, position, euler);
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.detail = detail;
        return go;
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A material: its colour, smoothness and, when given, a texture repeated sx by sy times.</summary>
    public static Material Mat(string name, Color c, float smooth = 0.15f, Texture2D? tex = null, float sx = 1, float sy = 1) =>
        new(c, name) { smoothness = smooth, mainTexture = tex, textureScale = new Vector2(sx, sy) };

    /// <summary>The scene's "Main Camera" at a spot (turned to look at a point when given), drawn with the player's display settings.</summary>
    public static Camera MainCamera(Vector3 at, Vector3? lookAt, Color background, float fieldOfView = 45f, float near = 0.1f, float far = 100f)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.localPosition = at;
        if (lookAt is { } target) go.transform.LookAt(target);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fieldOfView;
        cam.nearClipPlane = near;
        cam.farClipPlane = far;
        cam.backgroundColor = background;
        DisplayKit.AddTo(cam);
        return cam;
    }

    /// <summary>Marks an object and everything under it as never moving, so its light is baked.</summary>
    public static void SetStaticRecursively(GameObject go)
    {
        go.isStatic = true;
        foreach (var c in go.transform.Children) SetStaticRecursively(c.gameObject);
    }

    /// <summary>Sets the layer of an object and all its children.</summary>
    public static void SetLayerRecursively(GameObject go, int layer)
    {
        go.layer = layer;
        foreach (var c in go.transform.Children) SetLayerRecursively(c.gameObject, layer);
    }

    /// <summary>An invisible tap area under <paramref name="part"/>, the size of a unit box scaled by it, that only taps see.</summary>
    public static BoxCollider TapArea(GameObject part, Vector3 size)
    {
        LayerMask.Define(ItemTap.Layer, ItemTap.LayerName);
        var area = new GameObject("TapArea") { layer = ItemTap.Layer };
        area.transform.SetParent(part.transform, false);
        var box = area.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return box;
    }

    /// <summary>The scene opens from black; kept last so its overlay covers everything drawn before it.</summary>
    public static FadeIn Fade() => new GameObject("FadeIn").AddComponent<FadeIn>();

    /// <summary>A scene's "InterfaceClicks": its buttons and dialogs click softly, like the room's.</summary>
    public static void InterfaceClicks() => RoomOverlayBuilder.AddClicks(new GameObject("InterfaceClicks"));

    /// <summary>A sound source on a child object of its own, silent until played.</summary>
    public static AudioSource Source(Transform parent, string name, AudioClip? clip = null, bool loop = false)
    {
        var source = Group(name, parent, Vector3.Zero).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    /// <summary>The shared sound player's object ("AudioManager") and its source.</summary>
    public static void SoundPlayer()
    {
        var go = new GameObject("AudioManager");
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        go.AddComponent<AudioManager>().AudioSet = source;
    }
}
