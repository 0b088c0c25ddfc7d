using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The cat the player walks: the room cat's model with the walking graph, one capsule for a body
/// (no tap colliders), a rigid body that only turns by the stick, and <see cref="PlayerMove"/> with
/// values sized for this cat. Root objects: "Cat" and its landing dust "DustJump".
/// </summary>
public static class WalkingCatBuilder
{
    /// <summary>Walking speed at full stick, metres per second (a trotting house cat).</summary>
    public const float WalkSpeed = 2.4f;

    public static PlayerMove Build(Vector3 at, float yawDegrees, float waterLevel = -10f)
    {
        var cat = CatBuilder.Build(at, yawDegrees, tapColliders: false);
        cat.GetComponent<Animator>()!.runtimeAnimatorController = WalkCatGraph.Build();

        // One smooth capsule along the cat's length: no friction, so the written speed is the speed.
        var body = cat.AddComponent<CapsuleCollider>();
        body.direction = 2;
        body.radius = 0.13f;
        body.height = 0.52f;
        body.center = V(0, 0.135f, 0.02f);
        body.sharedMaterial = new PhysicsMaterial("CatFur") { dynamicFriction = 0, staticFriction = 0, frictionCombine = PhysicsMaterialCombine.Minimum };
        var rig = cat.AddComponent<Rigidbody>();
        // Buoyancy lifts by gravity × depth, so the body weighs one unit: a full depth just floats it.
        rig.mass = 1f;
        rig.constraints = RigidbodyConstraints.FreezeRotation;
        rig.collisionDetectionMode = CollisionDetectionMode.Continuous;

        var move = cat.AddComponent<PlayerMove>();
        move.velocity = WalkSpeed;
        move.waterLevel = waterLevel;
        move.floatHeight = 0.35f;
        move.bounceDamp = 0.35f;
        move.buoyancyCentreOffset = V(0, 0.12f, 0);
        // The probe grid sized to the cat's feet: 0.28 m long, 0.2 m wide.
        move.GroundedData.maxGroundedRadius = 0.07f;
        move.GroundedData.maxGroundedRadius2 = 0.05f;
        move.GroundedData.CenterOffset = 0.02f;
        move.AudioSet = cat.GetComponent<AudioSource>();
        move.MoveClip = WalkSounds.Step;
        move.JumpClip = WalkSounds.Leap;
        move.AttackClip = WalkSounds.Swipe;
        move.DustJump = Dust();

        cat.AddComponent<WalkTrace>();
        cat.AddComponent<FallGuard>();
        return move;
    }

    /// <summary>A little ring of dust where the cat lands, switched on by each landing.</summary>
    private static GameObject Dust()
    {
        var go = new GameObject("DustJump");
        var puff = go.AddComponent<ParticleSystem>();
        puff.duration = 0.5f;
        puff.sparkCount = 7;
        puff.startRadius = 0.05f;
        puff.endRadius = 0.3f;
        puff.rise = 0.06f;
        puff.sparkSize = 0.05f;
        puff.startColor = Color.FromRgb(226, 206, 180);
        go.AddComponent<DustPuff>();
        go.SetActive(false);
        return go;
    }
}
