/*
 * Assembles a rat from primitive meshes and the components that move, voice and animate it. Build
 * lays the drawn parts under a "Body" group, with the head and tail as nested groups, then puts
 * the trigger, agent, sound, animator and RatAI on the root above it. Run, Sniff and Beg address
 * those groups by path, so renaming or reparenting one in Build means changing the clips' path
 * strings too. The clips key only groups below the root, which leaves the root's own position to
 * the agent.
 */
using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;
using static Mewvelo.Game.Scenes.WalkSceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// A rat: a plump grey body with a pointed pink nose, round pink ears, bead eyes and a long pink
/// tail, on a navigation agent, with a catch trigger, its own voice and three clips (a scurry with
/// a wagging tail, a sniff, and sitting up to look round). Parts: "Body", "Body/Head", "Body/Tail".
/// </summary>
public static class RatBuilder
{
    // Made once and shared by every rat, like our other made assets.
    private static readonly AssetCache<AnimatorController> Graph = new();

    /// <summary>
    /// The parts are laid out from y = 0 at the soles with the nose towards +Z, so the position
    /// given is the ground point under the rat and yaw turns it in degrees.
    /// </summary>
    public static GameObject Build(string name, Vector3 at, float yaw = 0)
    {
        var root = Group(name, null, at, V(0, yaw, 0));
        var fur = Mat("RatFur", Color.FromRgb(150, 140, 138), 0.15f);
        var belly = Mat("RatBelly", Color.FromRgb(210, 200, 196), 0.15f);
        var pink = Mat("RatPink", Color.FromRgb(240, 160, 170), 0.3f);
        var bead = Mat("RatEye", Color.FromRgb(20, 18, 24), 0.9f);
        var body = Group("Body", root.transform, V(0, 0, 0)).transform;
        Part("Torso", body, PrimitiveMesh.Sphere, fur, V(0, 0.055f, 0), V(0.11f, 0.09f, 0.19f), detail: 10);
        Part("Belly", body, PrimitiveMesh.Sphere, belly, V(0, 0.04f, 0.01f), V(0.09f, 0.06f, 0.15f), detail: 8);
        // This pivot is the neck: the skull sits 0.02 ahead of it, so the clips' turns swing the
        // face instead of spinning it in place.
        var head = Group("Head", body, V(0, 0.07f, 0.09f)).transform;
        Part("Skull", head, PrimitiveMesh.Sphere, fur, V(0, 0, 0.02f), V(0.075f, 0.07f, 0.09f), detail: 10);
        Part("Snout", head, PrimitiveMesh.Cone, fur, V(0, -0.005f, 0.075f), V(0.05f, 0.06f, 0.05f), V(90, 0, 0), detail: 8);
        Part("Nose", head, PrimitiveMesh.Sphere, pink, V(0, -0.005f, 0.105f), V(0.018f, 0.016f, 0.016f), detail: 6);
        foreach (float side in new[] { -1f, 1f })
        {
            Part("Ear", head, PrimitiveMesh.Sphere, pink, V(side * 0.03f, 0.04f, 0.0f), V(0.045f, 0.045f, 0.012f), V(0, side * 20, 0), detail: 8);
            Part("Eye", head, PrimitiveMesh.Sphere, bead, V(side * 0.024f, 0.013f, 0.048f), V(0.016f, 0.016f, 0.016f), detail: 6);
            // The feet hang on the body, not the head, so they stay put when only the head turns.
            Part("Foot", body, PrimitiveMesh.Sphere, pink, V(side * 0.035f, 0.008f, 0.06f), V(0.025f, 0.015f, 0.035f), detail: 6);
            Part("Foot", body, PrimitiveMesh.Sphere, pink, V(side * 0.04f, 0.008f, -0.06f), V(0.03f, 0.015f, 0.045f), detail: 6);
        }
        var tail = Group("Tail", body, V(0, 0.04f, -0.09f)).transform;
        // Each bit is 0.07 long but set 0.065 behind the last, so neighbours overlap slightly and
        // show no gap; the widths shrink 0.016, 0.012, 0.008.
        for (int i = 0; i < 3; i++)
            Part("TailBit", tail, PrimitiveMesh.Cylinder, pink, V(0, 0.005f - i * 0.006f, -0.035f - i * 0.065f), V(0.016f - i * 0.004f, 0.07f, 0.016f - i * 0.004f), V(90 - i * 6, 0, 0), detail: 5);

        var catchZone = root.AddComponent<SphereCollider>();
        catchZone.isTrigger = true;
        // Wider than the agent's 0.08 radius, so contact registers before the bodies meet.
        catchZone.radius = 0.15f;
        catchZone.center = V(0, 0.06f, 0);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.08f;
        agent.height = 0.12f;
        agent.speed = 0.8f;
        agent.acceleration = 6f;
        agent.angularSpeed = 540f;
        agent.stoppingDistance = 0.05f;
        var source = root.AddComponent<AudioSource>();
        source.playOnAwake = false;
        // The lambda puts off building the clips until the cache needs the graph. The animator
        // sits on the root, which is why the clip paths begin at "Body".
        root.AddComponent<Animator>().runtimeAnimatorController = Graph.Get("Rat", () => CreatureGraph.Rat(Run(), Sniff(), Beg()));
        var ai = root.AddComponent<RatAI>();
        ai.IdleClip = LifeSounds.RatSqueak;
        ai.DeadClip = LifeSounds.RatCaught;
        return root;
    }

    /// <summary>
    /// A hop of 0.24 s, about four a second. The head pitches against the body, and the keys at the
    /// end repeat those at 0 so the loop has no jump.
    /// </summary>
    private static AnimationClip Run()
    {
        const float len = 0.24f;
        var b = new ClipBuilder("RatRun", len, loop: true);
        b.MoveTo("Body", 0, V(0, 0, 0)).MoveTo("Body", len / 2, V(0, 0.012f, 0)).MoveTo("Body", len, V(0, 0, 0));
        b.TurnTo("Body", 0, V(3, 0, 0)).TurnTo("Body", len / 2, V(-3, 0, 0)).TurnTo("Body", len, V(3, 0, 0));
        b.TurnTo("Body/Tail", 0, V(0, -25, 0)).TurnTo("Body/Tail", len / 2, V(0, 25, 0)).TurnTo("Body/Tail", len, V(0, -25, 0));
        b.TurnTo("Body/Head", 0, V(-5, 0, 0)).TurnTo("Body/Head", len / 2, V(5, 0, 0)).TurnTo("Body/Head", len, V(-5, 0, 0));
        return b.Build();
    }

    /// <summary>
    /// Uneven key times give three quick dips 0.15 s apart, then a slow glance aside; the body is
    /// not keyed.
    /// </summary>
    private static AnimationClip Sniff()
    {
        const float len = 1.2f;
        var b = new ClipBuilder("RatSniff", len, loop: true);
        b.TurnTo("Body/Head", 0, V(15, 0, 0)).TurnTo("Body/Head", 0.15f, V(22, 8, 0)).TurnTo("Body/Head", 0.3f, V(14, -6, 0))
         .TurnTo("Body/Head", 0.45f, V(24, 0, 0)).TurnTo("Body/Head", 0.8f, V(10, 20, 0)).TurnTo("Body/Head", len, V(15, 0, 0));
        b.TurnTo("Body/Tail", 0, V(0, -10, 0)).TurnTo("Body/Tail", len / 2, V(0, 12, 0)).TurnTo("Body/Tail", len, V(0, -10, 0));
        return b.Build();
    }

    /// <summary>Sitting up on its hind feet, looking left and right.</summary>
    private static AnimationClip Beg()
    {
        const float len = 1.6f;
        var b = new ClipBuilder("RatBeg", len, loop: true);
        // Negative pitch lifts the nose; two equal keys hold the pose.
        b.TurnTo("Body", 0, V(-45, 0, 0)).TurnTo("Body", len, V(-45, 0, 0));
        // Tilting about the ground point would sink the hind feet by roughly 0.037, so the 0.03
        // lift brings them back near the floor.
        b.MoveTo("Body", 0, V(0, 0.03f, -0.03f)).MoveTo("Body", len / 2, V(0, 0.036f, -0.03f)).MoveTo("Body", len, V(0, 0.03f, -0.03f));
        // The 40 degree pitch nearly cancels the body's -45, keeping the gaze level. The repeated
        // last key holds the look for 0.4 s.
        b.TurnTo("Body/Head", 0, V(40, -30, 0)).TurnTo("Body/Head", 0.6f, V(40, 30, 0)).TurnTo("Body/Head", 1.2f, V(40, -30, 0)).TurnTo("Body/Head", len, V(40, -30, 0));
        return b.Build();
    }
}
