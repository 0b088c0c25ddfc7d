using Mewvelo.Game.Cat;
using Mewvelo.Game.Rooms;
using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The walkable area of an indoor room (the "MoveLand" floor round the furniture, sized for the cat)
/// and the cat's navigation agent, which stays off until a walking task switches it on.
/// Root object: "Navigation".
/// </summary>
public static class RoomNavigation
{
    public const float CatRadius = 0.2f;

    /// <summary>How far the cat's nose, tail and sides reach from its centre, and how tall it stands.</summary>
    public const float CatReach = 0.3f, CatHeight = 0.55f;

    /// <summary>
    /// The walkable floor and the cat's agent; with a <paramref name="keepInView"/> camera the area is only
    /// the floor where the whole cat stays in that camera's picture, so no walk takes it out of sight.
    /// </summary>
    public static NavMeshSurface AddTo(GameObject? cat, Camera? keepInView = null)
    {
        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        surface.floorTag = "Floor";
        surface.floorLayers = 1 << GameLayers.MoveLand;
        // The cat's own tap colliders and the unseen guards do not block the floor.
        surface.obstacleLayers = Platform.Physics.DefaultRaycastLayers & ~(1 << GameLayers.PlayerAni);
        surface.agentRadius = CatRadius;
        surface.agentHeight = 0.45f;
        if (keepInView != null)
            // The agent's radius is kept from the outline's edge as well: slack for a step past a cell's centre.
            surface.walkableOutline = SeenFloor.Outline(keepInView, CatReach, CatHeight, SeenFloor.RoomCat,
                new(-RoomBuilder.HalfWidth, -RoomBuilder.HalfDepth), new(RoomBuilder.HalfWidth, RoomBuilder.HalfDepth));

        if (cat != null && cat.GetComponent<NavMeshAgent>() == null)
        {
            var agent = cat.AddComponent<NavMeshAgent>();
            agent.radius = CatRadius;
            agent.height = 0.5f;
            agent.speed = 2f;
            agent.angularSpeed = 120f;
            agent.acceleration = 8f;
            agent.enabled = false;
        }
        return surface;
    }
}
