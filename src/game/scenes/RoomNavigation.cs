using Mewvelo.Game.Scenes;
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

    public static NavMeshSurface AddTo(GameObject? cat)
    {
        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        surface.floorTag = "Floor";
        surface.floorLayers = 1 << GameLayers.MoveLand;
        // The cat's own tap colliders and the unseen guards do not block the floor.
        surface.obstacleLayers = Platform.Physics.DefaultRaycastLayers & ~(1 << GameLayers.PlayerAni);
        surface.agentRadius = CatRadius;
        surface.agentHeight = 0.45f;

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
