using System.Numerics;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// What lives and lies about in the courtyard: loose props by the house (a crate with a vase on it,
/// flower pots, a stack of cans), rats that scurry over the lawn, and the animals of the yard.
/// Root objects: "Crate", "Vase", "FlowerPot1".."FlowerPot3", "CanStack", the rats' "RatManager" and
/// "Rat1".., the animals with their watchers.
/// </summary>
public static class CourtyardLife
{
    public const int PlacedRats = 6, MinRats = 5;

    public static void Build()
    {
        Props();
        Rats();
        Animals();
        VillageGate();
    }

    /// <summary>A green wooden gate in the left garden wall, under a stone arch: out to the village.</summary>
    private static void VillageGate()
    {
        var gate = Group("VillageGate", null, V(-7.85f, 0, 3.6f), V(0, 90, 0)).transform;
        var stone = new Material(Color.FromRgb(214, 206, 196), "GatePost") { smoothness = 0.2f, mainTexture = Mewvelo.Game.Assets.Textures.Stone };
        var wood = new Material(Color.FromRgb(120, 170, 110), "GateWood") { smoothness = 0.25f };
        Part("GatePostLeft", gate, PrimitiveMesh.Cube, stone, V(-0.75f, 0.8f, 0), V(0.25f, 1.6f, 0.3f));
        Part("GatePostRight", gate, PrimitiveMesh.Cube, stone, V(0.75f, 0.8f, 0), V(0.25f, 1.6f, 0.3f));
        Part("GateArch", gate, PrimitiveMesh.Torus, stone, V(0, 1.6f, 0), V(1.5f, 1f, 1.5f), V(90, 0, 0), detail: 12);
        for (int i = 0; i < 5; i++) Part("GateBar", gate, PrimitiveMesh.Cube, wood, V(-0.5f + i * 0.25f, 0.6f, -0.05f), V(0.08f, 1.1f, 0.04f));
        Part("GateRail", gate, PrimitiveMesh.Cube, wood, V(0, 0.95f, -0.08f), V(1.2f, 0.08f, 0.04f));
        // A little sign with a cottage on it.
        var sign = Group("VillageSign", gate, V(1.1f, 0, 0.4f)).transform;
        Part("SignPost", sign, PrimitiveMesh.Cube, wood, V(0, 0.45f, 0), V(0.06f, 0.9f, 0.06f));
        Part("SignBoard", sign, PrimitiveMesh.Cube, new Material(Color.FromRgb(240, 226, 196), "SignBoard"), V(0, 0.9f, 0.03f), V(0.5f, 0.3f, 0.03f));
        Part("SignHouse", sign, PrimitiveMesh.Cube, new Material(Color.FromRgb(200, 80, 70), "SignHouse"), V(0, 0.88f, 0.05f), V(0.14f, 0.12f, 0.01f));
        Part("SignRoof", sign, PrimitiveMesh.Cone, new Material(Color.FromRgb(90, 60, 50), "SignRoof"), V(0, 0.98f, 0.05f), V(0.2f, 0.08f, 0.01f), detail: 4);
        WalkSceneKit.Doorway("GateToVillage", V(-7.5f, 0.5f, 3.6f), V(0.5f, 1f, 1.2f), Mewvelo.Game.Outdoor.TravelLevels.VillageScene);
    }

    /// <summary>Two hens scratching about under the apple tree and a dog by the back wall.</summary>
    private static void Animals()
    {
        // One patch under both hens' areas (Hen2's reaches x = -0.1).
        AnimalGround(V(-3.2f, 0, -4.1f), 6.4f, 3.8f);
        AnimalGround(V(5f, 0, -5.6f), 4f, 2f);
        AnimalBuilder.Build(AnimalBuilder.Kind.Hen, "Hen1", V(-3f, 0, -3.6f), 4f, 2.6f, 30f);
        AnimalBuilder.Build(AnimalBuilder.Kind.Hen, "Hen2", V(-1.6f, 0, -4.6f), 3f, 2f, -60f);
        AnimalBuilder.Build(AnimalBuilder.Kind.Dog, "Dog", V(5f, 0, -5.6f), 3f, 1.2f, 200f);
    }

    /// <summary>
    /// The ground the animals pick their walks on: "Floor" on the default layer, just under the lawn
    /// (which sits on the cat's own floor layer), so it blocks nothing.
    /// </summary>
    public static void AnimalGround(Vector3 centre, float sizeX, float sizeZ)
    {
        var g = Group("AnimalGround", null, centre + V(0, -0.06f, 0));
        g.tag = "Floor";
        g.AddComponent<BoxCollider>().size = V(sizeX, 0.1f, sizeZ);
    }

    /// <summary>Six rats on the lawn, three holes in the garden wall where new ones come out, and the floor they run on.</summary>
    private static void Rats()
    {
        var nav = new GameObject("RatNavigation").AddComponent<NavMeshSurface>();
        nav.floorTag = "Floor";
        nav.floorLayers = 1 << GameLayers.MoveLand;
        nav.obstacleLayers = Physics.DefaultRaycastLayers & ~(1 << GameLayers.PlayerAni);
        nav.agentRadius = 0.1f;
        nav.agentHeight = 0.15f;

        var areas = new[]
        {
            Area("RatArea1", V(-4f, 0, 2f), 6f, 4.5f),
            Area("RatArea2", V(-1f, 0, -4.5f), 6f, 4f),
            Area("RatArea3", V(3.6f, 0, 2.8f), 3f, 2.6f),
        };
        var holes = new[]
        {
            RatHole("RatHole1", V(-7.98f, 0, -1f), 90f),
            RatHole("RatHole2", V(7.98f, 0, 1f), -90f),
            RatHole("RatHole3", V(-2f, 0, -6.98f), 0f),
        };
        var manager = new GameObject("RatManager").AddComponent<RatManager>();
        manager.MoveAreas = areas;
        manager.SpawnPoints = holes;
        manager.MinRatNumber = MinRats;
        manager.CurrentRatNumber = PlacedRats;
        int made = PlacedRats;
        manager.RatTemplate = () => RatBuilder.Build("Rat" + ++made, Vector3.Zero);
        var starts = new[] { V(-4.5f, 0, 1.5f), V(-2.5f, 0, 3f), V(-1f, 0, -4f), V(1f, 0, -5f), V(3.5f, 0, 2.5f), V(-6f, 0, -2f) };
        for (int i = 0; i < starts.Length; i++) RatBuilder.Build("Rat" + (i + 1), starts[i], i * 60f);
    }

    private static Transform Area(string name, Vector3 centre, float sizeX, float sizeZ)
    {
        var t = Group(name, null, centre).transform;
        t.localScale = V(sizeX, 1, sizeZ);
        return t;
    }

    /// <summary>A little arched hole at the foot of the wall, facing into the yard.</summary>
    private static Transform RatHole(string name, Vector3 at, float yaw)
    {
        var hole = Group(name, null, at, V(0, yaw, 0));
        var dark = new Material(Color.FromRgb(34, 26, 24), "RatHole") { smoothness = 0.02f };
        Part("Hole", hole.transform, PrimitiveMesh.HemiSphere, dark, V(0, 0, -0.01f), V(0.22f, 0.3f, 0.03f), detail: 10);
        return hole.transform;
    }

    private static void Props()
    {
        PropKit.Crate("Crate", V(2.3f, 0, 5.7f), 12f);
        // Sits on the crate: knock the crate and it falls.
        PropKit.Vase("Vase", V(2.3f, 0.465f, 5.7f));
        PropKit.Crate("CrateSmall", V(3.0f, 0, 5.9f), -20f, 0.32f);
        PropKit.FlowerPot("FlowerPot1", V(-1.5f, 0, 4.6f), Color.FromRgb(250, 150, 170));
        PropKit.FlowerPot("FlowerPot2", V(-2.1f, 0, 4.3f), Color.FromRgb(250, 220, 110));
        PropKit.FlowerPot("FlowerPot3", V(-2.7f, 0, 4.6f), Color.FromRgb(190, 160, 240));
        PropKit.CanStack("CanStack", V(1.3f, 0, 3.0f), 20f);
    }
}
