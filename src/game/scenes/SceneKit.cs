using System.Numerics;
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

    /// <summary>The shared sound player's object ("AudioManager") and its source.</summary>
    public static void SoundPlayer()
    {
        var go = new GameObject("AudioManager");
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        go.AddComponent<Mewvelo.Game.Core.AudioManager>().AudioSet = source;
    }
}
