using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The living room: 6 m wide (X −3 to 3), 5 m deep (Z −2.5 to 2.5), 3 m high, floor top at y = 0.
/// The back wall (−Z) holds the window, the couch and the shelf; the camera looks at it from +Z.
/// </summary>
public static class RoomBuilder
{
    public const float HalfWidth = 3f, HalfDepth = 2.5f, Height = 3f;

    public static GameObject Build()
    {
        var room = new GameObject("Room");
        var t = room.transform;
        Floor(t);
        Walls(t);
        Window(t);
        Rug(t);
        SunPatch(t);
        Couch(t, V(1.25f, 0, -2.0f));
        FloorLamp(t, V(2.5f, 0, -2.05f));
        Plant(t, V(-2.5f, 0, -2.05f));
        Shelf(t, V(-0.05f, 1.4f, -2.4f));
        PictureFrame(t, V(1.25f, 1.42f, -2.47f));
        CatBed(t, V(-1.45f, 0, 0.35f));
        // The room never moves: its light is baked once and its parts drawn merged by material.
        SetStaticRecursively(room);
        return room;
    }

    /// <summary>Wooden floor the cat walks on: tagged "Floor", layer "MoveLand", with a box collider.</summary>
    private static void Floor(Transform room)
    {
        var floor = Part("Floor", room, PrimitiveMesh.Cube, Mat("FloorWood", Color.white, 0.35f, Textures.WoodFloor, 3, 2.5f),
            V(0, -0.05f, 0), V(HalfWidth * 2, 0.1f, HalfDepth * 2));
        floor.tag = "Floor";
        floor.layer = GameLayers.MoveLand;
        floor.AddComponent<BoxCollider>();
    }

    private static void Walls(Transform room)
    {
        var paper = Mat("Wallpaper", Color.white, 0.05f, Textures.Wallpaper, 6, 3);
        var sidePaper = Mat("WallpaperSide", Color.FromRgb(245, 236, 228), 0.05f, Textures.Wallpaper, 5, 3);
        var skirting = Mat("Skirting", Color.FromRgb(255, 250, 242), 0.3f);
        Wall(room, "BackWall", V(0, Height / 2, -HalfDepth - 0.05f), V(HalfWidth * 2 + 0.2f, Height, 0.1f), paper);
        Wall(room, "LeftWall", V(-HalfWidth - 0.05f, Height / 2, 0), V(0.1f, Height, HalfDepth * 2), sidePaper);
        Wall(room, "RightWall", V(HalfWidth + 0.05f, Height / 2, 0), V(0.1f, Height, HalfDepth * 2), sidePaper);
        // The boards stand a hair off the walls and short of the corners, and the side ones a hair lower, so that
        // no face of theirs lies in a wall's plane or in another board's (those showed as a flickering dashed line).
        const float gap = 0.002f, depth = 0.03f;
        Part("SkirtingBack", room, PrimitiveMesh.Cube, skirting, V(0, 0.06f, -HalfDepth + gap + depth / 2), V(HalfWidth * 2 - 2 * gap, 0.12f, depth));
        Part("SkirtingLeft", room, PrimitiveMesh.Cube, skirting, V(-HalfWidth + gap + depth / 2, 0.059f, gap), V(depth, 0.118f, HalfDepth * 2 - 2 * gap));
        Part("SkirtingRight", room, PrimitiveMesh.Cube, skirting, V(HalfWidth - gap - depth / 2, 0.059f, gap), V(depth, 0.118f, HalfDepth * 2 - 2 * gap));
        // A rounded moulding along each top: a board's flat top, a sliver seen from a low camera, broke up
        // into dashes; the round rail reads as one soft line from any height.
        const float rail = depth * 1.2f;
        Part("SkirtingBackRail", room, PrimitiveMesh.Cylinder, skirting, V(0, 0.12f, -HalfDepth + gap + depth / 2), V(rail, HalfWidth * 2 - 2 * gap, rail), V(0, 0, 90), detail: 8);
        Part("SkirtingLeftRail", room, PrimitiveMesh.Cylinder, skirting, V(-HalfWidth + gap + depth / 2, 0.118f, gap), V(rail, HalfDepth * 2 - 2 * gap, rail), V(90, 0, 0), detail: 8);
        Part("SkirtingRightRail", room, PrimitiveMesh.Cylinder, skirting, V(HalfWidth - gap - depth / 2, 0.118f, gap), V(rail, HalfDepth * 2 - 2 * gap, rail), V(90, 0, 0), detail: 8);
    }

    private static void Wall(Transform room, string name, Vector3 pos, Vector3 size, Material m)
    {
        var wall = Part(name, room, PrimitiveMesh.Cube, m, pos, size);
        wall.AddComponent<BoxCollider>();
    }

    /// <summary>A window in the back wall: sky and hills beyond a white frame, curtains at the sides.</summary>
    private static void Window(Transform room)
    {
        var w = Group("Window", room, V(-1.45f, 1.32f, -HalfDepth + 0.01f)).transform;
        var frame = Mat("WindowFrame", Color.FromRgb(255, 252, 246), 0.4f);
        var view = new Material(Color.white, "SkyView") { mainTexture = Textures.Sky, lit = false };
        const float wd = 1.3f, ht = 1.15f, bar = 0.07f;
        Part("SkyView", w, PrimitiveMesh.Cube, view, V(0, 0, 0), V(wd, ht, 0.01f));
        Part("FrameTop", w, PrimitiveMesh.Cube, frame, V(0, ht / 2, 0.03f), V(wd + bar, bar, 0.06f));
        Part("FrameBottom", w, PrimitiveMesh.Cube, frame, V(0, -ht / 2, 0.03f), V(wd + bar, bar, 0.06f));
        Part("FrameLeft", w, PrimitiveMesh.Cube, frame, V(-wd / 2, 0, 0.03f), V(bar, ht, 0.06f));
        Part("FrameRight", w, PrimitiveMesh.Cube, frame, V(wd / 2, 0, 0.03f), V(bar, ht, 0.06f));
        Part("FrameMullion", w, PrimitiveMesh.Cube, frame, V(0, 0, 0.02f), V(0.04f, ht, 0.03f));
        Part("FrameTransom", w, PrimitiveMesh.Cube, frame, V(0, 0.1f, 0.02f), V(wd, 0.04f, 0.03f));
        Part("Sill", w, PrimitiveMesh.Cube, frame, V(0, -ht / 2 - 0.04f, 0.08f), V(wd + 0.25f, 0.05f, 0.16f));
        var curtain = Mat("Curtain", Color.FromRgb(242, 196, 196), 0.05f, Textures.Fabric, 2, 4);
        Part("CurtainLeft", w, PrimitiveMesh.Capsule, curtain, V(-wd / 2 - 0.18f, -0.05f, 0.08f), V(0.3f, 0.68f, 0.1f), detail: 10);
        Part("CurtainRight", w, PrimitiveMesh.Capsule, curtain, V(wd / 2 + 0.18f, -0.05f, 0.08f), V(0.3f, 0.68f, 0.1f), detail: 10);
        Part("CurtainRod", w, PrimitiveMesh.Cylinder, Mat("Brass", Color.FromRgb(214, 170, 90), 0.7f), V(0, ht / 2 + 0.12f, 0.1f), V(0.03f, wd + 0.9f, 0.03f), V(0, 0, 90), detail: 8);
    }

    private static void Rug(Transform room)
    {
        Part("Rug", room, PrimitiveMesh.Cube, Mat("Rug", TexturesRug.Tints[0], 0.02f, Textures.Rug), V(0, 0.006f, 0.15f), V(2.6f, 0.012f, 1.8f));
    }

    /// <summary>The window's light on the floor: a soft see-through glow where the sun falls in.</summary>
    private static void SunPatch(Transform room)
    {
        var glow = new Material(Color.FromRgb(255, 236, 170, 80), "SunPatch") { lit = false };
        var patch = Group("SunPatch", room, V(-0.55f, 0.015f, -0.9f), V(0, 30, 0)).transform;
        Part("SunPaneLeft", patch, PrimitiveMesh.Plane, glow, V(-0.33f, 0, 0), V(0.6f, 1, 1.45f));
        Part("SunPaneRight", patch, PrimitiveMesh.Plane, glow, V(0.33f, 0, 0), V(0.6f, 1, 1.45f));
    }

    /// <summary>A plump two-seat couch against the back wall, with two cushions.</summary>
    private static void Couch(Transform room, Vector3 at)
    {
        var c = Group("Couch", room, at).transform;
        var fabric = Mat("CouchFabric", Color.FromRgb(126, 176, 170), 0.08f, Textures.Fabric, 3, 2);
        var legs = Mat("CouchLegs", Color.FromRgb(120, 80, 50), 0.4f);
        Part("CouchBase", c, PrimitiveMesh.Cube, fabric, V(0, 0.27f, 0), V(2.0f, 0.3f, 0.85f));
        // The seats overhang the base's front a little: a front flush with it, or just behind it, left a sliver
        // of the base's top that flickered as a dashed line.
        Part("CouchSeatL", c, PrimitiveMesh.Cube, fabric, V(-0.47f, 0.475f, 0.065f), V(0.92f, 0.13f, 0.74f));
        Part("CouchSeatR", c, PrimitiveMesh.Cube, fabric, V(0.47f, 0.475f, 0.065f), V(0.92f, 0.13f, 0.74f));
        Part("CouchBack", c, PrimitiveMesh.Capsule, fabric, V(0, 0.72f, -0.3f), V(0.42f, 0.98f, 0.24f), V(0, 0, 90), detail: 12);
        Part("CouchArmL", c, PrimitiveMesh.Capsule, fabric, V(-1.0f, 0.5f, 0), V(0.22f, 0.42f, 0.22f), V(90, 0, 0), detail: 12);
        Part("CouchArmR", c, PrimitiveMesh.Capsule, fabric, V(1.0f, 0.5f, 0), V(0.22f, 0.42f, 0.22f), V(90, 0, 0), detail: 12);
        foreach (var (x, z) in new[] { (-0.9f, -0.35f), (0.9f, -0.35f), (-0.9f, 0.35f), (0.9f, 0.35f) })
            Part("CouchLeg", c, PrimitiveMesh.Cylinder, legs, V(x, 0.06f, z), V(0.06f, 0.12f, 0.06f), detail: 6);
        Part("CouchPillowL", c, PrimitiveMesh.Sphere, Mat("PillowMustard", Color.FromRgb(240, 196, 100), 0.05f, Textures.Fabric), V(-0.62f, 0.7f, -0.12f), V(0.38f, 0.34f, 0.13f), V(-12, 8, 8));
        Part("CouchPillowR", c, PrimitiveMesh.Sphere, Mat("PillowRose", Color.FromRgb(240, 160, 160), 0.05f, Textures.Fabric), V(0.6f, 0.7f, -0.12f), V(0.38f, 0.34f, 0.13f), V(-12, -8, -6));
        c.gameObject.AddComponent<BoxCollider>().size = V(2.2f, 0.9f, 0.85f);
        c.GetComponent<BoxCollider>()!.center = V(0, 0.45f, 0);
    }

    /// <summary>A floor lamp with a glowing shade and a warm light under it.</summary>
    private static void FloorLamp(Transform room, Vector3 at)
    {
        var l = Group("FloorLamp", room, at).transform;
        Solid(l, V(0, 0.75f, 0), V(0.32f, 1.5f, 0.32f));
        var brass = Mat("LampBrass", Color.FromRgb(206, 160, 88), 0.7f);
        Part("LampBase", l, PrimitiveMesh.Cylinder, brass, V(0, 0.02f, 0), V(0.32f, 0.04f, 0.32f), detail: 12);
        Part("LampPole", l, PrimitiveMesh.Cylinder, brass, V(0, 0.75f, 0), V(0.035f, 1.45f, 0.035f), detail: 6);
        var shade = new Material(Color.FromRgb(255, 236, 200), "LampShade") { emission = Color.FromRgb(255, 196, 120) * 0.6f, smoothness = 0f };
        Part("LampShade", l, PrimitiveMesh.Cylinder, shade, V(0, 1.52f, 0), V(0.44f, 0.3f, 0.44f), detail: 14);
        Part("LampBulb", l, PrimitiveMesh.Sphere, new Material(Color.FromRgb(255, 240, 200), "LampBulb") { lit = false }, V(0, 1.42f, 0), V(0.1f, 0.1f, 0.1f), detail: 8);
        var glow = Group("LampLight", l, V(0, 1.35f, 0.1f)).AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = Color.FromRgb(255, 204, 140);
        glow.intensity = 1.3f;
        glow.range = 5.5f;
    }

    /// <summary>A box the ball bounces off and the cat walks round, for things standing on the floor.</summary>
    private static void Solid(Transform item, Vector3 center, Vector3 size)
    {
        var box = item.gameObject.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
    }

    private static void Plant(Transform room, Vector3 at)
    {
        var p = Group("Plant", room, at).transform;
        Solid(p, V(0, 0.22f, 0), V(0.43f, 0.44f, 0.43f));
        Part("PlantPot", p, PrimitiveMesh.Cylinder, Mat("Terracotta", Color.FromRgb(214, 122, 84), 0.1f), V(0, 0.2f, 0), V(0.38f, 0.4f, 0.38f), detail: 12);
        Part("PlantPotRim", p, PrimitiveMesh.Cylinder, Mat("TerracottaRim", Color.FromRgb(200, 110, 76), 0.1f), V(0, 0.41f, 0), V(0.43f, 0.06f, 0.43f), detail: 12);
        var leaf = Mat("Leaf", Color.FromRgb(96, 168, 96), 0.3f);
        var leafLight = Mat("LeafLight", Color.FromRgb(132, 196, 110), 0.3f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f + 15f;
            float rad = a * MathUtil.Deg2Rad;
            Part("Leaf", p, PrimitiveMesh.Sphere, i % 2 == 0 ? leaf : leafLight,
                V(MathF.Sin(rad) * 0.16f, 0.72f + (i % 3) * 0.08f, MathF.Cos(rad) * 0.16f), V(0.16f, 0.55f, 0.07f), V(MathF.Cos(rad) * 25, a, -MathF.Sin(rad) * 25), detail: 8);
        }
    }

    private static void Shelf(Transform room, Vector3 at)
    {
        var s = Group("Shelf", room, at).transform;
        var wood = Mat("ShelfWood", Color.FromRgb(190, 136, 88), 0.3f, Textures.WoodFloor, 0.5f, 0.2f);
        Part("ShelfBoard", s, PrimitiveMesh.Cube, wood, V(0, 0, 0), V(1.1f, 0.04f, 0.22f));
        Color[] spines = { Color.FromRgb(214, 110, 100), Color.FromRgb(110, 150, 200), Color.FromRgb(236, 200, 110), Color.FromRgb(130, 180, 140), Color.FromRgb(190, 140, 200) };
        float x = -0.45f;
        for (int i = 0; i < spines.Length; i++)
        {
            float h = 0.2f + (i % 3) * 0.03f, w = 0.05f + (i % 2) * 0.015f;
            Part("Book", s, PrimitiveMesh.Cube, Mat("Book", spines[i], 0.2f), V(x, 0.02f + h / 2, 0), V(w, h, 0.16f), i == 4 ? V(0, 0, -14) : default);
            x += w + 0.008f;
        }
        Part("ShelfVase", s, PrimitiveMesh.Sphere, Mat("Vase", Color.FromRgb(150, 200, 210), 0.6f), V(0.3f, 0.11f, 0), V(0.13f, 0.18f, 0.13f));
        Part("ShelfYarn", s, PrimitiveMesh.Sphere, Mat("Yarn", Color.FromRgb(240, 140, 170), 0.05f, Textures.Fabric, 2, 2), V(0.08f, 0.08f, 0.02f), V(0.12f, 0.12f, 0.12f));
    }

    private static void PictureFrame(Transform room, Vector3 at)
    {
        var f = Group("PictureFrame", room, at).transform;
        Part("FrameWood", f, PrimitiveMesh.Cube, Mat("FrameWood", Color.FromRgb(170, 116, 72), 0.35f), V(0, 0, 0), V(0.72f, 0.56f, 0.03f));
        Part("Picture", f, PrimitiveMesh.Cube, new Material(Color.white, "Picture") { mainTexture = Textures.Sky, smoothness = 0.5f }, V(0, 0, 0.012f), V(0.6f, 0.44f, 0.01f));
    }

    /// <summary>A round cushioned bed for the cat, on the floor to the left.</summary>
    private static void CatBed(Transform room, Vector3 at)
    {
        var b = Group("CatBed", room, at).transform;
        var fabric = Mat("BedFabric", Color.FromRgb(232, 170, 140), 0.05f, Textures.Fabric, 4, 1);
        Part("BedRim", b, PrimitiveMesh.Torus, fabric, V(0, 0.09f, 0), V(0.72f, 0.9f, 0.72f), detail: 16);
        Part("BedCushion", b, PrimitiveMesh.Cylinder, Mat("BedCushion", Color.FromRgb(255, 236, 220), 0.05f, Textures.Fabric, 2, 2), V(0, 0.04f, 0), V(0.62f, 0.08f, 0.62f), detail: 16);
    }
}
