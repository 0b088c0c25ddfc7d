using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>What a bake looks at and how big the agent is.</summary>
internal readonly record struct NavBakeSettings(
    string FloorTag, int FloorLayers, int ObstacleLayers, float AgentRadius, float AgentHeight, float CellSize, float StepHeight,
    Vector2[]? Outline = null);

/// <summary>
/// Bakes a <see cref="NavGrid"/> from the colliders in the world: floors are the colliders tagged as
/// floor or on the floor layers; every other solid collider that stands on the floor lower than the
/// agent's height blocks the cells under its box (bodies, triggers and the agents' own colliders do
/// not); the area then shrinks by the agent's radius away from obstacles and the floor's edge.
/// </summary>
internal static class NavGridBaker
{
    public static NavGrid Bake(IReadOnlyList<Collider> colliders, NavBakeSettings s)
    {
        float cell = s.CellSize > 0.01f && float.IsFinite(s.CellSize) ? s.CellSize : 0.1f;
        float radius = float.IsFinite(s.AgentRadius) ? Math.Max(0, s.AgentRadius) : 0;
        var floors = new List<Collider>();
        foreach (var c in colliders)
            if (IsFloor(c, s)) floors.Add(c);
        if (floors.Count == 0)
            return new NavGrid(Vector2.Zero, cell, 0, 0, [], [], [], radius, s.AgentHeight);

        var lo = new Vector2(float.PositiveInfinity); var hi = new Vector2(float.NegativeInfinity);
        foreach (var f in floors)
        {
            var b = f.bounds;
            lo = Vector2.Min(lo, new Vector2(b.min.X, b.min.Z));
            hi = Vector2.Max(hi, new Vector2(b.max.X, b.max.Z));
        }
        int w = Math.Max(1, (int)MathF.Ceiling((hi.X - lo.X) / cell - 1e-4f));
        int d = Math.Max(1, (int)MathF.Ceiling((hi.Y - lo.Y) / cell - 1e-4f));
        var open = new bool[w * d];
        var height = new float[w * d];
        Array.Fill(height, float.NegativeInfinity);

        // Floors: the highest top under each cell's centre.
        foreach (var f in floors)
        {
            var b = f.bounds;
            ForCellsIn(lo, cell, w, d, b.min.X, b.min.Z, b.max.X, b.max.Z, centresOnly: true, i =>
            {
                open[i] = true;
                height[i] = MathF.Max(height[i], b.max.Y);
            });
        }

        // An outline keeps the area to part of the floor (the part a camera sees, say).
        if (s.Outline is { Length: >= 3 } outline)
            for (int i = 0; i < open.Length; i++)
                if (open[i] && !FloorOutline.Contains(outline, lo + new Vector2((i % w + 0.5f) * cell, (i / w + 0.5f) * cell)))
                    open[i] = false;

        // Obstacles: solid things standing on the floor, lower than the agent is tall.
        foreach (var c in colliders)
        {
            if (IsFloor(c, s) || !IsObstacle(c, s)) continue;
            var b = c.bounds;
            ForCellsIn(lo, cell, w, d, b.min.X, b.min.Z, b.max.X, b.max.Z, centresOnly: false, i =>
            {
                if (!open[i]) return;
                float floor = height[i];
                if (b.max.Y <= floor + s.StepHeight || b.min.Y >= floor + s.AgentHeight) return;
                open[i] = false;
            });
        }

        var walkable = Shrink(open, w, d, cell, radius);
        for (int i = 0; i < height.Length; i++) if (!open[i]) height[i] = 0;
        return new NavGrid(lo, cell, w, d, walkable, height, floors.ToArray(), radius, s.AgentHeight);
    }

    private static bool IsFloor(Collider c, in NavBakeSettings s) =>
        !c.isTrigger && c.attachedRigidbody == null &&
        ((s.FloorTag.Length > 0 && c.CompareTag(s.FloorTag)) || InMask(s.FloorLayers, c.gameObject.layer));

    private static bool IsObstacle(Collider c, in NavBakeSettings s) =>
        !c.isTrigger && c.attachedRigidbody == null && InMask(s.ObstacleLayers, c.gameObject.layer) &&
        c.GetComponentInParent<NavMeshAgent>() == null;

    private static bool InMask(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    private static void ForCellsIn(Vector2 lo, float cell, int w, int d, float x0, float z0, float x1, float z1, bool centresOnly, Action<int> visit)
    {
        // Cells whose centre lies inside (floors), or whose square the box overlaps (obstacles).
        int ix0, iz0, ix1, iz1;
        if (centresOnly)
        {
            ix0 = (int)MathF.Ceiling((x0 - lo.X) / cell - 0.5f); ix1 = (int)MathF.Floor((x1 - lo.X) / cell - 0.5f);
            iz0 = (int)MathF.Ceiling((z0 - lo.Y) / cell - 0.5f); iz1 = (int)MathF.Floor((z1 - lo.Y) / cell - 0.5f);
        }
        else
        {
            ix0 = (int)MathF.Floor((x0 - lo.X) / cell); ix1 = (int)MathF.Ceiling((x1 - lo.X) / cell) - 1;
            iz0 = (int)MathF.Floor((z0 - lo.Y) / cell); iz1 = (int)MathF.Ceiling((z1 - lo.Y) / cell) - 1;
        }
        ix0 = Math.Max(0, ix0); iz0 = Math.Max(0, iz0); ix1 = Math.Min(w - 1, ix1); iz1 = Math.Min(d - 1, iz1);
        for (int z = iz0; z <= iz1; z++)
            for (int x = ix0; x <= ix1; x++)
                visit(z * w + x);
    }

    // A cell stays walkable when its centre is farther than the radius from every closed cell and
    // from the grid's edge.
    private static bool[] Shrink(bool[] open, int w, int d, float cell, float radius)
    {
        var walk = new bool[open.Length];
        int reach = (int)MathF.Ceiling(radius / cell) + 1;
        float r2 = radius * radius;
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                if (!open[z * w + x]) continue;
                float cx = (x + 0.5f) * cell, cz = (z + 0.5f) * cell;
                if (cx < radius || cz < radius || w * cell - cx < radius || d * cell - cz < radius) continue;
                bool clear = true;
                for (int oz = Math.Max(0, z - reach); clear && oz <= Math.Min(d - 1, z + reach); oz++)
                {
                    for (int ox = Math.Max(0, x - reach); ox <= Math.Min(w - 1, x + reach); ox++)
                    {
                        if (open[oz * w + ox]) continue;
                        // Distance from our centre to the closed cell's square.
                        float nx = Math.Clamp(cx, ox * cell, (ox + 1) * cell) - cx;
                        float nz = Math.Clamp(cz, oz * cell, (oz + 1) * cell) - cz;
                        if (nx * nx + nz * nz < r2) { clear = false; break; }
                    }
                }
                walk[z * w + x] = clear;
            }
        }
        return walk;
    }
}
