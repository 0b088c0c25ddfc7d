using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;
using static Mewvelo.Game.Scenes.WalkSceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// "OutScene": the courtyard behind the house. A lawn 16 m by 14 m (X −8 to 8, Z −7 to 7) inside a
/// garden wall, the house's back wall with the gate inside at +Z, a pond to swim in, a patch of
/// brambles that sends the cat back to the gate, the teacup ride and the garden swing. Root
/// objects: "Courtyard", "Pond", "EffectPool", "Brambles", "TeacupRide", "GardenSwing", "GateInside",
/// "Cat", "DustJump", "SpawnPoint", "Main Camera", the lights, "CatLight", "AudioManager",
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
        InterfaceClicks();
        RenderSettings.ambientLight = Color.FromRgb(150, 150, 160);

        var yard = Group("Courtyard", null, Vector3.Zero).transform;
        Lawn(yard);
        GardenWall(yard);
        HouseWall(yard);
        Tree(yard, V(-5.5f, 0, -4.5f));
        Flowers(yard);
        var pond = CourtyardPond.Build(yard);
        // The yard and the pond's stones never move: their light is baked.
        SetStaticRecursively(yard.gameObject);
        SetStaticRecursively(pond.transform.parent!.gameObject);
        CourtyardThemes.Teacup(V(-3.2f, 0, -1.2f));
        CourtyardThemes.Swing(V(-5.6f, 0, 2.6f), 90f);

        CourtyardLife.Build();
        var cat = WalkingCatBuilder.Build(CatStart, CatYaw, CourtyardPond.WaterLevel);
        var spawn = Spawn(CatStart, CatYaw);
        SetStaticRecursively(Brambles(V(5.4f, 0, 4.6f), spawn.transform));
        CatLight();
        FollowCamera(cat.transform, Color.FromRgb(178, 216, 246), far: 60f);
        Sun(V(4f, 8f, 6f), V(-1f, 0, -1f), Color.FromRgb(255, 244, 220), 1.0f);
        Lamp("SkyFill", V(0, 6f, 0), Color.FromRgb(200, 220, 255), 0.4f, 20f);
        Doorway("GateInside", V(0, 1f, HalfDepth + 0.1f), V(1.2f, 2f, 0.6f), "InDoorScene");
        SoundPlayer();
        WalkPanelBuilder.AddCourtyardPanel();
        WalkPanelKit.Controls();
        Fade();
    }

    /// <summary>The lawn in four pieces round the hole the pond sits in.</summary>
    private static void Lawn(Transform yard)
    {
        var grass = Mat("Lawn", Color.white, 0.08f, Textures.Grass, 10, 9);
        var p = CourtyardPond.Centre;
        float h = CourtyardPond.Half + 0.2f, x0 = p.X - h, x1 = p.X + h, z0 = p.Z - h, z1 = p.Z + h;
        LawnPiece(yard, grass, -HalfWidth, x0, -HalfDepth, HalfDepth);
        LawnPiece(yard, grass, x1, HalfWidth, -HalfDepth, HalfDepth);
        LawnPiece(yard, grass, x0, x1, -HalfDepth, z0);
        LawnPiece(yard, grass, x0, x1, z1, HalfDepth);
        // A stepping-stone path from the gate.
        var stone = Mat("SteppingStone", Color.FromRgb(214, 206, 196), 0.2f, Textures.Stone, 0.5f, 0.5f);
        for (int i = 0; i < 6; i++)
            Part("SteppingStone", yard, PrimitiveMesh.Cylinder, stone, V(MathF.Sin(i * 0.8f) * 0.4f, 0.01f, HalfDepth - 0.8f - i * 0.75f), V(0.5f, 0.02f, 0.42f), detail: 12);
    }

    private static void LawnPiece(Transform yard, Material grass, float x0, float x1, float z0, float z1)
    {
        var m = grass.Clone();
        m.textureScale = new Vector2((x1 - x0) / 1.6f, (z1 - z0) / 1.6f);
        var lawn = Part("Lawn", yard, PrimitiveMesh.Cube, m, V((x0 + x1) / 2, -0.05f, (z0 + z1) / 2), V(x1 - x0, 0.1f, z1 - z0));
        lawn.layer = GameLayers.MoveLand;
        lawn.tag = "Floor";
        lawn.AddComponent<BoxCollider>();
    }

    /// <summary>A patch of thorny brambles with red berries: touching it sends the cat back to the gate.</summary>
    private static GameObject Brambles(Vector3 at, Transform spawn)
    {
        var b = Group("Brambles", null, at);
        var t = b.transform;
        var thorn = Mat("Thorn", Color.FromRgb(120, 84, 70), 0.2f);
        var leaf = Mat("BrambleLeaf", Color.FromRgb(70, 130, 74), 0.2f);
        var berry = Mat("Berry", Color.FromRgb(220, 50, 70), 0.6f);
        for (int i = 0; i < 16; i++)
        {
            float x = (i % 4 - 1.5f) * 0.38f + (i / 4 % 2) * 0.12f, z = (i / 4 - 1.5f) * 0.38f;
            Part("Bush", t, PrimitiveMesh.Sphere, leaf, V(x, 0.14f, z), V(0.36f, 0.26f, 0.36f), detail: 8);
            Part("Thorn", t, PrimitiveMesh.Cone, thorn, V(x + 0.08f, 0.3f, z), V(0.05f, 0.16f, 0.05f), V(0, 0, -20), detail: 5);
            Part("Thorn", t, PrimitiveMesh.Cone, thorn, V(x - 0.06f, 0.28f, z + 0.07f), V(0.05f, 0.14f, 0.05f), V(18, 0, 12), detail: 5);
            if (i % 3 == 0) Part("Berry", t, PrimitiveMesh.Sphere, berry, V(x, 0.3f, z - 0.1f), V(0.06f, 0.06f, 0.06f), detail: 6);
        }
        var zone = b.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.center = V(0, 0.25f, 0);
        zone.size = V(1.6f, 0.5f, 1.6f);
        b.AddComponent<SpikesDeath>().Spawn = spawn;
        return b;
    }

    /// <summary>A soft light that hangs over the cat wherever it goes, so it is never lost in shade.</summary>
    private static void CatLight()
    {
        var l = Lamp("CatLight", V(0, 1.8f, 0), Color.FromRgb(255, 236, 214), 0.5f, 3.5f);
        l.gameObject.AddComponent<PlayerLocation>();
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
        // Swung right round against the wall: standing out into the yard, the leaf filled the right of
        // the picture whenever the camera trailed the cat through the doorway (as it does at the start).
        Part("HouseDoorOpen", yard, PrimitiveMesh.Cube, door, V(0.62f + 0.45f, 1.05f, z - 0.15f - 0.03f), V(0.9f, 2.1f, 0.05f));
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
