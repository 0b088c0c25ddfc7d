using System.Numerics;
using Mewvelo.Game.Render;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// Reflective things: a standing mirror in the living room turned so the camera sees the cat in it,
/// and the courtyard pond's sheen. Each glass is a plane whose up axis is the mirror's normal.
/// </summary>
public static class MirrorBuilder
{
    /// <summary>
    /// A cheval mirror on the left of the rug, turned half-way between the cat and the camera, so the
    /// player sees the cat from its side (left and right swapped) beside the cat itself.
    /// </summary>
    public static MirrorReflection StandingMirror(Transform room, Vector3 at, float yawDegrees)
    {
        var group = Group("StandingMirror", room, at, V(0, yawDegrees, 0)).transform;
        var wood = new Material(Color.FromRgb(150, 98, 62), "MirrorWood") { smoothness = 0.45f };
        const float width = 0.56f, height = 1.0f, bottom = 0.26f, bar = 0.055f;
        float mid = bottom + height / 2;
        Part("FrameTop", group, PrimitiveMesh.Cube, wood, V(0, bottom + height + bar / 2, 0), V(width + 2 * bar, bar, 0.05f));
        Part("FrameBottom", group, PrimitiveMesh.Cube, wood, V(0, bottom - bar / 2, 0), V(width + 2 * bar, bar, 0.05f));
        Part("FrameLeft", group, PrimitiveMesh.Cube, wood, V(-(width + bar) / 2, mid, 0), V(bar, height, 0.05f));
        Part("FrameRight", group, PrimitiveMesh.Cube, wood, V((width + bar) / 2, mid, 0), V(bar, height, 0.05f));
        Part("Back", group, PrimitiveMesh.Cube, wood, V(0, mid, -0.03f), V(width, height, 0.01f));
        Part("FootLeft", group, PrimitiveMesh.Cube, wood, V(-(width + bar) / 2, 0.14f, -0.05f), V(0.07f, 0.28f, 0.34f));
        Part("FootRight", group, PrimitiveMesh.Cube, wood, V((width + bar) / 2, 0.14f, -0.05f), V(0.07f, 0.28f, 0.34f));
        Part("Finial", group, PrimitiveMesh.Sphere, wood, V(0, bottom + height + bar + 0.04f, 0), V(0.09f, 0.09f, 0.09f));

        // The glass faces the group's forward: a plane's up (+Y) turned a quarter about X.
        var glass = Part("MirrorGlass", group, PrimitiveMesh.Plane, Glass(Color.FromRgb(226, 236, 240), 0.9f),
            V(0, mid, 0.006f), V(width, 1, height), V(90, 0, 0));
        var mirror = glass.AddComponent<MirrorReflection>();
        // Only the glass's own part of the texture is drawn each frame, so a finer one costs little.
        mirror.m_TextureSize = 512;
        return mirror;
    }

    /// <summary>
    /// A reflection laid over a pond's see-through water: half see-through itself, so the stones below
    /// still show, on the water's layer so no reflection ever shows the water itself.
    /// </summary>
    public static MirrorReflection PondSurface(Transform water, Vector3 size)
    {
        var glass = Glass(Color.FromRgb(120, 170, 200, 120), 0.8f);
        var sheen = Part("WaterSheen", water, PrimitiveMesh.Plane, glass, V(0, 0.008f, 0), size);
        sheen.layer = water.gameObject.layer;
        var mirror = sheen.AddComponent<MirrorReflection>();
        // Broken up by ripples and seen at a slant: half the mirror's detail is plenty.
        mirror.m_TextureSize = 128;
        return mirror;
    }

    /// <summary>The cat turns its head to the mirror now and then while it idles.</summary>
    public static MirrorGlance GlanceAt(MirrorReflection mirror, GameObject cat)
    {
        var glance = cat.AddComponent<MirrorGlance>();
        glance.Mirror = mirror.transform;
        glance.Head = cat.transform.Find(CatRig.PathOf(CatRig.Head));
        return glance;
    }

    private static Material Glass(Color tint, float reflectivity)
    {
        var m = new Material(tint, "MirrorGlass") { shader = Shaders.Mirror, smoothness = 0.9f };
        m.SetFloat("_Reflectivity", reflectivity);
        return m;
    }
}
