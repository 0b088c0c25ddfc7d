using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;
using static Mewvelo.Game.Scenes.WalkSceneKit;
using static Mewvelo.Game.Scenes.TravelKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// "Village": a green 30 m square beyond the courtyard gate, walked by the controller cat. Three
/// cottages (big, middle, small) whose doors lead into a house, a stepped pyramid and a columned
/// temple with doors of their own, a meadow with sheep, hens and a dog, loose props, trees, and the
/// gate back to the courtyard. The travel manager ("GameManager", kept across the trip) places the
/// cat: at "VillageSpawn" first, then in front of the door it came out of.
/// </summary>
public static class VillageSceneBuilder
{
    public const float Half = 15f;
    public static readonly Vector3 SpawnAt = new(0, 0.02f, 11.5f);
    public const float SpawnYaw = 180f;
    public static readonly Vector3 BigHouseDoor = new(-8f, 0, -3.9f), MedHouseDoor = new(0f, 0, -7.15f), SmallHouseDoor = new(8f, 0, -4.4f);
    public static readonly Vector3 PyramidDoor = new(5.4f, 0, 7f), TempleDoor = new(-8.3f, 0.07f, 7f);

    public static void Build(Scene scene)
    {
        GameLayers.Define();
        RenderSettings.ambientLight = Color.FromRgb(160, 160, 170);
        var village = Group("Village", null, Vector3.Zero).transform;
        Ground(village);
        Cottage(village, "BigHouse", V(-8f, 0, -6f), V(5f, 3.2f, 4f), Color.FromRgb(250, 230, 210), Color.FromRgb(200, 80, 70));
        Cottage(village, "MedHouse", V(0f, 0, -9f), V(4f, 2.8f, 3.6f), Color.FromRgb(226, 236, 250), Color.FromRgb(80, 120, 190));
        Cottage(village, "SmallHouse", V(8f, 0, -6f), V(3f, 2.4f, 3f), Color.FromRgb(246, 240, 200), Color.FromRgb(90, 160, 100));
        Door("BigHouseDoor", BigHouseDoor, 0, TravelLevels.House, HouseTypesEnum.BigHouse, Color.FromRgb(160, 90, 60));
        Door("MedHouseDoor", MedHouseDoor, 0, TravelLevels.House, HouseTypesEnum.MedHouse, Color.FromRgb(70, 110, 170));
        Door("SmallHouseDoor", SmallHouseDoor, 0, TravelLevels.House, HouseTypesEnum.SmallHouse, Color.FromRgb(220, 170, 60));
        Pyramid(village, V(9f, 0, 7f));
        Door("PyramidDoor", PyramidDoor, -90f, TravelLevels.Pyramid, HouseTypesEnum.BigHouse, Color.FromRgb(120, 90, 50), 1.0f, 1.5f);
        Temple(village, V(-9.5f, 0, 7f));
        Door("TempleDoor", TempleDoor, 90f, TravelLevels.Temple, HouseTypesEnum.BigHouse, Color.FromRgb(196, 160, 90), 1.1f, 1.9f);
        Gate(village);
        Meadow(village);
        foreach (var (x, z) in new[] { (-13f, 2f), (-12f, -12f), (12.5f, -12f), (13f, 1.5f), (4f, 12.5f), (-4.5f, 12.5f) }) Tree(village, V(x, 0, z));
        // The green and its buildings never move: their light and the sun's shadows are baked.
        SetStaticRecursively(village.gameObject);
        Life();

        var spawn = TravelKit.SpawnPoint("VillageSpawn", SpawnAt, SpawnYaw);
        var cat = CatAndControls(SpawnAt, SpawnYaw, Color.FromRgb(176, 214, 246), far: 70f);
        Sun(V(6f, 10f, 8f), V(-1f, 0, -2f), Color.FromRgb(255, 244, 220), 1.0f);
        Lamp("SkyFill", V(0, 8f, 0), Color.FromRgb(200, 220, 255), 0.35f, 30f);
        Manager(spawn.transform);
        Fade();
    }

    /// <summary>The travel manager, made on the first visit and kept for the whole trip; it plays the village tune.</summary>
    private static void Manager(Transform spawn)
    {
        if (GameManager.Instance != null) return;
        var go = new GameObject("GameManager");
        var tune = go.AddComponent<AudioSource>();
        tune.clip = LifeSounds.VillageTune;
        tune.loop = true;
        tune.volume = 1f;
        tune.playOnAwake = true;
        var m = go.AddComponent<GameManager>();
        m.PlayerRotation = spawn.rotation;
    }

    private static void Ground(Transform village)
    {
        var grass = Mat("VillageGrass", Color.white, 0.08f, Textures.Grass, 14, 14);
        Floor("VillageGreen", village, V(0, -0.05f, 0), V(Half * 2, 0.1f, Half * 2), grass);
        var cobble = Mat("Cobbles", Color.FromRgb(220, 210, 196), 0.15f, Textures.Stone, 2, 8);
        // A cross of cobbled lanes from the gate to the cottages, the pyramid and the temple.
        Part("Lane", village, PrimitiveMesh.Cube, cobble, V(0, 0.005f, 2f), V(2f, 0.01f, 22f));
        var across = cobble.Clone();
        across.textureScale = new Vector2(8, 2);
        Part("Lane", village, PrimitiveMesh.Cube, across, V(0, 0.006f, 7f), V(14f, 0.01f, 2f));
        Part("Lane", village, PrimitiveMesh.Cube, across, V(0, 0.006f, -3f), V(18f, 0.01f, 2f));
        // A low stone wall round the green.
        var wall = Mat("VillageWall", Color.white, 0.1f, Textures.Stone, 10, 1);
        Block("WallBack", village, V(0, 0.5f, -Half - 0.2f), V(Half * 2 + 0.8f, 1f, 0.4f), wall);
        Block("WallLeft", village, V(-Half - 0.2f, 0.5f, 0), V(0.4f, 1f, Half * 2), wall);
        Block("WallRight", village, V(Half + 0.2f, 0.5f, 0), V(0.4f, 1f, Half * 2), wall);
        Block("WallFrontLeft", village, V(-8.5f, 0.5f, Half + 0.2f), V(13f, 1f, 0.4f), wall);
        Block("WallFrontRight", village, V(8.5f, 0.5f, Half + 0.2f), V(13f, 1f, 0.4f), wall);
    }

    /// <summary>A cottage: walls, a pitched roof, a chimney and windows; the door is added at its front (+Z).</summary>
    private static void Cottage(Transform village, string name, Vector3 at, Vector3 size, Color plaster, Color roof)
    {
        var house = Group(name, village, at).transform;
        Block("Walls", house, V(0, size.Y / 2, 0), size, Mat(name + "Plaster", plaster, 0.1f));
        var tiles = Mat(name + "Roof", roof, 0.25f);
        float half = size.X / 2 + 0.25f, rise = size.X * 0.35f;
        float slope = MathF.Sqrt(half * half + rise * rise);
        float angle = MathF.Atan2(rise, half) * 180f / MathF.PI;
        Part("RoofLeft", house, PrimitiveMesh.Cube, tiles, V(-half / 2, size.Y + rise / 2, 0), V(slope, 0.12f, size.Z + 0.5f), V(0, 0, angle));
        Part("RoofRight", house, PrimitiveMesh.Cube, tiles, V(half / 2, size.Y + rise / 2, 0), V(slope, 0.12f, size.Z + 0.5f), V(0, 0, -angle));
        Part("Gable", house, PrimitiveMesh.Cube, Mat(name + "Plaster", plaster, 0.1f), V(0, size.Y + rise * 0.3f, 0), V(size.X * 0.6f, rise * 0.6f, size.Z - 0.02f));
        Part("Chimney", house, PrimitiveMesh.Cube, Mat("Brick", Color.FromRgb(170, 90, 70), 0.1f), V(size.X * 0.25f, size.Y + rise * 0.8f, -size.Z * 0.2f), V(0.35f, rise, 0.35f));
        var glass = Mat("WindowGlass", Color.FromRgb(170, 210, 240), 0.9f);
        var sill = Mat("WindowFrame", Color.FromRgb(250, 250, 246), 0.3f);
        foreach (float x in new[] { -size.X * 0.3f, size.X * 0.3f })
        {
            Part("Window", house, PrimitiveMesh.Cube, glass, V(x, size.Y * 0.55f, size.Z / 2 + 0.02f), V(0.6f, 0.6f, 0.04f));
            Part("WindowFrame", house, PrimitiveMesh.Cube, sill, V(x, size.Y * 0.55f - 0.33f, size.Z / 2 + 0.06f), V(0.75f, 0.08f, 0.12f));
            Part("FlowerBox", house, PrimitiveMesh.Cube, Mat("FlowerBox", Color.FromRgb(250, 140, 160), 0.2f), V(x, size.Y * 0.55f - 0.26f, size.Z / 2 + 0.1f), V(0.6f, 0.08f, 0.1f));
        }
    }

    /// <summary>A stepped sandstone pyramid with its door on the side facing the green (−X).</summary>
    private static void Pyramid(Transform village, Vector3 at)
    {
        var p = Group("Pyramid", village, at).transform;
        var sand = Mat("Sandstone", Color.FromRgb(232, 200, 140), 0.1f, Textures.Stone, 3, 1);
        for (int i = 0; i < 6; i++)
        {
            float w = 6.5f - i * 1.05f;
            Block("Step" + i, p, V(0, 0.35f + i * 0.7f, 0), V(w, 0.7f, w), sand);
        }
        Part("Capstone", p, PrimitiveMesh.Cone, Mat("Gold", Color.FromRgb(246, 206, 90), 0.8f), V(0, 4.6f, 0), V(0.9f, 0.8f, 0.9f), detail: 4);
        Part("Lintel", p, PrimitiveMesh.Cube, Mat("Lintel", Color.FromRgb(200, 160, 100), 0.1f), V(-3.3f, 1.75f, 0), V(0.3f, 0.3f, 1.6f));
    }

    /// <summary>A white temple on a stepped base: a row of columns, a pediment, its door facing the green (+X).</summary>
    private static void Temple(Transform village, Vector3 at)
    {
        var t = Group("Temple", village, at).transform;
        var marble = Mat("Marble", Color.FromRgb(246, 244, 238), 0.5f);
        Block("Base", t, V(0, 0.035f, 0), V(5.2f, 0.07f, 6f), marble);
        Block("Cella", t, V(-0.6f, 1.4f, 0), V(3.4f, 2.6f, 4.6f), marble);
        foreach (float z in new[] { -2.4f, -1.3f, 1.3f, 2.4f })
        {
            var col = Part("Column", t, PrimitiveMesh.Cylinder, marble, V(2.2f, 1.32f, z), V(0.36f, 2.5f, 0.36f), detail: 10);
            col.AddComponent<BoxCollider>().size = V(1, 1, 1);
        }
        Part("Architrave", t, PrimitiveMesh.Cube, marble, V(0.3f, 2.85f, 0), V(4.6f, 0.3f, 5.8f));
        Part("Pediment", t, PrimitiveMesh.Cone, Mat("Pediment", Color.FromRgb(238, 232, 220), 0.4f), V(0.3f, 3.4f, 0), V(5f, 0.8f, 6.2f), detail: 4);
        Part("Frieze", t, PrimitiveMesh.Cube, Mat("Frieze", Color.FromRgb(110, 150, 200), 0.3f), V(2.45f, 2.85f, 0), V(0.05f, 0.12f, 5.6f));
    }

    /// <summary>The arched garden gate in the front wall: back to the courtyard.</summary>
    private static void Gate(Transform village)
    {
        var wood = Mat("GateWood", Color.FromRgb(120, 170, 110), 0.25f);
        var stone = Mat("GatePost", Color.FromRgb(214, 206, 196), 0.2f, Textures.Stone, 1, 2);
        Block("GatePostLeft", village, V(-2.2f, 1f, Half + 0.2f), V(0.5f, 2f, 0.6f), stone);
        Block("GatePostRight", village, V(2.2f, 1f, Half + 0.2f), V(0.5f, 2f, 0.6f), stone);
        Part("GateArch", village, PrimitiveMesh.Torus, stone, V(0, 2f, Half + 0.2f), V(4.4f, 2.2f, 4.4f), V(90, 0, 0), detail: 14);
        for (int i = 0; i < 7; i++)
            Part("GateBar", village, PrimitiveMesh.Cube, wood, V(-1.8f + i * 0.6f, 0.6f, Half + 0.35f), V(0.12f, 1.2f, 0.06f));
        Doorway("GateToCourtyard", V(0, 0.6f, Half - 0.3f), V(3.6f, 1.2f, 0.5f), "OutScene");
    }

    /// <summary>A fenced meadow of clover in the middle of the green.</summary>
    private static void Meadow(Transform village)
    {
        var rail = Mat("Fence", Color.FromRgb(236, 220, 190), 0.15f);
        var m = Group("Meadow", village, V(-3.5f, 0, 2f)).transform;
        foreach (var (x, z, w, d) in new[] { (0f, -2f, 5f, 0.08f), (-2.5f, 0f, 0.08f, 4f), (2.5f, -1.2f, 0.08f, 1.6f), (2.5f, 1.2f, 0.08f, 1.6f) })
        {
            Block("Rail", m, V(x, 0.45f, z), V(w, 0.08f, d), rail);
            Block("RailLow", m, V(x, 0.2f, z), V(w, 0.08f, d), rail);
        }
    }

    private static void Tree(Transform village, Vector3 at)
    {
        var t = Group("Tree", village, at).transform;
        Part("Trunk", t, PrimitiveMesh.Cylinder, Mat("Bark", Color.FromRgb(140, 100, 70), 0.1f), V(0, 1f, 0), V(0.35f, 2f, 0.35f), detail: 8).AddComponent<BoxCollider>();
        Part("Crown", t, PrimitiveMesh.Sphere, Mat("Crown", Color.FromRgb(104, 170, 92), 0.2f), V(0, 2.6f, 0), V(2.2f, 1.9f, 2.2f), detail: 12);
    }

    /// <summary>Sheep in the meadow, hens by the cottages, a dog by the small house, and things to knock over.</summary>
    private static void Life()
    {
        AnimalBuilder.Build(AnimalBuilder.Kind.Sheep, "Sheep1", V(-4.5f, 0, 2.5f), 3.5f, 2.8f, 40f);
        AnimalBuilder.Build(AnimalBuilder.Kind.Sheep, "Sheep2", V(-2.5f, 0, 1.2f), 3.5f, 2.8f, -120f);
        AnimalBuilder.Build(AnimalBuilder.Kind.Hen, "Hen1", V(-5f, 0, -2.2f), 4f, 1.6f, 80f);
        AnimalBuilder.Build(AnimalBuilder.Kind.Hen, "Hen2", V(3.5f, 0, -2f), 4f, 1.6f, -30f);
        AnimalBuilder.Build(AnimalBuilder.Kind.Dog, "Dog", V(9.5f, 0, -2f), 3f, 2f, 200f);
        PropKit.Crate("Crate", V(-5.4f, 0, -3.2f), 10f);
        PropKit.Vase("Vase", V(-5.4f, 0.465f, -3.2f));
        PropKit.FlowerPot("FlowerPot1", V(-9f, 0, -3.6f), Color.FromRgb(250, 150, 170));
        PropKit.FlowerPot("FlowerPot2", V(1f, 0, -6.8f), Color.FromRgb(250, 220, 110));
        PropKit.FlowerPot("FlowerPot3", V(7f, 0, -4.2f), Color.FromRgb(190, 160, 240));
        PropKit.CanStack("CanStack", V(2.2f, 0, 4f), 15f);
        PropKit.Crate("CrateByPyramid", V(4.6f, 0, 9f), -25f);
    }
}
