using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>What the walking scenes have: the follow camera, a spawn point, the navigation floor, lights, solids and doorways.</summary>
public static class WalkSceneKit
{
    /// <summary>The camera that trails the cat; it sees past the cat's own parts.</summary>
    public static Camera FollowCamera(Transform cat, Color background, float far = 40f)
    {
        var cam = MainCamera(cat.position + V(0, 1.1f, 2.2f), null, background, fieldOfView: 55f, near: 0.05f, far: far);
        var go = cam.gameObject;
        var follow = go.AddComponent<FollowCamera>();
        follow.Target = cat;
        follow.BlockingLayers = Physics.DefaultRaycastLayers & ~(1 << GameLayers.PlayerAni);
        // F2 flies the camera freely round the scene, and back.
        var free = go.AddComponent<CameraMove>();
        free.normalMoveSpeed = 4f;
        free.enabled = false;
        var toggle = go.AddComponent<FreeCameraSwitch>();
        toggle.Free = free;
        toggle.Follow = follow;
        return cam;
    }

    public static GameObject Spawn(Vector3 at, float yaw)
    {
        var spawn = Group("SpawnPoint", null, at, V(0, yaw, 0));
        spawn.tag = FallGuard.SpawnTag;
        return spawn;
    }

    /// <summary>The floor the laser dot and the chasing cat use: surfaces tagged "LaserLine" on "MoveLand".</summary>
    public static NavMeshSurface Navigation(PlayerMove cat)
    {
        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        surface.floorTag = LaserDetection.LaserTag;
        surface.floorLayers = 1 << GameLayers.MoveLand;
        surface.obstacleLayers = Physics.DefaultRaycastLayers & ~(1 << GameLayers.PlayerAni);
        surface.agentRadius = 0.2f;
        surface.agentHeight = 0.45f;
        var agent = cat.gameObject.AddComponent<NavMeshAgent>();
        agent.radius = 0.2f;
        agent.height = 0.5f;
        agent.speed = 2.6f;
        agent.angularSpeed = 360f;
        agent.acceleration = 10f;
        agent.stoppingDistance = 0.12f;
        agent.enabled = false;
        return surface;
    }

    public static Light Sun(Vector3 from, Vector3 to, Color c, float intensity)
    {
        var sun = Group("Sun", null, from);
        sun.transform.LookAt(to);
        var s = sun.AddComponent<Light>();
        s.type = LightType.Directional;
        s.color = c;
        s.intensity = intensity;
        return s;
    }

    public static Light Lamp(string name, Vector3 at, Color c, float intensity, float range)
    {
        var l = Group(name, null, at).AddComponent<Light>();
        l.type = LightType.Point;
        l.color = c;
        l.intensity = intensity;
        l.range = range;
        return l;
    }

    /// <summary>A solid box collider on an item, for things the cat bumps into or jumps onto.</summary>
    public static BoxCollider Solid(GameObject item, Vector3 center, Vector3 size)
    {
        var box = item.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        return box;
    }

    /// <summary>A door volume that takes the cat to another scene.</summary>
    public static UIChangeScene Doorway(string name, Vector3 at, Vector3 size, string scene)
    {
        var go = Group(name, null, at);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        var door = go.AddComponent<UIChangeScene>();
        door.SceneName = scene;
        return door;
    }
}
