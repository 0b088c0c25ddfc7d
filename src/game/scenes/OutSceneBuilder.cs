using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;
using static Mewvelo.Game.Scenes.WalkSceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// "OutScene": the courtyard behind the house. A lawn 16 m by 14 m (X −8 to 8, Z −7 to 7) inside a
/// garden wall, the house's back wall with the gate inside at +Z. Root objects: "Courtyard",
/// "GateInside", "Cat", "DustJump", "SpawnPoint", "Main Camera", the lights, "AudioManager",
/// "CourtyardPanel", "TouchControls", "FadeIn".
/// </summary>
public static class OutSceneBuilder
{
    public const float HalfWidth = 8f, HalfDepth = 7f, WallHeight = 1.2f;
    public static readonly Vector3 CatStart = new(0, 0.02f, 5.2f);
    public const float CatYaw = 180f;

    public static void Build(Scene scene)
    {
        GameLayers.Define();
        RenderSettings.ambientLight = Color.FromRgb(126, 128, 140);

        var yard = Group("Courtyard", null, Vector3.Zero).transform;
        Lawn(yard);
        GardenWall(yard);
        HouseWall(yard);
        Tree(yard, V(-5.5f, 0, -4.5f));
        Flowers(yard);

        var cat = WalkingCatBuilder.Build(CatStart, CatYaw);
        Spawn(CatStart, CatYaw);
        FollowCamera(cat.transform, Color.FromRgb(178, 216, 246), far: 60f);
        Sun(V(4f, 8f, 6f), V(-1f, 0, -1f), Color.FromRgb(255, 244, 220), 1.0f);
        Lamp("SkyFill", V(0, 6f, 0), Color.FromRgb(200, 220, 255), 0.4f, 20f);
        Doorway("GateInside", V(0, 1f, HalfDepth + 0.1f), V(1.2f, 2f, 0.6f), "InDoorScene");
        SoundPlayer();
        WalkPanelBuilder.AddCourtyardPanel();
        WalkPanelKit.Controls();
        Fade();
    }

    private static void Lawn(Transform yard)
    {
        var lawn = Part("Lawn", yard, PrimitiveMesh.Cube, Mat("Lawn", Color.white, 0.08f, Textures.Grass, 10, 9),
            V(0, -0.05f, 0), V(HalfWidth * 2, 0.1f, HalfDepth * 2));
        lawn.layer = GameLayers.MoveLand;
        lawn.AddComponent<BoxCollider>();
        // A stepping-stone path from the gate.
        var stone = Mat("SteppingStone", Color.FromRgb(214, 206, 196), 0.2f, Textures.Stone, 0.5f, 0.5f);
        for (int i = 0; i < 6; i++)
            Part("SteppingStone", yard, PrimitiveMesh.Cylinder, stone, V(MathF.Sin(i * 0.8f) * 0.4f, 0.01f, HalfDepth - 0.8f - i * 0.75f), V(0.5f, 0.02f, 0.42f), detail: 12);
    }

    /// <summary>A low stone wall round three sides, too high to jump.</summary>
    private static void GardenWall(Transform yard)
    {
        var stone = Mat("GardenWall", Color.white, 0.1f, Textures.Stone, 8, 1);
        var cap = Mat("WallCap", Color.FromRgb(236, 228, 214), 0.2f);
        Wall(yard, "GardenWallBack", V(0, WallHeight / 2, -HalfDepth - 0.15f), V(HalfWidth * 2 + 0.6f, WallHeight, 0.3f), stone, cap);
        Wall(yard, "GardenWallLeft", V(-HalfWidth - 0.15f, WallHeight / 2, 0), V(0.3f, WallHeight, HalfDepth * 2), stone, cap);
        Wall(yard, "GardenWallRight", V(HalfWidth + 0.15f, WallHeight / 2, 0), V(0.3f, WallHeight, HalfDepth * 2), stone, cap);
    }

    private static void Wall(Transform yard, string name, Vector3 at, Vector3 size, Material m, Material cap)
    {
        var w = Part(name, yard, PrimitiveMesh.Cube, m, at, size);
        w.AddComponent<BoxCollider>().size = V(1, 3f, 1);
        Part(name + "Cap", yard, PrimitiveMesh.Cube, cap, at + V(0, size.Y / 2 + 0.03f, 0), V(size.X + 0.06f, 0.06f, size.Z + 0.06f));
    }

    /// <summary>The back of the house with the door the cat came out of.</summary>
    private static void HouseWall(Transform yard)
    {
        var plaster = Mat("HousePlaster", Color.FromRgb(250, 236, 220), 0.1f);
        var door = Mat("HouseDoor", Color.FromRgb(120, 170, 200), 0.3f);
        float z = HalfDepth + 0.2f;
        Part("HouseWallLeft", yard, PrimitiveMesh.Cube, plaster, V(-(HalfWidth + 0.6f) / 2 - 0.3f, 1.6f, z), V(HalfWidth - 0.6f + 0.3f, 3.2f, 0.3f)).AddComponent<BoxCollider>();
        Part("HouseWallRight", yard, PrimitiveMesh.Cube, plaster, V((HalfWidth + 0.6f) / 2 + 0.3f, 1.6f, z), V(HalfWidth - 0.6f + 0.3f, 3.2f, 0.3f)).AddComponent<BoxCollider>();
        Part("HouseWallTop", yard, PrimitiveMesh.Cube, plaster, V(0, 2.65f, z), V(1.2f, 1.1f, 0.3f)).AddComponent<BoxCollider>();
        Part("HouseDoorOpen", yard, PrimitiveMesh.Cube, door, V(0.62f, 1.05f, z - 0.45f), V(0.05f, 2.1f, 0.9f));
        Part("HouseInside", yard, PrimitiveMesh.Cube, new Material(Color.FromRgb(250, 226, 200), "HouseInside") { lit = false }, V(0, 1.05f, z + 0.3f), V(1.2f, 2.1f, 0.05f));
    }

    private static void Tree(Transform yard, Vector3 at)
    {
        var t = Group("AppleTree", yard, at);
        Part("Trunk", t.transform, PrimitiveMesh.Cylinder, Mat("Bark", Color.FromRgb(140, 100, 70), 0.1f), V(0, 1.1f, 0), V(0.35f, 2.2f, 0.35f), detail: 10);
        var leaves = Mat("Canopy", Color.FromRgb(110, 176, 96), 0.2f);
        Part("Canopy", t.transform, PrimitiveMesh.Sphere, leaves, V(0, 2.8f, 0), V(2.4f, 1.9f, 2.4f), detail: 14);
        Part("CanopySide", t.transform, PrimitiveMesh.Sphere, leaves, V(0.8f, 2.4f, 0.4f), V(1.4f, 1.2f, 1.4f), detail: 12);
        foreach (var (x, y, z) in new[] { (0.6f, 2.2f, 0.9f), (-0.7f, 2.5f, 0.8f), (0.2f, 2.0f, -1f) })
            Part("Apple", t.transform, PrimitiveMesh.Sphere, Mat("Apple", Color.FromRgb(230, 80, 70), 0.5f), V(x, y, z), V(0.16f, 0.16f, 0.16f), detail: 8);
        Solid(t, V(0, 1.1f, 0), V(0.4f, 2.2f, 0.4f));
    }

    private static void Flowers(Transform yard)
    {
        Color[] petals = { Color.FromRgb(250, 150, 170), Color.FromRgb(250, 220, 110), Color.FromRgb(190, 160, 240), Color.FromRgb(255, 255, 255) };
        var stem = Mat("Stem", Color.FromRgb(90, 150, 80), 0.1f);
        for (int i = 0; i < 14; i++)
        {
            float x = -HalfWidth + 0.5f + i * 1.1f;
            var f = Group("Flower", yard, V(x, 0, -HalfDepth + 0.35f + (i % 2) * 0.2f)).transform;
            Part("Stem", f, PrimitiveMesh.Cylinder, stem, V(0, 0.15f, 0), V(0.02f, 0.3f, 0.02f), detail: 4);
            Part("Bloom", f, PrimitiveMesh.Sphere, Mat("Bloom", petals[i % petals.Length], 0.2f), V(0, 0.32f, 0), V(0.12f, 0.08f, 0.12f), detail: 8);
        }
    }
}
