using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// Shortest paths over a <see cref="NavGrid"/>: A* across cells (eight directions, no cutting past a
/// blocked corner), then pulled taut into the fewest straight legs that stay on walkable cells. Its
/// working arrays are made once per grid, so a search allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private readonly NavGrid _grid;
    private readonly float[] _g;
    private readonly int[] _parent, _seen, _closed;
    private readonly int[] _heap;
    private readonly float[] _heapF;
    private readonly List<int> _cells;
    private int _heapCount, _search;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.Count;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heap = new int[n * 8 + 8];
        _heapF = new float[n * 8 + 8];
        // A path visits each cell at most once.
        _cells = new List<int>(n);
    }

    /// <summary>
    /// Corners from start to goal into <paramref name="corners"/> (cleared first). Both ends must stand on
    /// walkable cells. Returns Complete, or Partial (a path to the reachable cell nearest the goal).
    /// </summary>
    public NavMeshPathStatus Find(Vector3 start, int startCell, Vector3 goal, int goalCell, List<Vector3> corners)
    {
        corners.Clear();
        int reached = Search(startCell, goalCell);
        bool complete = reached == goalCell;
        _cells.Clear();
        for (int c = reached; c != startCell; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();

        var end = complete ? goal : _grid.Center(reached);
        corners.Add(start);
        var anchor = start;
        for (int i = 0; i < _cells.Count; i++)
        {
            var next = i + 1 < _cells.Count ? _grid.Center(_cells[i + 1]) : end;
            if (_grid.LineWalkable(anchor, next)) continue;
            anchor = _grid.Center(_cells[i]);
            corners.Add(anchor);
        }
        if (Vector3.DistanceSquared(corners[^1], end) > 1e-10f) corners.Add(end);
        return complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    // Returns the goal when reached, otherwise the explored cell closest to it.
    private int Search(int start, int goal)
    {
        _search++;
        _heapCount = 0;
        int w = _grid.Width;
        var goalPos = _grid.Center(goal);
        _g[start] = 0; _parent[start] = start; _seen[start] = _search;
        Push(start, Heuristic(start, goalPos));
        int best = start;
        float bestH = Heuristic(start, goalPos);
        float straight = _grid.CellSize, diagonal = _grid.CellSize * MathF.Sqrt(2);

        while (_heapCount > 0)
        {
            int cur = Pop();
            if (_closed[cur] == _search) continue;
            _closed[cur] = _search;
            if (cur == goal) return goal;
            float h = Heuristic(cur, goalPos);
            if (h < bestH) { bestH = h; best = cur; }
            int cx = cur % w, cz = cur / w;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!_grid.IsWalkable(nx, nz)) continue;
                    // A diagonal step needs both side cells open, so a path never squeezes past a corner.
                    if (dx != 0 && dz != 0 && (!_grid.IsWalkable(cx + dx, cz) || !_grid.IsWalkable(cx, cz + dz))) continue;
                    int n = nz * w + nx;
                    if (_closed[n] == _search) continue;
                    float g = _g[cur] + (dx != 0 && dz != 0 ? diagonal : straight);
                    if (_seen[n] == _search && g >= _g[n]) continue;
                    _seen[n] = _search;
                    _g[n] = g;
                    _parent[n] = cur;
                    Push(n, g + Heuristic(n, goalPos));
                }
            }
        }
        return best;
    }

    private float Heuristic(int cell, Vector3 goal)
    {
        var c = _grid.Center(cell);
        float dx = MathF.Abs(c.X - goal.X), dz = MathF.Abs(c.Z - goal.Z);
        // Octile distance: diagonal steps while both differ, straight for the rest.
        return MathF.Max(dx, dz) + (MathF.Sqrt(2) - 1) * MathF.Min(dx, dz);
    }

    private void Push(int cell, float f)
    {
        if (_heapCount == _heap.Length) return; // cannot happen: each cell is pushed at most a few times
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (_heapF[parent] <= f) break;
            _heap[i] = _heap[parent]; _heapF[i] = _heapF[parent];
            i = parent;
        }
        _heap[i] = cell; _heapF[i] = f;
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = --_heapCount;
        if (last > 0)
        {
            int cell = _heap[last]; float f = _heapF[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last) break;
                if (child + 1 < last && _heapF[child + 1] < _heapF[child]) child++;
                if (_heapF[child] >= f) break;
                _heap[i] = _heap[child]; _heapF[i] = _heapF[child];
                i = child;
            }
            _heap[i] = cell; _heapF[i] = f;
        }
        return top;
    }
}
