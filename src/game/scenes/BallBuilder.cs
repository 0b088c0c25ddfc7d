using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Cat;
using Mewvelo.Game.Rooms;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The living room's ball: a striped rubber ball that rolls and bounces, with the invisible front
/// wall and ceiling that keep it in the room, and a guard that puts it back should it ever get out.
/// Root objects: "Ball", "RoomGuards".
/// </summary>
public static class BallBuilder
{
    public const string BallName = "Ball";
    public const float Radius = 0.1f;
    /// <summary>Where the ball waits: on the floor to the cat's right, in front of the couch.</summary>
    public static readonly Vector3 Spot = new(0.8f, Radius, 0.7f);

    /// <summary>Bouncy rubber: keeps most of its speed off any surface, and grips enough to roll.</summary>
    public static PhysicsMaterial Rubber() => new("BallRubber")
    {
        bounciness = 0.85f,
        bounceCombine = PhysicsMaterialCombine.Maximum,
        dynamicFriction = 0.5f,
        staticFriction = 0.6f,
    };

    /// <summary>Builds the ball and its guards, and hands the ball to the cat controller.</summary>
    public static GameObject AddTo(PlayerAniController? cat)
    {
        Guards();
        var ball = Ball();
        if (cat != null) cat.Ball = ball;
        // The cat runs up to the ball and kicks it; its tap colliders should not shove it first.
        Platform.Physics.IgnoreLayerCollision(ball.layer, GameLayers.PlayerAni);
        return ball;
    }

    private static GameObject Ball()
    {
        var mat = new Material(Color.white, "BallStripes") { mainTexture = Textures.Ball, smoothness = 0.55f };
        var ball = Part(BallName, null, PrimitiveMesh.Sphere, mat, Spot, new Vector3(Radius * 2), detail: 16);
        var shape = ball.AddComponent<SphereCollider>(); // fits the unit sphere: radius 0.5 before the scale
        shape.sharedMaterial = Rubber();

        var body = ball.AddComponent<Rigidbody>();
        // A light rubber ball: the cat's kick (20 N over one fixed step) sends it off at about 13 m/s, so that
        // after rolling to a wall and losing a little to the bounce it still leaves faster than the bounce
        // sound's 8 m/s; never faster than a hard throw, so it cannot outrun the short steps that keep it inside.
        body.mass = 0.03f;
        body.maxLinearVelocity = 30f;
        body.drag = 0.2f;
        body.angularDrag = 0.6f;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;

        ball.AddComponent<MoveBall>().BallRigid = body;
        var guard = ball.AddComponent<BallGuard>();
        guard.Body = body;
        guard.Spot = Spot;
        guard.Room = Bounds.FromMinMax(
            new Vector3(-RoomBuilder.HalfWidth, 0, -RoomBuilder.HalfDepth),
            new Vector3(RoomBuilder.HalfWidth, RoomBuilder.Height, RoomBuilder.HalfDepth));
        return ball;
    }

    // The room is open towards the camera and has no ceiling collider: close both, unseen.
    private static void Guards()
    {
        var g = new GameObject("RoomGuards").transform;
        const float w = RoomBuilder.HalfWidth, d = RoomBuilder.HalfDepth, h = RoomBuilder.Height;
        Guard(g, "FrontWall", V(0, h / 2, d + 0.05f), V(w * 2 + 0.2f, h, 0.1f));
        Guard(g, "Ceiling", V(0, h + 0.05f, 0), V(w * 2 + 0.2f, 0.1f, d * 2 + 0.2f));
    }

    private static void Guard(Transform parent, string name, Vector3 at, Vector3 size)
    {
        var go = Group(name, parent, at);
        // Ignore Raycast: taps and the laser see through it to the room.
        go.layer = 2;
        go.AddComponent<BoxCollider>().size = size;
    }
}
