/*
 * Builds the walkable playroom from code: fixed room and furniture first, then whatever moves or
 * reacts. Build passes the cat from WalkingCatBuilder on to the camera, the navigation, the laser
 * and the walk panel, and the panel also needs the laser, which fixes the order of those calls.
 * Most furniture helpers pair visible parts with a few plain Solid boxes, so a change of shape has
 * to be made in both. The laser tag and the MoveLand layer decide how the laser and the cat treat
 * a surface. No state is kept between calls.
 */
using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using Mewvelo.Platform.Tweening;
using static Mewvelo.Game.Scenes.SceneKit;
using static Mewvelo.Game.Scenes.WalkSceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// "InDoorScene": the house's playroom, where the player walks the cat. A play-mat floor 8 m by
/// 7 m (X −4 to 4, Z −3.5 to 3.5), a scratching post with its zone, a couch and toy chest to jump
/// on, a toy mouse running round the mat, the laser pointer (off until its button), and a doorway
/// in the back wall out to the garden. Root objects: "Playroom", "ScratchingPost", "ToyMouse",
/// "LaserLine", "DoorToGarden", "Cat", "DustJump", "SpawnPoint", "Main Camera", the lights,
/// "Navigation", "AudioManager", "WalkPanel", "TouchControls", "FadeIn".
/// </summary>
public static class InDoorSceneBuilder
{
    /// <summary>
    /// Half sizes measured from the room's centre; floor and walls are derived from them, but the
    /// furniture and the doorway's x range use fixed numbers and do not follow a change.
    /// </summary>
    public const float HalfWidth = 4f, HalfDepth = 3.5f, Height = 2.8f;
    /// <summary>
    /// Just above the floor, whose top is at y 0, and near the front wall. The yaw of 180 turns the
    /// cat from +z to -z, towards the wall with the doorway.
    /// </summary>
    public static readonly Vector3 CatStart = new(0, 0.02f, 2.2f);
    public const float CatYaw = 180f;

    public static void Build(Scene scene)
    {
        GameLayers.Define();
        InterfaceClicks();
        RenderSettings.ambientLight = Color.FromRgb(118, 106, 110);

        var room = Group("Playroom", null, Vector3.Zero).transform;
        Floor(room);
        Walls(room);
        Windows(room);
        Couch(room, V(2.7f, 0, 1.2f));
        ToyChest(room, V(-3.1f, 0, 1.0f));
        CatTower(room, V(3.2f, 0, -2.6f));
        Shelf(room, V(-1.2f, 0, -3.25f));
        var post = ScratchingPost(V(-2.7f, 0, -2.3f));
        // The room never moves: its light is baked.
        SetStaticRecursively(room.gameObject);
        // The post is a root object of its own, so the call on the Playroom does not reach it.
        SetStaticRecursively(post);
        // Also a root of its own, which keeps it out of the static marking above; it has to stay
        // free to move.
        ToyMouse(V(0.2f, 0, -0.4f));

        var cat = WalkingCatBuilder.Build(CatStart, CatYaw);
        // Uses the same position and yaw as the cat itself, so the spawn point and the starting
        // pose agree.
        Spawn(CatStart, CatYaw);
        FollowCamera(cat.transform, Color.FromRgb(250, 230, 214));
        Sun(V(-3.5f, 3.2f, 1.5f), V(0.5f, 0, -0.5f), Color.FromRgb(255, 238, 210), 0.75f);
        Lamp("CeilingLamp", V(0, 2.5f, 0), Color.FromRgb(255, 222, 186), 0.9f, 7f);
        Lamp("WindowGlow", V(-3.4f, 1.6f, -0.5f), Color.FromRgb(214, 230, 255), 0.6f, 4.5f);
        Navigation(cat);
        // Needs the finished cat for its agent and animator. The result is passed straight to the
        // panel because the object is already inactive, and a lookup by name does not find
        // inactive objects.
        var laser = Laser(cat);
        // Centred on the wall's opening (x 1.9 to 2.9) and as wide. In depth it runs from z -3.9
        // to -3.4, so it reaches 0.1 into the room and the cat meets it while stepping through.
        // The last argument has to match a name registered in GameScenes.
        Doorway("DoorToGarden", V(2.4f, 1f, -HalfDepth - 0.15f), V(1.0f, 2f, 0.5f), "OutScene");
        SoundPlayer();
        WalkPanelBuilder.AddWalkPanel(cat, laser);
        WalkPanelKit.Controls();
        Fade();
    }

    /// <summary>Soft play-mat tiles the cat walks on and the laser shines on.</summary>
    private static void Floor(Transform room)
    {
        // The texture repeats 8 by 7 times over 8 by 7 metres, one repeat per metre. The slab is
        // 0.1 thick and centred at -0.05, which puts the walking surface at y 0.
        var floor = Part("Floor", room, PrimitiveMesh.Cube, Mat("PlayMat", Color.white, 0.1f, Textures.PlayTiles, 8, 7),
            V(0, -0.05f, 0), V(HalfWidth * 2, 0.1f, HalfDepth * 2));
        floor.tag = LaserDetection.LaserTag;
        // Tag and layer do separate jobs: the tag is for the laser, the layer for walking. A new
        // floor piece needs both.
        floor.layer = GameLayers.MoveLand;
        floor.AddComponent<BoxCollider>();
        // Rests exactly on the floor, from y 0 to 0.012. It lies over the tiles, so it repeats
        // their tag, layer and collider; otherwise the middle of the room would behave differently
        // from the rest.
        var rug = Part("Rug", room, PrimitiveMesh.Cube, Mat("PlayRug", Color.FromRgb(255, 246, 236), 0.02f, Textures.Rug),
            V(0.2f, 0.006f, -0.4f), V(3.0f, 0.012f, 2.4f));
        rug.tag = LaserDetection.LaserTag;
        rug.layer = GameLayers.MoveLand;
        rug.AddComponent<BoxCollider>();
    }

    /// <summary>Four walls, the back one with a doorway (x 1.9 to 2.9) out to the garden.</summary>
    private static void Walls(Transform room)
    {
        var paper = Mat("PlayroomPaper", Color.FromRgb(226, 244, 236), 0.05f, Textures.Wallpaper, 7, 3);
        var side = Mat("PlayroomPaperSide", Color.FromRgb(236, 240, 250), 0.05f, Textures.Wallpaper, 6, 3);
        // The opening's edges shape the three wall pieces, the frame, the garden view and the mat,
        // but the trigger made in Build has its own numbers and has to be moved by hand.
        const float doorLeft = 1.9f, doorRight = 2.9f, doorTop = 2.1f;
        // Half the wall's thickness beyond the room's edge, so the inner face lies exactly at z
        // -3.5.
        float backZ = -HalfDepth - 0.05f;
        // Each piece takes the midpoint of its two edges as centre and their distance as size.
        // Here (-4 + 1.9) / 2 = -1.05 and 1.9 + 4 = 5.9, covering x -4 to 1.9; the right piece
        // covers 2.9 to 4, and the top one y 2.1 to 2.8.
        Wall(room, "BackWallLeft", V((-HalfWidth + doorLeft) / 2, Height / 2, backZ), V(doorLeft + HalfWidth, Height, 0.1f), paper);
        Wall(room, "BackWallRight", V((doorRight + HalfWidth) / 2, Height / 2, backZ), V(HalfWidth - doorRight, Height, 0.1f), paper);
        Wall(room, "BackWallTop", V((doorLeft + doorRight) / 2, (doorTop + Height) / 2, backZ), V(doorRight - doorLeft, Height - doorTop, 0.1f), paper);
        // The extra 0.2 covers the ends of the two side walls, each 0.1 thick, and so closes the
        // corners.
        Wall(room, "FrontWall", V(0, Height / 2, HalfDepth + 0.05f), V(HalfWidth * 2 + 0.2f, Height, 0.1f), paper);
        Wall(room, "LeftWall", V(-HalfWidth - 0.05f, Height / 2, 0), V(0.1f, Height, HalfDepth * 2), side);
        Wall(room, "RightWall", V(HalfWidth + 0.05f, Height / 2, 0), V(0.1f, Height, HalfDepth * 2), side);

        // The door frame and, beyond it, a glimpse of the sunny garden.
        var frame = Mat("DoorFrame", Color.FromRgb(255, 250, 240), 0.35f);
        // The posts stand just outside the opening, so its full width of 1.0 stays free; the top
        // piece is 0.16 longer to cover both.
        Part("DoorFrameLeft", room, PrimitiveMesh.Cube, frame, V(doorLeft - 0.04f, doorTop / 2, backZ + 0.02f), V(0.08f, doorTop, 0.16f));
        Part("DoorFrameRight", room, PrimitiveMesh.Cube, frame, V(doorRight + 0.04f, doorTop / 2, backZ + 0.02f), V(0.08f, doorTop, 0.16f));
        Part("DoorFrameTop", room, PrimitiveMesh.Cube, frame, V((doorLeft + doorRight) / 2, doorTop + 0.04f, backZ + 0.02f), V(doorRight - doorLeft + 0.16f, 0.08f, 0.16f));
        // Unlit, so the sky keeps its brightness whatever the room's lamps do.
        Part("GardenView", room, PrimitiveMesh.Cube, new Material(Color.white, "GardenView") { mainTexture = Textures.Sky, lit = false },
            V((doorLeft + doorRight) / 2, 1.6f, backZ - 0.9f), V(2.4f, 3.2f, 0.02f));
        // Its top is level with the floor at y 0, and it runs from the wall's middle to the sky
        // panel, so no gap shows through the door.
        Part("GardenLawn", room, PrimitiveMesh.Cube, Mat("DoorLawn", Color.white, 0.1f, Textures.Grass, 2, 1), V((doorLeft + doorRight) / 2, -0.04f, backZ - 0.45f), V(2.4f, 0.08f, 0.9f));
        Part("DoorMat", room, PrimitiveMesh.Cube, Mat("DoorMat", Color.FromRgb(170, 120, 90), 0.05f, Textures.Fabric, 2, 1), V((doorLeft + doorRight) / 2, 0.008f, backZ + 0.45f), V(0.9f, 0.016f, 0.55f));
    }

    /// <summary>
    /// Adds the collider that Part is not asked for elsewhere: the door frame and the garden pieces
    /// call Part directly and get none here.
    /// </summary>
    private static void Wall(Transform room, string name, Vector3 pos, Vector3 size, Material m) =>
        Part(name, room, PrimitiveMesh.Cube, m, pos, size).AddComponent<BoxCollider>();

    private static void Windows(Transform room)
    {
        var frame = Mat("WindowFrame", Color.FromRgb(255, 252, 246), 0.4f);
        var view = new Material(Color.white, "SkyView") { mainTexture = Textures.Sky, lit = false };
        foreach (float z in new[] { -1.4f, 1.2f })
        {
            // No hole is cut: the window is a thin panel 0.01 in front of the left wall. The yaw
            // of 90 turns local z into the room and local x along the wall, which is why the frame
            // pieces have positive z offsets.
            var w = Group("Window", room, V(-HalfWidth + 0.01f, 1.45f, z), V(0, 90, 0)).transform;
            Part("SkyView", w, PrimitiveMesh.Cube, view, Vector3.Zero, V(1.1f, 1.0f, 0.01f));
            Part("FrameTop", w, PrimitiveMesh.Cube, frame, V(0, 0.5f, 0.03f), V(1.18f, 0.07f, 0.06f));
            Part("FrameBottom", w, PrimitiveMesh.Cube, frame, V(0, -0.5f, 0.03f), V(1.18f, 0.07f, 0.06f));
            Part("FrameLeft", w, PrimitiveMesh.Cube, frame, V(-0.55f, 0, 0.03f), V(0.07f, 1.0f, 0.06f));
            Part("FrameRight", w, PrimitiveMesh.Cube, frame, V(0.55f, 0, 0.03f), V(0.07f, 1.0f, 0.06f));
            Part("FrameMullion", w, PrimitiveMesh.Cube, frame, V(0, 0, 0.02f), V(0.04f, 1.0f, 0.03f));
        }
    }

    /// <summary>A plump couch the laser shines on (its name tells the dot to sit low) and the cat can hop onto.</summary>
    private static void Couch(Transform room, Vector3 at)
    {
        // The yaw of -90 points the couch's front (+z) at the middle of the room and its back at
        // the right wall.
        var c = Group("PlayroomCouch", room, at, V(0, -90, 0));
        c.tag = LaserDetection.LaserTag;
        var t = c.transform;
        var fabric = Mat("PlayCouchFabric", Color.FromRgb(244, 176, 120), 0.08f, Textures.Fabric, 3, 2);
        Part("CouchBase", t, PrimitiveMesh.Cube, fabric, V(0, 0.2f, 0), V(1.8f, 0.3f, 0.8f));
        Part("CouchSeat", t, PrimitiveMesh.Cube, fabric, V(0, 0.39f, 0.04f), V(1.7f, 0.1f, 0.7f));
        // The size applies before the rotation: 0.9 is the capsule's length along y, and 90
        // degrees about z lays it across the couch. The arms turn about x instead, to run front to
        // back.
        Part("CouchBack", t, PrimitiveMesh.Capsule, fabric, V(0, 0.62f, -0.3f), V(0.38f, 0.9f, 0.22f), V(0, 0, 90), detail: 12);
        Part("CouchArmL", t, PrimitiveMesh.Capsule, fabric, V(-0.9f, 0.45f, 0), V(0.2f, 0.4f, 0.2f), V(90, 0, 0), detail: 12);
        Part("CouchArmR", t, PrimitiveMesh.Capsule, fabric, V(0.9f, 0.45f, 0), V(0.2f, 0.4f, 0.2f), V(90, 0, 0), detail: 12);
        Part("CouchCushion", t, PrimitiveMesh.Sphere, Mat("CushionMint", Color.FromRgb(160, 214, 190), 0.05f, Textures.Fabric), V(0.5f, 0.6f, -0.12f), V(0.36f, 0.32f, 0.12f), V(-12, 0, 8));
        // Two boxes instead of one, so the seat stays free to land on: this one ends at 0.44,
        // level with the visible seat, and the next, only 0.18 deep, stands for the backrest.
        Solid(c, V(0, 0.22f, 0), V(1.9f, 0.44f, 0.8f));
        Solid(c, V(0, 0.62f, -0.32f), V(1.9f, 0.5f, 0.18f));
    }

    /// <summary>A wooden toy chest by the left wall: a first step up for a jumping cat.</summary>
    private static void ToyChest(Transform room, Vector3 at)
    {
        var c = Group("ToyChest", room, at, V(0, 90, 0));
        var t = c.transform;
        var wood = Mat("ChestWood", Color.FromRgb(200, 150, 110), 0.3f, Textures.WoodFloor, 0.6f, 0.3f);
        Part("ChestBox", t, PrimitiveMesh.Cube, wood, V(0, 0.2f, 0), V(0.8f, 0.4f, 0.45f));
        Part("ChestLid", t, PrimitiveMesh.Cube, Mat("ChestLid", Color.FromRgb(236, 120, 110), 0.3f), V(0, 0.42f, 0), V(0.84f, 0.05f, 0.49f));
        Part("ChestBall", t, PrimitiveMesh.Sphere, Mat("ChestBall", Color.FromRgb(120, 180, 240), 0.5f), V(0.2f, 0.52f, 0.05f), V(0.14f, 0.14f, 0.14f));
        // One box for chest and lid together, with its top at 0.44; the ball on the lid is left
        // out of it.
        Solid(c, V(0, 0.22f, 0), V(0.84f, 0.44f, 0.49f));
    }

    /// <summary>A carpeted cat tower in the far corner: two platforms to jump up.</summary>
    private static void CatTower(Transform room, Vector3 at)
    {
        var c = Group("CatTower", room, at);
        var t = c.transform;
        var carpet = Mat("TowerCarpet", Color.FromRgb(196, 170, 220), 0.05f, Textures.Fabric, 2, 2);
        var post = Mat("TowerPost", Color.white, 0.1f, Textures.Sisal, 1, 3);
        Part("TowerBase", t, PrimitiveMesh.Cube, carpet, V(0, 0.04f, 0), V(0.9f, 0.08f, 0.8f));
        Part("TowerLowStep", t, PrimitiveMesh.Cube, carpet, V(-0.1f, 0.35f, 0.05f), V(0.6f, 0.06f, 0.5f));
        Part("TowerTop", t, PrimitiveMesh.Cube, carpet, V(0.1f, 0.8f, -0.05f), V(0.6f, 0.06f, 0.5f));
        Part("TowerPostA", t, PrimitiveMesh.Cylinder, post, V(-0.1f, 0.2f, 0.05f), V(0.1f, 0.3f, 0.1f), detail: 10);
        Part("TowerPostB", t, PrimitiveMesh.Cylinder, post, V(0.2f, 0.55f, -0.05f), V(0.1f, 0.5f, 0.1f), detail: 10);
        // One box per platform, the same sizes as the visible ones, with tops at 0.08, 0.38 and
        // 0.83. The posts get none, so the space between the levels stays open.
        Solid(c, V(0, 0.04f, 0), V(0.9f, 0.08f, 0.8f));
        Solid(c, V(-0.1f, 0.35f, 0.05f), V(0.6f, 0.06f, 0.5f));
        Solid(c, V(0.1f, 0.8f, -0.05f), V(0.6f, 0.06f, 0.5f));
    }

    private static void Shelf(Transform room, Vector3 at)
    {
        var s = Group("ToyShelf", room, at);
        var t = s.transform;
        var wood = Mat("ShelfWhite", Color.FromRgb(250, 246, 240), 0.3f);
        Part("ShelfSideL", t, PrimitiveMesh.Cube, wood, V(-0.6f, 0.5f, 0), V(0.04f, 1.0f, 0.3f));
        Part("ShelfSideR", t, PrimitiveMesh.Cube, wood, V(0.6f, 0.5f, 0), V(0.04f, 1.0f, 0.3f));
        // Boards at y 0.02, 0.50 and 0.98, the top one ending level with the sides at 1.0.
        for (int i = 0; i < 3; i++) Part("ShelfBoard", t, PrimitiveMesh.Cube, wood, V(0, 0.02f + i * 0.48f, 0), V(1.24f, 0.04f, 0.3f));
        Color[] toys = { Color.FromRgb(240, 130, 130), Color.FromRgb(130, 190, 240), Color.FromRgb(250, 210, 110), Color.FromRgb(150, 210, 150) };
        // Toys stand on the middle board: its top is 0.52, and a toy 0.16 high centred at 0.6
        // begins there. They are 0.27 apart from x -0.4 to 0.41; a fifth would land at 0.68,
        // beyond the side at 0.6.
        for (int i = 0; i < toys.Length; i++)
            Part("ShelfToy", t, i % 2 == 0 ? PrimitiveMesh.Sphere : PrimitiveMesh.Cube, Mat("Toy", toys[i], 0.4f), V(-0.4f + i * 0.27f, 0.6f, 0), V(0.16f, 0.16f, 0.16f), V(0, i * 20, 0));
        Solid(s, V(0, 0.5f, 0), V(1.24f, 1.0f, 0.3f));
    }

    /// <summary>The scratching post: sisal on a wide base with a perch on top; its zone shows the scratch button.</summary>
    private static GameObject ScratchingPost(Vector3 at)
    {
        var p = Group("ScratchingPost", null, at);
        var t = p.transform;
        var carpet = Mat("PostCarpet", Color.FromRgb(236, 200, 170), 0.05f, Textures.Fabric, 2, 2);
        Part("PostBase", t, PrimitiveMesh.Cube, carpet, V(0, 0.04f, 0), V(0.6f, 0.08f, 0.6f));
        Part("PostSisal", t, PrimitiveMesh.Cylinder, Mat("PostSisal", Color.white, 0.05f, Textures.Sisal, 2, 6), V(0, 0.55f, 0), V(0.18f, 0.95f, 0.18f), detail: 14);
        Part("PostPerch", t, PrimitiveMesh.Cube, carpet, V(0, 1.05f, 0), V(0.46f, 0.06f, 0.46f));
        Part("PostPompom", t, PrimitiveMesh.Sphere, Mat("Pompom", Color.FromRgb(250, 140, 180), 0.05f, Textures.Fabric), V(0.2f, 0.8f, 0.2f), V(0.09f, 0.09f, 0.09f));
        // Spans y 0.83 to 1.03, which joins the pompom's top to the underside of the perch; move
        // the three together.
        Part("PostString", t, PrimitiveMesh.Cylinder, Mat("String", Color.FromRgb(240, 230, 220), 0.1f), V(0.2f, 0.93f, 0.2f), V(0.008f, 0.2f, 0.008f), detail: 4);
        Solid(p, V(0, 0.04f, 0), V(0.6f, 0.08f, 0.6f));
        Solid(p, V(0, 0.55f, 0), V(0.18f, 0.95f, 0.18f));
        Solid(p, V(0, 1.05f, 0), V(0.46f, 0.06f, 0.46f));

        var zone = Group("ScratchZone", t, V(0, 0.5f, 0));
        var box = zone.AddComponent<BoxCollider>();
        // A trigger reports the cat without blocking it. The box reaches 0.45 past the post's base
        // on each side, and it sits on the same object as ScratchingDetection, where its trigger
        // events arrive.
        box.isTrigger = true;
        box.size = V(1.5f, 1f, 1.5f);
        zone.AddComponent<ScratchingDetection>();
        return p;
    }

    /// <summary>A grey toy mouse with a string tail, running a loop round the rug until the cat catches it.</summary>
    private static void ToyMouse(Vector3 centre)
    {
        // Starts at the first waypoint, centre plus 1.3 on x, so the run begins without a jump.
        var m = Group("ToyMouse", null, centre + V(1.3f, 0, 0));
        var t = m.transform;
        var fur = Mat("MouseFur", Color.FromRgb(170, 166, 176), 0.2f, Textures.Fabric);
        var pink = Mat("MousePink", Color.FromRgb(250, 170, 186), 0.2f);
        Part("MouseBody", t, PrimitiveMesh.Sphere, fur, V(0, 0.05f, 0), V(0.09f, 0.08f, 0.15f), detail: 12);
        Part("MouseEarL", t, PrimitiveMesh.Sphere, pink, V(0.03f, 0.1f, 0.04f), V(0.04f, 0.04f, 0.012f), detail: 8);
        Part("MouseEarR", t, PrimitiveMesh.Sphere, pink, V(-0.03f, 0.1f, 0.04f), V(0.04f, 0.04f, 0.012f), detail: 8);
        Part("MouseNose", t, PrimitiveMesh.Sphere, pink, V(0, 0.05f, 0.078f), V(0.018f, 0.018f, 0.018f), detail: 6);
        Part("MouseTail", t, PrimitiveMesh.Cylinder, pink, V(0, 0.03f, -0.13f), V(0.008f, 0.12f, 0.008f), V(80, 0, 0), detail: 4);

        var col = m.AddComponent<SphereCollider>();
        // As a trigger, the collider lets the cat run into the mouse without being stopped by it.
        col.isTrigger = true;
        col.radius = 0.14f;
        col.center = V(0, 0.06f, 0);
        var squeak = m.AddComponent<AudioSource>();
        squeak.playOnAwake = false;
        squeak.clip = WalkSounds.Squeak;

        var path = m.AddComponent<PathAnimation>();
        const int points = 10;
        // One entry more than the number of points: the last angle is a full turn and repeats the
        // first position, which closes the loop.
        path.waypoints = new Vector3[points + 1];
        for (int i = 0; i <= points; i++)
        {
            // For i = 1 the angle is 36 degrees, giving an offset of about (1.05, 0.75); for i = 4
            // it is 144 degrees and (-1.05, 0.37), which shows the lopsidedness. Offsets stay
            // within 1.3 and about 1.02, inside the rug's half-sizes of 1.5 and 1.2 round the same
            // centre.
            float a = MathF.Tau * i / points;
            // A lopsided loop, so the run does not look like a clock hand.
            path.waypoints[i] = centre + V(MathF.Cos(a) * 1.3f, 0, MathF.Sin(a) * 0.95f + MathF.Sin(2 * a) * 0.2f);
        }
        path.duration = 11f;

        var mouse = m.AddComponent<MouseDetection>();
        mouse.AudioSet = squeak;
        mouse.PathSet = path;
        mouse.Col = col;
        // Collected once, after all the parts exist; a part added below this line would be missing
        // from the array.
        mouse.Ren = m.GetComponentsInChildren<MeshRenderer>().ToArray();
    }

    /// <summary>The laser pointer: a red beam from above the doorway behind the player to a glowing dot. Off until its button.</summary>
    private static GameObject Laser(PlayerMove cat)
    {
        var go = new GameObject("LaserLine");
        var beam = go.AddComponent<LineRenderer>();
        beam.material = new Material(Color.FromRgb(255, 60, 60, 200), "LaserBeam") { lit = false };
        beam.startWidth = 0.008f;
        // Sets only the beam's start, near the front wall and below the ceiling; the other end is
        // not set here.
        beam.SetPosition(0, V(0, 2.5f, HalfDepth - 0.1f));
        var dot = Part("LaserDot", go.transform, PrimitiveMesh.Sphere,
            new Material(Color.FromRgb(255, 40, 40), "LaserDot") { lit = false, emission = Color.FromRgb(255, 60, 60) }, Vector3.Zero, V(0.05f, 0.02f, 0.05f), detail: 10);
        // The dot stands for light, so it should not cast a shadow of its own.
        dot.GetComponent<MeshRenderer>()!.castShadows = false;

        var laser = go.AddComponent<LaserDetection>();
        laser.LineSet = beam;
        laser.LaserPot = dot.transform;
        laser.Agent = cat.GetComponent<NavMeshAgent>();
        laser.PlayerAni = cat.GetComponent<Animator>();
        // Two sources, so that the caught sound and the chase sound can play independently. Both
        // hang under the laser object and go silent when it is switched off.
        laser.AudioSet = Source(go.transform, "LaserCaughtSound", WalkSounds.LaserCaught);
        laser.AudioCat = Source(go.transform, "LaserChaseSound", WalkSounds.Chase);
        // Comes last, when everything is wired, so that switching the object on is enough to use
        // it.
        go.SetActive(false);
        return go;
    }
}
