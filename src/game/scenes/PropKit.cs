using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Rooms;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;
using static Mewvelo.Game.Scenes.WalkSceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// Loose props for the walking scenes. Each is made of the pieces it breaks into: a crate of planks,
/// a clay pot of staves round a base (its soil the hidden "Destroy" piece), a china vase of three
/// rings of shards, a stack of six tin cans. Every piece carries its own box, so the prop's body is
/// their sum and a piece flies off as it was. The prop and its pieces are tagged "MoveProps".
/// </summary>
public static class PropKit
{
    public const string PropTag = PropsCollider.PropTag;
    /// <summary>Kick and throw strength: a one-step push, so it is large (a kicked crate leaves at about 2 m/s).</summary>
    public const float KickStrength = 70f;

    /// <summary>A wooden crate the cat can kick about; it never breaks.</summary>
    public static GameObject Crate(string name, Vector3 at, float yaw = 0, float size = 0.42f)
    {
        var root = Root(name, at, yaw, mass: 1.2f);
        var wood = Mat("CrateWood", Color.FromRgb(214, 170, 110), 0.15f, Textures.WoodFloor, 0.5f, 0.5f);
        var dark = Mat("CrateSlat", Color.FromRgb(170, 122, 74), 0.15f, Textures.WoodFloor, 0.5f, 0.2f);
        float h = size / 2, t = 0.035f, plank = size / 2 - 0.005f;
        for (int side = 0; side < 4; side++)
        {
            float a = side * MathF.PI / 2;
            var outward = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            for (int row = 0; row < 2; row++)
            {
                var p = outward * (h - t / 2) + new Vector3(0, size / 4 + row * size / 2, 0);
                Piece("Plank", root, PrimitiveMesh.Cube, row == 0 ? wood : dark, p, V(size - (side % 2) * 2 * t, plank, t), V(0, side * 90, 0));
            }
        }
        Piece("Bottom", root, PrimitiveMesh.Cube, dark, V(0, t / 2, 0), V(size - 2 * t, t, size - 2 * t));
        Piece("Lid", root, PrimitiveMesh.Cube, wood, V(-size / 4 + 0.003f, size + t / 2, 0), V(size / 2 - 0.006f, t, size));
        Piece("Lid", root, PrimitiveMesh.Cube, dark, V(size / 4 - 0.003f, size + t / 2, 0), V(size / 2 - 0.006f, t, size));
        var p2 = Props(root, LifeSounds.Landing, LifeSounds.WoodKnock, LifeSounds.WoodBreak);
        p2.IsBounce = true;
        return root;
    }

    /// <summary>A terracotta pot with a flower: it breaks when the cat runs into it.</summary>
    public static GameObject FlowerPot(string name, Vector3 at, Color bloom)
    {
        var root = Root(name, at, 0, mass: 0.8f);
        var clay = Mat("Terracotta", Color.FromRgb(206, 110, 72), 0.25f);
        Staves(root, clay, rings: 1, count: 8, radius: 0.12f, height: 0.22f, taper: 0.025f, baseY: 0.03f);
        Piece("PotBase", root, PrimitiveMesh.Cylinder, clay, V(0, 0.015f, 0), V(0.2f, 0.03f, 0.2f), detail: 10);
        // The soil is hidden, not thrown, when the pot breaks.
        Part(PropsCollider.HiddenPiece, root.transform, PrimitiveMesh.Cylinder, Mat("Soil", Color.FromRgb(96, 66, 44), 0.05f), V(0, 0.22f, 0), V(0.22f, 0.02f, 0.22f), detail: 10);
        Piece("Stem", root, PrimitiveMesh.Cylinder, Mat("Stem", Color.FromRgb(90, 150, 80), 0.1f), V(0, 0.33f, 0), V(0.025f, 0.2f, 0.025f), detail: 5);
        Piece("Bloom", root, PrimitiveMesh.Sphere, Mat("Bloom", bloom, 0.3f), V(0, 0.45f, 0), V(0.12f, 0.08f, 0.12f), detail: 8);
        var p = Props(root, LifeSounds.Landing, LifeSounds.ClayTap, LifeSounds.Shatter);
        p.IsBroken = true;
        p.IsDetachChild = true;
        return root;
    }

    /// <summary>
    /// A blue-and-white china vase: it shatters when the cat or a flying prop hits it, and, when
    /// <paramref name="fallBreaks"/>, on touching the floor at all (so such a vase stands on something else).
    /// </summary>
    public static GameObject Vase(string name, Vector3 at, bool fallBreaks = true)
    {
        var root = Root(name, at, 0, mass: 0.6f);
        var china = Mat("China", Color.FromRgb(246, 246, 250), 0.7f);
        var blue = Mat("ChinaBlue", Color.FromRgb(70, 110, 200), 0.7f);
        for (int ring = 0; ring < 3; ring++)
            Staves(root, ring == 1 ? blue : china, rings: 1, count: 6, radius: ring == 1 ? 0.1f : 0.075f, height: 0.11f, taper: ring == 0 ? -0.02f : ring == 2 ? 0.03f : 0, baseY: 0.02f + ring * 0.11f);
        Piece("VaseFoot", root, PrimitiveMesh.Cylinder, blue, V(0, 0.01f, 0), V(0.13f, 0.02f, 0.13f), detail: 10);
        Piece("VaseLip", root, PrimitiveMesh.Torus, blue, V(0, 0.36f, 0), V(0.16f, 0.1f, 0.16f), detail: 10);
        var p = Props(root, LifeSounds.ClayTap, LifeSounds.ClayTap, LifeSounds.Shatter);
        p.IsFallingBroken = fallBreaks;
        p.IsBroken = true;
        p.IsDetachChild = true;
        return root;
    }

    /// <summary>A pyramid of six tin cans: the cat scatters them.</summary>
    public static GameObject CanStack(string name, Vector3 at, float yaw = 0)
    {
        var root = Root(name, at, yaw, mass: 0.9f);
        Color[] labels = { Color.FromRgb(230, 80, 70), Color.FromRgb(250, 200, 80), Color.FromRgb(90, 170, 220) };
        var tin = Mat("Tin", Color.FromRgb(200, 204, 212), 0.8f);
        const float r = 0.07f, h = 0.12f;
        int k = 0;
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++, k++)
            {
                float x = (i - (2 - row) / 2f) * (2 * r + 0.006f);
                var can = Piece("Can", root, PrimitiveMesh.Cylinder, Mat("CanLabel", labels[k % 3], 0.4f), V(x, h / 2 + row * (h + 0.002f), 0), V(2 * r, h, 2 * r), detail: 10);
                Part("CanTop", can.transform, PrimitiveMesh.Cylinder, tin, V(0, 0.5f, 0), V(1.02f, 0.06f, 1.02f), detail: 10);
            }
        var p = Props(root, LifeSounds.TinTap, LifeSounds.TinTap, LifeSounds.TinClatter);
        p.IsBroken = true;
        p.IsDetachChild = true;
        return root;
    }

    private static GameObject Root(string name, Vector3 at, float yaw, float mass)
    {
        var root = Group(name, null, at, V(0, yaw, 0));
        root.tag = PropTag;
        var body = root.AddComponent<Rigidbody>();
        body.mass = mass;
        body.angularDrag = 0.3f;
        return root;
    }

    private static PropsCollider Props(GameObject root, AudioClip land, AudioClip bump, AudioClip broken)
    {
        var p = root.AddComponent<PropsCollider>();
        p.Rigid = root.GetComponent<Rigidbody>();
        p.ColPlayerClip = bump;
        p.ColLandClip2 = land;
        p.ColOtherClip3 = bump;
        p.BrokenClip = broken;
        p.Strength = KickStrength;
        return p;
    }

    /// <summary>A drawn piece with its own box, tagged like its prop.</summary>
    private static GameObject Piece(string name, GameObject root, PrimitiveMesh mesh, Material m, Vector3 at, Vector3 size, Vector3 euler = default, int detail = 12)
    {
        var go = Part(name, root.transform, mesh, m, at, size, euler, detail);
        go.tag = PropTag;
        var box = go.AddComponent<BoxCollider>();
        if (mesh == PrimitiveMesh.Torus) box.size = V(1f, 0.2f, 1f);
        return go;
    }

    /// <summary>A ring of upright shards round the axis, leaning out (taper > 0) or in.</summary>
    private static void Staves(GameObject root, Material m, int rings, int count, float radius, float height, float taper, float baseY)
    {
        float width = 2 * radius * MathF.Tan(MathF.PI / count) + 0.004f;
        float lean = MathF.Atan2(taper, height) * 180f / MathF.PI;
        for (int ring = 0; ring < rings; ring++)
            for (int i = 0; i < count; i++)
            {
                float a = (i + 0.5f) * MathF.Tau / count, deg = a * 180f / MathF.PI;
                var outward = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                var at = outward * (radius + taper / 2) + new Vector3(0, baseY + height / 2 + ring * height, 0);
                Piece("Shard", root, PrimitiveMesh.Cube, m, at, V(width, height, 0.018f), V(-lean, deg, 0));
            }
    }
}
