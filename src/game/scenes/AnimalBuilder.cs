/*
 * Builds one wandering yard animal from primitive shapes, with its controller, animation graph,
 * behaviour and a ground patch tied to it. Build makes an area object, lets the method for the
 * kind make the animal, then sets the roaming limits and lays the patch. Each kind's method takes
 * root, body and head pivots from Rig, hangs parts on them and passes the root to Finish, which
 * adds the components. Pivot names and the body's rest position are shared with AnimalClips, which
 * finds pivots by path, so both sides have to change together.
 */
using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;
using static Mewvelo.Game.Scenes.WalkSceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The yard's animals, low-poly and plain to read: a plump hen with a red comb, a floppy-eared dog
/// with a red collar, a woolly sheep with a black face. Each stands on a character controller with
/// <see cref="AnimalsAI"/>, its own graph, clips and call, and a skin list of coat colours. Its
/// watcher (<see cref="VisibleControl"/>) is a patch of ground where it lives: hay, a mat, clover.
/// </summary>
public static class AnimalBuilder
{
    /// <summary>
    /// The switches in Build and Watcher name Hen and Dog and send anything else to the sheep, so a
    /// new member is built as a sheep until both have a case for it.
    /// </summary>
    public enum Kind { Hen, Dog, Sheep }

    /// <summary>An animal wandering an area of sizeX by sizeZ round a centre, with the patch that watches its place.</summary>
    public static AnimalsAI Build(Kind kind, string name, Vector3 centre, float sizeX, float sizeZ, float yaw = 0)
    {
        // The area has no parent and is separate from the animal's root, so it stays at the centre
        // while the animal walks away from it.
        var area = Group(name + "Area", null, centre).transform;
        var ai = kind switch { Kind.Hen => Hen(name, centre, yaw), Kind.Dog => Dog(name, centre, yaw), _ => Sheep(name, centre, yaw) };
        ai.Parent = area;
        ai.MoveAreaX = sizeX;
        ai.MoveAreaZ = sizeZ;
        Watcher(kind, name, centre, ai);
        return ai;
    }

    private static AnimalsAI Hen(string name, Vector3 at, float yaw)
    {
        // The first coat is the one the parts are built with; the others are reached only through
        // the skin list.
        var coats = new[] { Mat("HenWhite", Color.FromRgb(250, 248, 240), 0.2f), Mat("HenBrown", Color.FromRgb(196, 118, 62), 0.2f), Mat("HenSpeckled", Color.FromRgb(150, 140, 130), 0.2f) };
        var red = Mat("Comb", Color.FromRgb(226, 50, 50), 0.4f);
        var yellow = Mat("Beak", Color.FromRgb(250, 190, 60), 0.4f);
        // Goes to both the rig and the clips. The clips key Body to this absolute position at
        // their start and end, so a different value in either place would make the body jump when
        // a clip plays.
        var bodyAt = V(0, 0.1f, 0);
        var (root, body, head) = Rig(name, at, yaw, bodyAt, headAt: V(0, 0.2f, 0.1f));
        var coat = coats[0];
        Part("Breast", body, PrimitiveMesh.Sphere, coat, V(0, 0.1f, 0), V(0.22f, 0.2f, 0.28f), detail: 10);
        // The feathers carry the backward tilt, not the pivot: the gaits key the pivot's own turn
        // (to zero here, as the hen's wag is 0) and would overwrite it.
        var tail = Group("Tail", body, V(0, 0.14f, -0.12f)).transform;
        Part("TailFeathers", tail, PrimitiveMesh.Cone, coat, V(0, 0.05f, -0.02f), V(0.1f, 0.14f, 0.06f), V(-30, 0, 0), detail: 6);
        // WingL is on the +x side, and HenHit turns it by positive angles and WingR by negative
        // ones. Swapping the signs here alone would flap the wings inward.
        foreach (var (w, s) in new[] { ("WingL", 1f), ("WingR", -1f) })
        {
            var wing = Group(w, body, V(s * 0.1f, 0.13f, 0)).transform;
            Part("Wing", wing, PrimitiveMesh.Sphere, coat, V(s * 0.02f, -0.03f, -0.01f), V(0.05f, 0.12f, 0.2f), detail: 8);
        }
        Part("Head", head, PrimitiveMesh.Sphere, coat, V(0, 0, 0), V(0.11f, 0.12f, 0.11f), detail: 10);
        // Three lobes from front to back, at z 0.03, 0.005 and -0.02.
        for (int i = 0; i < 3; i++) Part("Comb", head, PrimitiveMesh.Sphere, red, V(0, 0.065f, 0.03f - i * 0.025f), V(0.02f, 0.04f, 0.03f), detail: 6);
        Part("Beak", head, PrimitiveMesh.Cone, yellow, V(0, -0.005f, 0.065f), V(0.035f, 0.05f, 0.03f), V(90, 0, 0), detail: 6);
        Part("Wattle", head, PrimitiveMesh.Sphere, red, V(0, -0.045f, 0.045f), V(0.02f, 0.035f, 0.02f), detail: 6);
        Eyes(head, 0.045f, 0.02f, 0.035f, 0.018f);
        // The hen's two legs take the front names, because the two-legged clips key only the first
        // two entries of AnimalClips.Legs.
        Leg(body, "LegFL", V(-0.045f, 0.02f, 0), 0.1f, 0.018f, yellow, foot: yellow);
        Leg(body, "LegFR", V(0.045f, 0.02f, 0), 0.1f, 0.018f, yellow, foot: yellow);
        // Both gaits need twoLegs, or they would swing the pair as half of a four-legged trot and
        // key back legs this rig lacks; HenIdle asks for two legs itself.
        var ai = Finish(root, coat, coats, V(0.15f, 0.35f, 0), 0.14f, 0.36f,
            CreatureGraph.Animal("Hen", AnimalClips.HenIdle(bodyAt), AnimalClips.Gait("HenWalk", 0.4f, 28, 0.015f, 10, 0, bodyAt, twoLegs: true),
                AnimalClips.Gait("HenRun", 0.24f, 40, 0.03f, 14, 0, bodyAt, twoLegs: true), AnimalClips.HenHit(bodyAt)),
            LifeSounds.HenCluck);
        ai.MoveSpeed = 1.0f;
        ai.MaxIdleTime = 4f;
        return ai;
    }

    private static AnimalsAI Dog(string name, Vector3 at, float yaw)
    {
        var coats = new[] { Mat("DogTan", Color.FromRgb(214, 160, 96), 0.15f), Mat("DogChocolate", Color.FromRgb(120, 76, 50), 0.15f), Mat("DogCream", Color.FromRgb(240, 226, 196), 0.15f) };
        var white = Mat("DogWhite", Color.FromRgb(250, 246, 240), 0.15f);
        var dark = Mat("DogEar", Color.FromRgb(96, 62, 40), 0.15f);
        var nose = Mat("DogNose", Color.FromRgb(30, 26, 26), 0.8f);
        var collar = Mat("Collar", Color.FromRgb(220, 40, 60), 0.4f);
        // Height goes with leg length: 0.2 for the body plus 0.02 for the hip less 0.19 of leg
        // puts the foot's centre 0.03 above the root.
        var bodyAt = V(0, 0.2f, 0);
        var (root, body, head) = Rig(name, at, yaw, bodyAt, headAt: V(0, 0.17f, 0.25f));
        var coat = coats[0];
        Part("Torso", body, PrimitiveMesh.Capsule, coat, V(0, 0.07f, 0), V(0.22f, 0.2f, 0.22f), V(90, 0, 0), detail: 10);
        Part("Chest", body, PrimitiveMesh.Sphere, white, V(0, 0.04f, 0.14f), V(0.17f, 0.17f, 0.12f), detail: 8);
        Part("Collar", head, PrimitiveMesh.Torus, collar, V(0, -0.07f, -0.04f), V(0.16f, 0.25f, 0.16f), V(15, 0, 0), detail: 10);
        Part("Head", head, PrimitiveMesh.Sphere, coat, V(0, 0, 0), V(0.19f, 0.18f, 0.19f), detail: 10);
        Part("Muzzle", head, PrimitiveMesh.Sphere, white, V(0, -0.03f, 0.1f), V(0.1f, 0.08f, 0.12f), detail: 8);
        Part("Nose", head, PrimitiveMesh.Sphere, nose, V(0, -0.01f, 0.16f), V(0.04f, 0.03f, 0.03f), detail: 6);
        foreach (var (e, s) in new[] { ("EarL", -1f), ("EarR", 1f) })
        {
            // The pivot is at the ear's top and the ear hangs below it, so DogHit's turn of -80
            // degrees swings the ear up instead of spinning it in place.
            var ear = Group(e, head, V(s * 0.085f, 0.05f, 0)).transform;
            Part("Ear", ear, PrimitiveMesh.Sphere, dark, V(s * 0.015f, -0.06f, 0), V(0.04f, 0.14f, 0.08f), V(0, 0, s * 10), detail: 8);
        }
        Eyes(head, 0.05f, 0.035f, 0.08f, 0.028f);
        var tail = Group("Tail", body, V(0, 0.13f, -0.2f)).transform;
        Part("TailTip", tail, PrimitiveMesh.Cylinder, coat, V(0, 0.06f, -0.03f), V(0.035f, 0.14f, 0.035f), V(-25, 0, 0), detail: 6);
        // Each name must sit at its own corner (negative x for L, positive z for F): Gait gives
        // LegFL and LegBR the same swing, and a swapped name would break the diagonal step.
        foreach (var (leg, x, z) in new[] { ("LegFL", -0.07f, 0.14f), ("LegFR", 0.07f, 0.14f), ("LegBL", -0.07f, -0.14f), ("LegBR", 0.07f, -0.14f) })
            Leg(body, leg, V(x, 0.02f, z), 0.19f, 0.05f, coat, foot: white);
        var ai = Finish(root, coat, coats, V(0.2f, 0.5f, 0.05f), 0.18f, 0.46f,
            CreatureGraph.Animal("Dog", AnimalClips.DogIdle(bodyAt), AnimalClips.Gait("DogWalk", 0.45f, 22, 0.012f, 4, 20, bodyAt),
                AnimalClips.Gait("DogRun", 0.28f, 38, 0.03f, 6, 30, bodyAt), AnimalClips.DogHit(bodyAt)),
            LifeSounds.DogWoof);
        ai.MoveSpeed = 2.2f;
        ai.MaxIdleTime = 6f;
        return ai;
    }

    private static AnimalsAI Sheep(string name, Vector3 at, float yaw)
    {
        var coats = new[] { Mat("WoolWhite", Color.FromRgb(250, 248, 242), 0.05f), Mat("WoolCream", Color.FromRgb(238, 224, 196), 0.05f), Mat("WoolGrey", Color.FromRgb(190, 186, 184), 0.05f) };
        var face = Mat("SheepFace", Color.FromRgb(44, 40, 42), 0.2f);
        // With the hip at 0.02 and a leg of 0.22, the foot's centre comes to 0.04 above the root.
        var bodyAt = V(0, 0.24f, 0);
        var (root, body, head) = Rig(name, at, yaw, bodyAt, headAt: V(0, 0.2f, 0.26f));
        var coat = coats[0];
        // A cloud of wool: a big puff with smaller ones round it.
        Part("Fleece", body, PrimitiveMesh.Sphere, coat, V(0, 0.12f, 0), V(0.4f, 0.32f, 0.5f), detail: 10);
        foreach (var (x, y, z) in new[] { (-0.14f, 0.2f, 0.12f), (0.14f, 0.2f, 0.12f), (-0.14f, 0.2f, -0.12f), (0.14f, 0.2f, -0.12f), (0f, 0.26f, 0f), (0f, 0.18f, 0.2f), (0f, 0.16f, -0.22f) })
            Part("Puff", body, PrimitiveMesh.Sphere, coat, V(x, y, z), V(0.2f, 0.18f, 0.2f), detail: 8);
        Part("Face", head, PrimitiveMesh.Sphere, face, V(0, -0.02f, 0.04f), V(0.12f, 0.15f, 0.17f), detail: 8);
        Part("Topknot", head, PrimitiveMesh.Sphere, coat, V(0, 0.06f, 0.0f), V(0.14f, 0.09f, 0.12f), detail: 8);
        // No clip turns the sheep's ears, so they are plain parts without pivots and can share one
        // name.
        foreach (float s in new[] { -1f, 1f })
            Part("Ear", head, PrimitiveMesh.Sphere, face, V(s * 0.08f, 0.02f, 0.0f), V(0.09f, 0.03f, 0.05f), V(0, 0, s * -20), detail: 6);
        // The face is nearly black, so the dark eyes need a white behind them to show.
        Eyes(head, 0.04f, 0.02f, 0.1f, 0.024f, Color.FromRgb(250, 250, 250));
        var tail = Group("Tail", body, V(0, 0.18f, -0.26f)).transform;
        Part("Tuft", tail, PrimitiveMesh.Sphere, coat, V(0, 0, -0.02f), V(0.08f, 0.08f, 0.07f), detail: 6);
        // SheepHit reads the last letter of these names to choose which way a leg splays: 12
        // degrees for L, -12 otherwise.
        foreach (var (leg, x, z) in new[] { ("LegFL", -0.1f, 0.14f), ("LegFR", 0.1f, 0.14f), ("LegBL", -0.1f, -0.14f), ("LegBR", 0.1f, -0.14f) })
            Leg(body, leg, V(x, 0.02f, z), 0.22f, 0.045f, face, foot: face);
        var ai = Finish(root, coat, coats, V(0.26f, 0.6f, 0.05f), 0.24f, 0.58f,
            CreatureGraph.Animal("Sheep", AnimalClips.SheepIdle(bodyAt), AnimalClips.Gait("SheepWalk", 0.55f, 18, 0.01f, 5, 10, bodyAt),
                AnimalClips.Gait("SheepRun", 0.34f, 32, 0.035f, 8, 15, bodyAt), AnimalClips.SheepHit(bodyAt)),
            LifeSounds.SheepBaa);
        ai.MoveSpeed = 1.3f;
        ai.MaxIdleTime = 7f;
        return ai;
    }

    /// <summary>Root (on the ground), "Body" (moved by the clips) and "Body/Head".</summary>
    private static (GameObject root, Transform body, Transform head) Rig(string name, Vector3 at, float yaw, Vector3 bodyAt, Vector3 headAt)
    {
        // The yaw goes on the root because clips such as HenIdle key Body's own rotation and would
        // wipe out a heading set there.
        var root = Group(name, null, at, V(0, yaw, 0));
        var body = Group("Body", root.transform, bodyAt).transform;
        var head = Group("Head", body, headAt).transform;
        return (root, body, head);
    }

    private static void Eyes(Transform head, float x, float y, float z, float size, Color? white = null)
    {
        var eye = Mat("AnimalEye", Color.FromRgb(22, 20, 26), 0.9f);
        foreach (float s in new[] { -1f, 1f })
        {
            // The white is half as wide again as the eye and set 0.004 further back, so it shows
            // as a rim: an eye of 0.024 gets a white of 0.036. Null leaves it out.
            if (white is { } w) Part("EyeWhite", head, PrimitiveMesh.Sphere, Mat("EyeWhite", w, 0.5f), V(s * x, y, z - 0.004f), V(size * 1.5f, size * 1.5f, size), detail: 6);
            Part("Eye", head, PrimitiveMesh.Sphere, eye, V(s * x, y, z), V(size, size, size), detail: 6);
        }
    }

    /// <summary>A leg hanging from a hip pivot (the clips swing the pivot), with a foot.</summary>
    private static void Leg(Transform body, string name, Vector3 hip, float length, float thickness, Material m, Material foot)
    {
        // The pivot stays unrotated at the hip, as the clips key its turn; the leg is centred half
        // its length below and the foot at the full length, so both swing together.
        var pivot = Group(name, body, hip).transform;
        Part("Leg", pivot, PrimitiveMesh.Cylinder, m, V(0, -length / 2, 0), V(thickness, length, thickness), detail: 6);
        Part("Foot", pivot, PrimitiveMesh.Sphere, foot, V(0, -length, thickness * 0.3f), V(thickness * 1.3f, thickness * 0.6f, thickness * 1.8f), detail: 6);
    }

    private static AnimalsAI Finish(GameObject root, Material coat, Material[] coats, Vector3 box, float radius, float height, AnimatorController graph, AudioClip call)
    {
        // This renderer gets a material but no mesh here; the visible shapes are the separate
        // parts, built with the same coat.
        root.AddComponent<SkinnedMeshRenderer>().material = coat;
        var cc = root.AddComponent<CharacterController>();
        cc.radius = radius;
        cc.height = height;
        // Lifts the capsule's bottom 0.01 above the root, matching the skin width below. For the
        // hen, height 0.36 gives a centre of 0.19 and a capsule from 0.01 to 0.37.
        cc.center = V(0, height / 2 + 0.01f, 0);
        cc.stepOffset = 0.05f;
        cc.skinWidth = 0.01f;
        root.AddComponent<Animator>().runtimeAnimatorController = graph;
        var ai = root.AddComponent<AnimalsAI>();
        // The list includes the coat already worn, so a random pick from it may leave the look
        // unchanged.
        ai.SkinList = coats;
        ai.IsRandomSkin = true;
        ai.HitClip = call;
        return ai;
    }

    /// <summary>The patch of ground where the animal lives; it watches whether that place is in view.</summary>
    private static void Watcher(Kind kind, string name, Vector3 centre, AnimalsAI ai)
    {
        var (colour, size) = kind switch
        {
            Kind.Hen => (Color.FromRgb(226, 196, 120), V(0.9f, 0.02f, 0.7f)),
            Kind.Dog => (Color.FromRgb(200, 80, 80), V(0.8f, 0.02f, 0.55f)),
            _ => (Color.FromRgb(120, 176, 90), V(1.2f, 0.02f, 1.0f)),
        };
        // Without a parent the patch stays at the centre when the animal wanders, and so marks the
        // place and not the animal.
        var patch = Part(name + "Place", null, kind == Kind.Dog ? PrimitiveMesh.Cube : PrimitiveMesh.Cylinder, Mat(name + "Place", colour, 0.05f), centre + V(0, 0.005f, 0), size, detail: 12);
        patch.AddComponent<VisibleControl>().AISet = ai;
    }
}
