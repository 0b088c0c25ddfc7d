using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// The walkable area as a grid of square cells over the floor: each cell is walkable or not (already
/// shrunk by the agent's radius, so an agent's centre may stand on any walkable cell) and knows the
/// floor's height there. Built by <see cref="NavGridBaker"/>.
/// </summary>
internal sealed class NavGrid
{
    public readonly Vector2 Origin; // the X, Z corner of cell (0, 0)
    public readonly float CellSize;
    public readonly int Width, Depth;
    public readonly bool[] Walkable;
    public readonly float[] Height;
    /// <summary>The floors it was baked from: one destroyed means the grid is stale.</summary>
    public readonly Collider[] Floors;
    public readonly float AgentRadius, AgentHeight;
    public int WalkableCount { get; }

    public NavGrid(Vector2 origin, float cellSize, int width, int depth, bool[] walkable, float[] height, Collider[] floors, float radius, float agentHeight)
    {
        Origin = origin; CellSize = cellSize; Width = width; Depth = depth;
        Walkable = walkable; Height = height; Floors = floors;
        AgentRadius = radius; AgentHeight = agentHeight;
        foreach (var w in walkable) if (w) WalkableCount++;
    }

    public int Count => Width * Depth;

    public bool IsStale
    {
        get
        {
            foreach (var f in Floors) if (f.IsDestroyed) return true;
            return false;
        }
    }

    public bool TryCell(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((p.Z - Origin.Y) / CellSize);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    public int Index(int x, int z) => z * Width + x;

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && Walkable[z * Width + x];

    public Vector3 Center(int index)
    {
        int x = index % Width, z = index / Width;
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, Height[index], Origin.Y + (z + 0.5f) * CellSize);
    }

    /// <summary>Whether the point stands on the area: its cell is walkable and it is near the floor there.</summary>
    public bool Contains(Vector3 p, float verticalTolerance)
    {
        if (!TryCell(p, out int x, out int z)) return false;
        int i = Index(x, z);
        return Walkable[i] && MathF.Abs(p.Y - Height[i]) <= verticalTolerance;
    }

    /// <summary>
    /// The walkable point nearest to p within maxDistance (p itself, at floor height, when it stands on
    /// a walkable cell); searches rings of cells outwards, so a miss costs the area within the distance.
    /// </summary>
    public bool Nearest(Vector3 p, float maxDistance, out Vector3 point, out int index)
    {
        point = default; index = -1;
        if (!(maxDistance >= 0) || !float.IsFinite(p.X + p.Y + p.Z)) return false;
        int cx = (int)MathF.Floor((p.X - Origin.X) / CellSize), cz = (int)MathF.Floor((p.Z - Origin.Y) / CellSize);
        if (IsWalkable(cx, cz))
        {
            index = Index(cx, cz);
            var on = new Vector3(p.X, Height[index], p.Z);
            if (Vector3.Distance(on, p) <= maxDistance) { point = on; return true; }
        }
        float best = float.PositiveInfinity;
        int rings = (int)MathF.Min(MathF.Ceiling(maxDistance / CellSize) + 1, Math.Max(Width, Depth) + Math.Abs(cx) + Math.Abs(cz));
        for (int r = 1; r <= rings; r++)
        {
            // Once a hit is closer than this ring can possibly be, stop.
            if ((r - 1) * CellSize > best) break;
            for (int dz = -r; dz <= r; dz++)
            {
                int step = (dz == -r || dz == r) ? 1 : 2 * r;
                for (int dx = -r; dx <= r; dx += step)
                {
                    int x = cx + dx, z = cz + dz;
                    if (!IsWalkable(x, z)) continue;
                    int i = Index(x, z);
                    var c = ClosestInCell(x, z, p);
                    float d = Vector3.Distance(c, p);
                    if (d < best && d <= maxDistance) { best = d; point = c; index = i; }
                }
            }
        }
        return index >= 0 && !float.IsPositiveInfinity(best);
    }

    // The point of a cell nearest to p, kept a hair inside the cell so it maps back to it.
    private Vector3 ClosestInCell(int x, int z, Vector3 p)
    {
        float inset = CellSize * 0.02f;
        float x0 = Origin.X + x * CellSize, z0 = Origin.Y + z * CellSize;
        return new Vector3(
            Math.Clamp(p.X, x0 + inset, x0 + CellSize - inset),
            Height[Index(x, z)],
            Math.Clamp(p.Z, z0 + inset, z0 + CellSize - inset));
    }

    /// <summary>Whether the straight line between two points crosses only walkable cells.</summary>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.25f)));
        for (int s = 0; s <= steps; s++)
        {
            float t = (float)s / steps;
            var p = new Vector3(a.X + dx * t, 0, a.Z + dz * t);
            if (!TryCell(p, out int x, out int z) || !Walkable[Index(x, z)]) return false;
        }
        return true;
    }
}
