/*
 * Builds the three interiors from code. House, Pyramid and Temple follow one sequence: layers and
 * ambient light first, then the shell from Room, then furniture parented to that shell, then
 * SetStaticRecursively on it, and last the door, the remaining lights, the cat and the fade. The
 * static mark reaches just the children present when it runs, so fixed furniture has to be
 * parented to the room before that call. Doors and loose props are not parented to the room and so
 * stay outside the mark.
 */
using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;
using static Mewvelo.Game.Scenes.WalkSceneKit;
using static Mewvelo.Game.Scenes.TravelKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The insides of the village trip, each a room the controller cat walks with a door back to the
/// village: "HouseInside" (a cosy cottage room with the three houses' spawn points
/// "Big_House_Spawn", "Med_House_Spawn", "Small_House_Spawn"), "Pyramid" (a torch-lit sandstone
/// chamber) and "Temple" (a marble hall); the last two have one spawn tagged "Spawn".
/// </summary>
public static class TravelInteriors
{
    /// <summary>
    /// Half the floor's size, so the walls' inner faces stand at x = ±4.5 and z = ±3.5. Furniture
    /// positions are mostly plain numbers chosen for this size, so changing it means moving them
    /// too.
    /// </summary>
    public const float HalfX = 4.5f, HalfZ = 3.5f;

    public static void House(Scene scene)
    {
        GameLayers.Define();
        RenderSettings.ambientLight = Color.FromRgb(150, 140, 135);
        var room = Room("Cottage", Mat("CottageFloor", Color.white, 0.3f, Textures.WoodFloor, 3, 2.5f), Mat("CottageWall", Color.FromRgb(250, 236, 214), 0.1f, Textures.Wallpaper, 3, 1));
        Part("Rug", room, PrimitiveMesh.Cylinder, Mat("Rug", Color.white, 0.05f, Textures.Rug), V(0, 0.005f, 0), V(3f, 0.01f, 2.2f), detail: 20);
        var wood = Mat("Furniture", Color.FromRgb(190, 140, 96), 0.3f, Textures.WoodFloor, 0.5f, 0.5f);
        Block("Table", room, V(-2.5f, 0.4f, -1.8f), V(1.4f, 0.08f, 0.9f), wood);
        // Each leg is 0.36 tall and centred at 0.18, so it runs from the floor to the underside of
        // the table top (0.4 - 0.04 = 0.36).
        foreach (var (x, z) in new[] { (-3.1f, -2.15f), (-1.9f, -2.15f), (-3.1f, -1.45f), (-1.9f, -1.45f) })
            Part("TableLeg", room, PrimitiveMesh.Cube, wood, V(x, 0.18f, z), V(0.06f, 0.36f, 0.06f));
        Block("Bed", room, V(3.2f, 0.25f, -2.2f), V(1.6f, 0.5f, 2.2f), Mat("Quilt", Color.white, 0.05f, TexturesCustomise.Gingham, 2, 2));
        Part("Pillow", room, PrimitiveMesh.Sphere, Mat("Pillow", Color.FromRgb(250, 250, 246), 0.1f), V(3.2f, 0.56f, -3f), V(0.9f, 0.2f, 0.4f), detail: 10);
        Block("Shelf", room, V(0f, 0.8f, -3.3f), V(2.2f, 1.6f, 0.35f), wood);
        Part("Fireplace", room, PrimitiveMesh.Cube, Mat("Brick", Color.FromRgb(170, 90, 70), 0.1f), V(-4.3f, 0.7f, 1f), V(0.3f, 1.4f, 1.6f));
        // The fireplace's front face is at x = -4.3 + 0.15 = -4.15; the lamp sits 0.25 in front of
        // it, not inside the brick.
        Lamp("FireGlow", V(-3.9f, 0.4f, 1f), Color.FromRgb(255, 170, 90), 0.8f, 3f);
        // The table top ends at 0.4 + 0.04 = 0.44, so the vase starts just above it. Move the two
        // together.
        PropKit.Vase("Vase", V(-2.5f, 0.445f, -1.8f));
        PropKit.FlowerPot("FlowerPot", V(1.6f, 0, -3f), Color.FromRgb(250, 150, 170));
        PropKit.Crate("Crate", V(-3.6f, 0, 2.6f), 20f);
        PropKit.CanStack("CanStack", V(2.8f, 0, 1.6f), -10f);
        // One room for all three cottages: each has its own place to come in.
        TravelKit.SpawnPoint(GameManager.BigHouseSpawnName, V(-1.5f, 0.02f, 1.5f), 180f).tag = "Untagged";
        // SpawnPoint gives its object the "Spawn" tag; clearing it leaves the three points to be
        // told apart by name.
        TravelKit.SpawnPoint(GameManager.MedHouseSpawnName, V(0f, 0.02f, 1.6f), 180f).tag = "Untagged";
        TravelKit.SpawnPoint(GameManager.SmallHouseSpawnName, V(1.5f, 0.02f, 1.5f), 180f).tag = "Untagged";
        // The room and what stands in it never move: their light is baked.
        SetStaticRecursively(room.gameObject);
        // Turned 180 degrees, the door faces into the room from z = 3.45, and its trigger covers z
        // from 2.9 to 3.3. The spawn points, at 1.5 and 1.6, must stay clear of that or arriving
        // would set off the exit.
        Door("DoorToVillage", V(0, 0, HalfZ - 0.05f), 180f, TravelLevels.Village, HouseTypesEnum.BigHouse, Color.FromRgb(160, 90, 60));
        IndoorLights(Vector3.Zero, Color.FromRgb(255, 226, 190), 9f);
        CatAndControls(V(0, 0.02f, 1.6f), 180f, Color.FromRgb(60, 50, 48), far: 30f);
        Fade();
    }

    public static void Pyramid(Scene scene)
    {
        GameLayers.Define();
        RenderSettings.ambientLight = Color.FromRgb(110, 90, 70);
        var sand = Mat("ChamberSand", Color.FromRgb(232, 200, 140), 0.1f, Textures.Stone, 4, 3);
        var room = Room("Chamber", sand, Mat("ChamberWall", Color.FromRgb(220, 184, 124), 0.1f, Textures.Stone, 4, 1));
        // Bands of painted signs along the walls.
        Color[] paint = { Color.FromRgb(60, 120, 190), Color.FromRgb(200, 70, 50), Color.FromRgb(240, 200, 80) };
        // Twelve signs run from x = -3.9 to -3.9 + 11 * 0.7 = 3.8, inside the side walls. Heights
        // alternate between 1.2 and 1.4 and the colours repeat every three. Their backs stand 0.01
        // off the wall, so the surfaces don't flicker against each other.
        for (int i = 0; i < 12; i++)
            Part("Glyph", room, PrimitiveMesh.Cube, Mat("Glyph", paint[i % 3], 0.3f), V(-HalfX + 0.6f + i * 0.7f, 1.2f + (i % 2) * 0.2f, -HalfZ + 0.02f), V(0.3f, 0.3f, 0.02f));
        var gold = Mat("Gold", Color.FromRgb(246, 206, 90), 0.8f);
        Block("Sarcophagus", room, V(0, 0.35f, -1.8f), V(1.0f, 0.7f, 2.2f), gold);
        // The 90 degree turn about X lays the capsule down: its 0.9 Y scale then runs along the
        // sarcophagus and its 0.2 Z scale becomes the height.
        Part("SarcophagusLid", room, PrimitiveMesh.Capsule, Mat("LidBlue", Color.FromRgb(60, 110, 190), 0.6f), V(0, 0.75f, -1.8f), V(0.8f, 0.9f, 0.2f), V(90, 0, 0), detail: 10);
        foreach (var x in new[] { -3.5f, 3.5f })
        {
            Part("Torch", room, PrimitiveMesh.Cylinder, Mat("TorchWood", Color.FromRgb(120, 80, 50), 0.1f), V(x, 1.1f, -HalfZ + 0.15f), V(0.06f, 0.4f, 0.06f), detail: 5);
            // Unlit, so the flame keeps its full colour however dark the chamber is; the lamp
            // below does the actual lighting, 0.35 further into the room.
            Part("Flame", room, PrimitiveMesh.Cone, new Material(Color.FromRgb(255, 170, 60), "Flame") { lit = false }, V(x, 1.4f, -HalfZ + 0.15f), V(0.12f, 0.22f, 0.12f), detail: 6);
            Lamp("TorchLight", V(x, 1.5f, -HalfZ + 0.5f), Color.FromRgb(255, 170, 90), 1.0f, 6f);
        }
        PropKit.Vase("Urn", V(2.5f, 0, -2.5f), fallBreaks: false);
        PropKit.Crate("Chest", V(-2.6f, 0, -2.4f), 15f);
        // Same place and yaw as the cat below; change both together. Unlike the cottage's points,
        // this one keeps its "Spawn" tag.
        TravelKit.SpawnPoint("PyramidSpawn", V(0, 0.02f, 1.8f), 180f);
        // The room and what stands in it never move: their light is baked.
        SetStaticRecursively(room.gameObject);
        Door("DoorToVillage", V(0, 0, HalfZ - 0.05f), 180f, TravelLevels.Village, HouseTypesEnum.BigHouse, Color.FromRgb(120, 90, 50));
        Sun(V(2f, 6f, 4f), Vector3.Zero, Color.FromRgb(255, 220, 180), 0.3f);
        CatAndControls(V(0, 0.02f, 1.8f), 180f, Color.FromRgb(40, 30, 24), far: 30f);
        Fade();
    }

    public static void Temple(Scene scene)
    {
        GameLayers.Define();
        RenderSettings.ambientLight = Color.FromRgb(118, 116, 126);
        var marble = Mat("TempleMarble", Color.FromRgb(246, 244, 238), 0.5f);
        var room = Room("Hall", Mat("TempleFloor", Color.FromRgb(200, 196, 204), 0.6f, Textures.Stone, 5, 4), Mat("TempleWall", Color.FromRgb(214, 206, 220), 0.3f));
        // Two rows of four. The inner columns at x = ±1 are 0.4 wide, leaving a 1.6 wide aisle
        // from the spawn to the altar.
        foreach (var x in new[] { -3f, -1f, 1f, 3f })
            foreach (var z in new[] { -2f, 0.6f })
            {
                var col = Part("Column", room, PrimitiveMesh.Cylinder, marble, V(x, 1.3f, z), V(0.4f, 2.6f, 0.4f), detail: 10);
                // Part only draws, so the column needs its own collider to be solid.
                col.AddComponent<BoxCollider>();
            }
        Block("Altar", room, V(0, 0.3f, -2.9f), V(1.6f, 0.6f, 0.8f), Mat("AltarStone", Color.FromRgb(200, 196, 210), 0.4f));
        // A little statue of a sitting cat on the altar.
        var statue = Mat("StatueGold", Color.FromRgb(240, 200, 90), 0.8f);
        // The altar's top is at 0.6, and the body's centre is half its 0.4 height above that.
        // Raising the altar means raising every statue piece.
        Part("StatueBody", room, PrimitiveMesh.Sphere, statue, V(0, 0.8f, -2.9f), V(0.3f, 0.4f, 0.3f), detail: 10);
        Part("StatueHead", room, PrimitiveMesh.Sphere, statue, V(0, 1.1f, -2.85f), V(0.22f, 0.2f, 0.2f), detail: 10);
        foreach (float s in new[] { -1f, 1f }) Part("StatueEar", room, PrimitiveMesh.Cone, statue, V(s * 0.07f, 1.23f, -2.85f), V(0.07f, 0.1f, 0.05f), detail: 4);
        Lamp("AltarGlow", V(0, 1.6f, -2.2f), Color.FromRgb(255, 230, 170), 0.7f, 4f);
        PropKit.Vase("Amphora", V(-3.8f, 0, -2.8f), fallBreaks: false);
        PropKit.FlowerPot("Offering", V(3.8f, 0, -2.8f), Color.FromRgb(250, 240, 120));
        TravelKit.SpawnPoint("TempleSpawn", V(0, 0.02f, 2f), 180f);
        // The room and what stands in it never move: their light is baked.
        SetStaticRecursively(room.gameObject);
        // The same width and height as the temple's door on the village side.
        Door("DoorToVillage", V(0, 0, HalfZ - 0.05f), 180f, TravelLevels.Village, HouseTypesEnum.BigHouse, Color.FromRgb(196, 160, 90), 1.1f, 1.9f);
        Lamp("HallLight", V(0, 2.4f, 0.5f), Color.FromRgb(255, 236, 210), 0.55f, 8f);
        Sun(V(3f, 6f, 4f), Vector3.Zero, Color.FromRgb(255, 246, 232), 0.3f);
        CatAndControls(V(0, 0.02f, 2f), 180f, Color.FromRgb(90, 96, 120), far: 30f);
        Fade();
    }

    /// <summary>A floor ("Floor") with four walls round it, the door wall at +Z.</summary>
    private static Transform Room(string name, Material floor, Material wall)
    {
        // A root at the origin without turn or scale, so local and world positions agree. The
        // builders rely on this when they place doors, lamps and props by the same coordinates
        // without parenting them here.
        var room = Group(name, null, Vector3.Zero).transform;
        // Centred half its thickness down, which puts the walking surface at y = 0.
        Floor("Floor", room, V(0, -0.05f, 0), V(HalfX * 2, 0.1f, HalfZ * 2), floor);
        const float h = 2.6f, t = 0.2f;
        // Walls are centred half a thickness outside the floor, so this one spans z from -3.7 to
        // -3.5 and takes no floor space. Front and back are 2 * t longer to fill the corners; the
        // side walls stop between them and don't overlap.
        Block("WallBack", room, V(0, h / 2, -HalfZ - t / 2), V(HalfX * 2 + 2 * t, h, t), wall);
        // Unbroken, with no opening for the door: the door stands just inside it, and its trigger
        // makes the exit.
        Block("WallFront", room, V(0, h / 2, HalfZ + t / 2), V(HalfX * 2 + 2 * t, h, t), wall);
        Block("WallLeft", room, V(-HalfX - t / 2, h / 2, 0), V(t, h, HalfZ * 2), wall);
        Block("WallRight", room, V(HalfX + t / 2, h / 2, 0), V(t, h, HalfZ * 2), wall);
        return room;
    }
}
