using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// Queries on the walkable area of the loaded scenes: the one baked by an enabled
/// <see cref="NavMeshSurface"/>, or, without one, an area baked on first use from the colliders
/// tagged "Floor" for an agent 0.25 m in radius. There is one kind of area, so area masks are accepted
/// and ignored.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    private static NavigationSystem N => Engine.Require().Navigation;

    /// <summary>The walkable point nearest to sourcePosition within maxDistance.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var grid = N.Grid;
        if (grid == null || !grid.Nearest(sourcePosition, maxDistance, out var p, out _)) return false;
        hit = new NavMeshHit { position = p, normal = Vector3.UnitY, distance = Vector3.Distance(p, sourcePosition), hit = true, mask = 1 };
        return true;
    }

    /// <summary>
    /// A path from source to target into path. False (and an invalid path) when either end is not
    /// within reach of the area; a target that cannot be reached gives a partial path and true.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return N.CalculatePath(sourcePosition, targetPosition, path.Corners, out var status) && SetStatus(path, status);
    }

    private static bool SetStatus(NavMeshPath path, NavMeshPathStatus status)
    {
        path.status = status;
        return status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Throws the current area away; the next query bakes it again.</summary>
    public static void RemoveAllNavMeshData() => N.Clear();
}
