using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// Says how the scene's walkable area is baked: which colliders are floor (by tag or layer), which
/// layers can block it, and the agent's size. While enabled it is the area agents walk on; it bakes
/// the first time an agent or query needs it, or when <see cref="BuildNavMesh"/> is called (again
/// after furniture has moved).
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>Colliders with this tag are floor; empty for none.</summary>
    public string floorTag = "Floor";
    /// <summary>Colliders on these layers are floor too.</summary>
    public int floorLayers;
    /// <summary>Solid colliders on these layers block the floor under them.</summary>
    public int obstacleLayers = Physics.DefaultRaycastLayers;
    /// <summary>The agent's radius: the area keeps this far from obstacles and from the floor's edge.</summary>
    public float agentRadius = 0.25f;
    /// <summary>Things whose underside is higher than this above the floor can be walked under.</summary>
    public float agentHeight = 0.5f;
    /// <summary>Things lower than this (rugs, skirting) can be walked over.</summary>
    public float stepHeight = 0.05f;
    public float cellSize = 0.1f;
    /// <summary>
    /// When set (three or more X, Z corners of a convex outline, either winding), only the floor inside
    /// it is walked on; the agent's radius is kept from its edge as from any other.
    /// </summary>
    public Vector2[]? walkableOutline;

    internal static readonly NavBakeSettings DefaultSettings = new("Floor", 0, Physics.DefaultRaycastLayers, 0.25f, 0.5f, 0.1f, 0.05f);

    internal NavBakeSettings Settings => new(floorTag ?? "", floorLayers, obstacleLayers, agentRadius, agentHeight, cellSize, stepHeight, walkableOutline);

    /// <summary>How many cells of the last bake can be walked on (0 before the first bake).</summary>
    public int walkableCellCount { get; private set; }

    /// <summary>Bakes the area now from the colliders as they stand.</summary>
    public void BuildNavMesh()
    {
        var engine = Engine.Require();
        engine.Physics.SyncTransforms();
        var grid = NavGridBaker.Bake(engine.Physics.Colliders, Settings);
        walkableCellCount = grid.WalkableCount;
        if (grid.WalkableCount == 0)
            Debug.LogWarning($"NavMeshSurface on \"{name}\" found no floor to walk on (tag \"{floorTag}\", layers {floorLayers})");
        engine.Navigation.Use(grid, this);
    }

    public void Bake() => BuildNavMesh();

    internal override void InternalEnable() => Engine.Require().Navigation.Prefer(this);
    internal override void InternalDisable() => Engine.Current?.Navigation.Forget(this);
}
