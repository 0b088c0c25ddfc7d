using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// The engine's navigation: the current walkable area and its pathfinder, and the agents, which it
/// moves once per frame after Update, delayed calls and routines (before animation, so an animator
/// sees this frame's walk).
/// </summary>
internal sealed class NavigationSystem
{
    private readonly Engine _engine;
    private readonly List<NavMeshAgent> _agents = new();
    private NavGrid? _grid;
    private NavPathfinder? _finder;
    private NavMeshSurface? _surface;

    /// <summary>How far from an end a path query looks for the area.</summary>
    public const float EndReach = 1f;

    public NavigationSystem(Engine engine) { _engine = engine; }

    /// <summary>The area: the surface's, or one baked on demand; null when there is nothing to walk on.</summary>
    public NavGrid? Grid
    {
        get
        {
            if (_grid != null && _grid.IsStale) { _grid = null; _finder = null; }
            if (_grid == null)
            {
                if (_surface != null && _surface.isActiveAndEnabled) _surface.BuildNavMesh();
                else
                {
                    // An empty bake is not kept: the floor may not have been built yet.
                    var baked = NavGridBaker.Bake(_engine.Physics.Colliders, NavMeshSurface.DefaultSettings);
                    if (baked.WalkableCount > 0) Use(baked, null);
                }
            }
            return _grid != null && _grid.WalkableCount > 0 ? _grid : null;
        }
    }

    /// <summary>Agents alive (enabled or not): a scene with any has its area baked while it loads.</summary>
    internal int Agents;

    /// <summary>Bakes the area now if an agent may walk it, so its first walk does not bake in the middle of play.</summary>
    public void Prepare()
    {
        if (Agents > 0) _ = Grid;
    }

    public void Use(NavGrid grid, NavMeshSurface? from)
    {
        _grid = grid;
        _finder = new NavPathfinder(grid);
        if (from != null) _surface = from;
    }

    public void Clear() { _grid = null; _finder = null; }

    /// <summary>An enabled surface decides the next bake.</summary>
    public void Prefer(NavMeshSurface surface)
    {
        if (_surface == surface) return;
        _surface = surface;
        Clear();
    }

    public void Forget(NavMeshSurface surface)
    {
        if (_surface != surface) return;
        _surface = null;
        Clear();
    }

    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, out NavMeshPathStatus status)
    {
        corners.Clear();
        status = NavMeshPathStatus.PathInvalid;
        var grid = Grid;
        if (grid == null) return false;
        if (!grid.Nearest(from, EndReach, out var start, out int startCell)) return false;
        if (!grid.Nearest(to, float.PositiveInfinity, out var goal, out int goalCell)) return false;
        status = _finder!.Find(start, startCell, goal, goalCell, corners);
        // A target off the area is reached as far as the area goes: the nearest walkable point.
        if (status == NavMeshPathStatus.PathComplete && Vector3.Distance(goal, to) > EndReach) status = NavMeshPathStatus.PathPartial;
        return true;
    }

    public void Add(NavMeshAgent a) { if (!_agents.Contains(a)) _agents.Add(a); }
    public void Remove(NavMeshAgent a) => _agents.Remove(a);

    public void Update(float dt)
    {
        if (_agents.Count == 0) return;
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            try { a.Step(dt); }
            catch (Exception ex) { Debug.LogError($"NavMeshAgent on \"{a.name}\" failed: {ex}"); }
        }
    }
}
