/*
 * Builds a cat from the table in CatRig: Build makes a root object, hangs one pivot per joint
 * beneath it, then fills the pivots with scaled primitives. Later steps reach joints through the
 * dictionary from BuildJoints, while the face shapes and belly collider find meshes by name, so
 * the meshes must be made first. Object names therefore act as a contract: clips bind to joint
 * paths, and CatBehaviours finds the voice children by the names declared here.
 */
using System.Numerics;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// Builds the room cat: a root "Cat" tagged "Player" with joints (<see cref="CatRig"/>), fur
/// made of primitives, face shapes ("MouthOpen", "EyesClosed"), tap colliders "Head", "Belly",
/// "LeftFeet", "RightFeet" on the "PlayerAni" layer, its animator and its three voices.
/// </summary>
public static class CatBuilder
{
    public const string RootName = "Cat";
    /// <summary>
    /// The clips and the mouth follower set up in CatBehaviours address the shape by this same
    /// constant, so the name must stay common to all of them.
    /// </summary>
    public const string MouthOpen = "MouthOpen";
    public const string EyesClosed = "EyesClosed";
    /// <summary>Holds the microphone capture; never played.</summary>
    public const string ListenName = "VoiceListen";
    /// <summary>Plays the recorded words back through the voice effects.</summary>
    public const string ReplayName = "VoiceReplay";

    /// <summary>
    /// A null look gets a new white set of materials. With tapColliders false the cat is built the
    /// same way but without the head, belly and paw colliders.
    /// </summary>
    public static GameObject Build(Vector3 position, float yawDegrees, CatLook? look = null, bool tapColliders = true)
    {
        look ??= CatLook.White();
        var cat = new GameObject(RootName) { tag = "Player" };
        cat.transform.localPosition = position;
        cat.transform.localEulerAngles = new Vector3(0, yawDegrees, 0);

        var joints = BuildJoints(cat.transform);
        BuildBody(joints, look);
        BuildHead(joints, look);
        BuildLegs(joints, look);
        BuildTail(joints, look);
        AddFaceShapes(cat, joints);
        CatSnoreBubble.AddTo(joints[CatRig.Head]);
        if (tapColliders) AddTapColliders(joints);
        // Comes after the meshes, snore bubble and colliders because it can only reach children
        // that already exist; the voice children added below come too late for it.
        SetLayerRecursively(cat, GameLayers.PlayerAni);

        var animator = cat.AddComponent<Animator>();
        animator.runtimeAnimatorController = CatAnimationGraph.Build();
        AddVoices(cat);
        return cat;
    }

    /// <summary>
    /// Relies on CatRig.Joints listing every parent before its children, since a child listed first
    /// would throw at the parent lookup. Model has no parent and hangs directly on the root, so the
    /// object tree matches the paths clips bind, such as Model/Hips/Chest/Head.
    /// </summary>
    private static Dictionary<string, Transform> BuildJoints(Transform root)
    {
        var joints = new Dictionary<string, Transform>();
        foreach (var j in CatRig.Joints)
        {
            var parent = j.Parent == null ? root : joints[j.Parent];
            joints[j.Name] = Group(j.Name, parent, j.Position, j.Euler).transform;
        }
        return joints;
    }

    private static void BuildBody(Dictionary<string, Transform> j, CatLook look)
    {
        var hips = j[CatRig.Hips];
        Part("Torso", hips, PrimitiveMesh.Sphere, look.Fur, V(0, 0.03f, -0.01f), V(0.32f, 0.34f, 0.30f), detail: 16);
        Part("Belly", hips, PrimitiveMesh.Sphere, look.Cream, V(0, 0.02f, 0.115f), V(0.20f, 0.24f, 0.10f));
        Part("ChestFluff", j[CatRig.Chest], PrimitiveMesh.Sphere, look.Fur, V(0, 0.02f, 0.03f), V(0.25f, 0.22f, 0.23f));
    }

    private static void BuildHead(Dictionary<string, Transform> j, CatLook look)
    {
        var head = j[CatRig.Head];
        Part("Skull", head, PrimitiveMesh.Sphere, look.Fur, V(0, 0.13f, 0.01f), V(0.38f, 0.32f, 0.32f), detail: 18);
        // The cap shows as a patch because it pokes out of the skull: its top is at 0.215 + 0.19 /
        // 2 = 0.31, the skull's at 0.13 + 0.32 / 2 = 0.29. The x offset pushes it towards the
        // cat's left.
        Part("Cap", head, PrimitiveMesh.Sphere, look.Ginger, V(0.03f, 0.215f, -0.03f), V(0.34f, 0.19f, 0.30f));
        Part("CheekL", head, PrimitiveMesh.Sphere, look.Fur, V(0.11f, 0.06f, 0.07f), V(0.14f, 0.10f, 0.12f));
        Part("CheekR", head, PrimitiveMesh.Sphere, look.Fur, V(-0.11f, 0.06f, 0.07f), V(0.14f, 0.10f, 0.12f));

        // The sign marks the side, +1 for left (+X), and here picks the colour: a ginger left ear
        // and a fur-coloured right one.
        foreach (var (ear, side) in new[] { (j[CatRig.EarL], 1f), (j[CatRig.EarR], -1f) })
        {
            Part("EarOuter", ear, PrimitiveMesh.Cone, side > 0 ? look.Ginger : look.Fur, V(0, 0.05f, 0), V(0.11f, 0.12f, 0.07f), detail: 10);
            Part("EarInner", ear, PrimitiveMesh.Cone, look.Pink, V(0, 0.04f, 0.022f), V(0.07f, 0.085f, 0.03f), detail: 8);
        }

        foreach (var (eye, side) in new[] { (j[CatRig.EyeL], 1f), (j[CatRig.EyeR], -1f) })
        {
            Part("Eyeball", eye, PrimitiveMesh.Sphere, look.Eye, Vector3.Zero, V(0.076f, 0.092f, 0.05f), detail: 14);
            // Both highlights keep the same x offset in either eye instead of mirroring it, so the
            // two eyes seem lit from one side.
            Part("Shine", eye, PrimitiveMesh.Sphere, look.Shine, V(-0.013f, 0.02f, 0.022f), V(0.03f, 0.032f, 0.01f), detail: 8);
            Part("ShineSmall", eye, PrimitiveMesh.Sphere, look.Shine, V(0.014f, -0.018f, 0.023f), V(0.012f, 0.012f, 0.006f), detail: 6);
            // The lid rests hidden inside the eyeball and grows over its upper part as "EyesClosed" rises.
            Part("Lid", eye, PrimitiveMesh.Sphere, look.Fur, V(0, 0.01f, -0.003f), V(0.045f, 0.01f, 0.03f), detail: 14);
        }

        Part("MuzzleL", head, PrimitiveMesh.Sphere, look.Fur, V(0.032f, 0.07f, 0.16f), V(0.075f, 0.06f, 0.06f));
        Part("MuzzleR", head, PrimitiveMesh.Sphere, look.Fur, V(-0.032f, 0.07f, 0.16f), V(0.075f, 0.06f, 0.06f));
        Part("Nose", head, PrimitiveMesh.Sphere, look.Nose, V(0, 0.098f, 0.185f), V(0.038f, 0.024f, 0.025f), detail: 10);
        Part("MouthInside", head, PrimitiveMesh.Sphere, look.MouthInside, V(0, 0.05f, 0.172f), V(0.05f, 0.01f, 0.03f), detail: 10);
        // Hangs on the jaw pivot, not the head, so that it swings down when the mouth shape turns
        // the jaw.
        Part("Chin", j[CatRig.Jaw], PrimitiveMesh.Sphere, look.Cream, V(0, -0.012f, 0.035f), V(0.06f, 0.035f, 0.05f), detail: 10);

        // Three whiskers fan out on each side of the muzzle.
        for (int i = 0; i < 3; i++)
        {
            // Gives tilts of -12, 0 and 12 degrees at heights 0.078, 0.066 and 0.054. The left
            // side adds the tilt to 90 and the right subtracts it (78 against 102 for the first),
            // which mirrors the fan.
            float tilt = (i - 1) * 12f;
            float y = 0.078f - i * 0.012f;
            Part($"WhiskerL{i}", head, PrimitiveMesh.Cylinder, look.Whisker, V(0.12f, y, 0.165f), V(0.004f, 0.11f, 0.004f), V(0, -12, 90 + tilt), detail: 4);
            Part($"WhiskerR{i}", head, PrimitiveMesh.Cylinder, look.Whisker, V(-0.12f, y, 0.165f), V(0.004f, 0.11f, 0.004f), V(0, 12, 90 - tilt), detail: 4);
        }
    }

    private static void BuildLegs(Dictionary<string, Transform> j, CatLook look)
    {
        foreach (var (shoulder, paw) in new[] { (CatRig.ShoulderL, CatRig.PawL), (CatRig.ShoulderR, CatRig.PawR) })
        {
            Part("Leg", j[shoulder], PrimitiveMesh.Capsule, look.Fur, V(0, -0.12f, 0.005f), V(0.075f, 0.10f, 0.075f), detail: 10);
            // The paw joint rests at 0.16 + 0.13 - 0.255 = 0.035 above the root and the paw is
            // 0.065 high, so its underside sits just above the floor. Changing the size or the
            // joint offsets lifts or sinks it.
            Part("Paw", j[paw], PrimitiveMesh.Sphere, look.Fur, V(0, 0, 0.01f), V(0.095f, 0.065f, 0.115f), detail: 10);
            Part("Bean", j[paw], PrimitiveMesh.Sphere, look.Pink, V(0, -0.022f, 0.02f), V(0.05f, 0.02f, 0.05f), detail: 8);
        }
        Part("Haunch", j[CatRig.HipL], PrimitiveMesh.Sphere, look.Fur, Vector3.Zero, V(0.15f, 0.17f, 0.22f));
        Part("Haunch", j[CatRig.HipR], PrimitiveMesh.Sphere, look.Ginger, Vector3.Zero, V(0.15f, 0.17f, 0.22f));
        Part("HindPaw", j[CatRig.FootL], PrimitiveMesh.Sphere, look.Fur, Vector3.Zero, V(0.09f, 0.06f, 0.13f), detail: 10);
        Part("HindPaw", j[CatRig.FootR], PrimitiveMesh.Sphere, look.Fur, Vector3.Zero, V(0.09f, 0.06f, 0.13f), detail: 10);
    }

    private static void BuildTail(Dictionary<string, Transform> j, CatLook look)
    {
        for (int i = 0; i < CatRig.Tail.Length; i++)
        {
            // Thins the tail from 0.078 at the base to 0.058 at the fifth segment, whose fur
            // colour makes a pale tip. Each capsule is centred half a segment up its joint, so it
            // bridges the gap to the next one.
            float d = 0.078f - i * 0.005f;
            var mat = i == CatRig.Tail.Length - 1 ? look.Fur : look.Ginger;
            Part("Fur", j[CatRig.Tail[i]], PrimitiveMesh.Capsule, mat, V(0, CatRig.TailSegment / 2, 0), V(d, 0.055f, d), detail: 8);
        }
    }

    /// <summary>Shape 0 opens the mouth, shape 1 closes the eyes (the sleep face of a white or black cat).</summary>
    private static void AddFaceShapes(GameObject cat, Dictionary<string, Transform> j)
    {
        // Sits on the root because CatBehaviours fetches the face from there. It deforms no mesh
        // of its own here: each shape moves, turns or scales the listed child objects.
        var face = cat.AddComponent<SkinnedMeshRenderer>();
        var head = j[CatRig.Head];

        var mouth = face.AddBlendShape(MouthOpen);
        mouth.targets.Add(new() { target = j[CatRig.Jaw], eulerOffset = V(30, 0, 0) });
        // At full weight the flat mouth grows from 0.01 to 0.06 high, filling the gap the dropping
        // jaw leaves.
        mouth.targets.Add(new() { target = head.Find("MouthInside")!, positionOffset = V(0, -0.016f, 0.004f), scaleMultiplier = V(1.25f, 6f, 1f) });

        var eyes = face.AddBlendShape(EyesClosed);
        foreach (var eye in new[] { j[CatRig.EyeL], j[CatRig.EyeR] })
        {
            // Closing squashes the eyeball to about 0.012 high and shrinks both highlights to
            // nothing, while the lid swells to 0.081 wide, slightly more than the eyeball's 0.080,
            // so it can cover it.
            eyes.targets.Add(new() { target = eye.Find("Eyeball")!, positionOffset = V(0, -0.024f, 0), scaleMultiplier = V(1.05f, 0.13f, 1f) });
            eyes.targets.Add(new() { target = eye.Find("Shine")!, scaleMultiplier = Vector3.Zero });
            eyes.targets.Add(new() { target = eye.Find("ShineSmall")!, scaleMultiplier = Vector3.Zero });
            eyes.targets.Add(new() { target = eye.Find("Lid")!, positionOffset = V(0, 0.003f, 0.006f), scaleMultiplier = V(1.8f, 6f, 1.9f) });
        }
    }

    private static void AddTapColliders(Dictionary<string, Transform> j)
    {
        // Colliders sit on objects named Head, Belly, LeftFeet and RightFeet, so a hit can be told
        // apart by object name. This one shares the skull's centre, and its radius is half the
        // skull's width of 0.38.
        var head = j[CatRig.Head].gameObject.AddComponent<SphereCollider>();
        head.center = V(0, 0.13f, 0.01f);
        head.radius = 0.19f;

        // The belly's sphere is scaled; the collider's radius 0.5 takes the sphere's largest axis.
        j[CatRig.Hips].Find("Belly")!.gameObject.AddComponent<SphereCollider>();

        foreach (var paw in new[] { CatRig.PawL, CatRig.PawR })
        {
            var c = j[paw].gameObject.AddComponent<SphereCollider>();
            c.center = V(0, 0, 0.01f);
            // Larger than the paw mesh, whose longest half-axis is 0.0575, so a tap slightly
            // beside the paw still counts.
            c.radius = 0.075f;
        }
    }

    /// <summary>
    /// The root source is the one CatBehaviours hands to the controller for the cat's own sounds;
    /// the two children keep capture and replay apart from it.
    /// </summary>
    private static void AddVoices(GameObject cat)
    {
        var voice = cat.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        Source(cat.transform, ListenName);
        Source(cat.transform, ReplayName);
    }
}
