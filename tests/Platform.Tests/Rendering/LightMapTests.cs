/*
 * Bakes a small room and follows its results into light maps and back. Each Room owns an engine,
 * three static parts, a sun and the list of bake reports; Frame runs one lighting update, after
 * which surfaces and maps can be read. The tests check the sun's shadow, then the packed tiles
 * against the baked values, then the cases where reading must be refused. The last test carries
 * maps and tile slots from one room to another, and they have to be in place before the new room's
 * first Frame.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Rendering;

/// <summary>The bake's light maps: the sun's baked shadow, packing into atlases and reading back, and a bake that starts from maps already in place.</summary>
public class LightMapTests
{
    private sealed class Room : IDisposable
    {
        /// <summary>
        /// Set by a field initialiser, so the engine exists before the constructor body makes any
        /// object.
        /// </summary>
        public readonly Engine Engine = new();
        public readonly MeshRenderer Floor, Table, Wall;
        public readonly Light Sun;
        public readonly List<BakeReport> Reports = new();

        public Room()
        {
            Floor = Part("floor", new Vector3(0, -0.05f, 0), new Vector3(4, 0.1f, 4));
            Table = Part("table", new Vector3(0, 0.6f, 0), new Vector3(1, 0.06f, 1));
            Wall = Part("wall", new Vector3(0, 1, -2), new Vector3(4, 2, 0.1f));
            var sun = new GameObject("sun");
            Sun = sun.AddComponent<Light>();
            Sun.type = LightType.Directional;
            sun.transform.LookAt(new Vector3(0, -1, 0));   // straight down: the table's shadow lies right under it
            // Subscribed before any Frame, so the first bake's report is caught as well.
            Engine.Rendering.StaticLighting.Baked += Reports.Add;
        }

        private static MeshRenderer Part(string name, Vector3 at, Vector3 size)
        {
            var go = new GameObject(name) { isStatic = true };
            go.transform.localPosition = at;
            go.transform.localScale = size;
            var r = go.AddComponent<MeshRenderer>();
            r.material = new Material(Color.white, name);
            return r;
        }

        public StaticLighting Lighting => Engine.Rendering.StaticLighting;
        public void Frame() => Lighting.Update(new Color(0.3f, 0.3f, 0.3f));
        /// <summary>
        /// Single makes the test fail if the renderer was not baked or appears twice.
        /// </summary>
        public BakedSurface SurfaceOf(MeshRenderer r) => Lighting.Surfaces.Single(s => s.Renderer == r);
        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void The_sun_is_shaded_under_the_table_and_not_out_in_the_open()
    {
        using var room = new Room();
        room.Frame();
        var floor = room.SurfaceOf(room.Floor);
        var sun = floor.SunVisibility!;
        var p = floor.Geometry.Positions;
        var n = floor.Geometry.Normals;
        // The table covers x and z from -0.5 to 0.5, so a top vertex within 0.2 of the middle is
        // well inside its shadow.
        int under = Enumerable.Range(0, p.Length).First(v => n[v].Y > 0.9f && Math.Abs(p[v].X) < 0.2f && Math.Abs(p[v].Z) < 0.2f);
        // Beyond 1.5 on both axes the floor is clear of the table and on the far side from the
        // wall.
        int open = Enumerable.Range(0, p.Length).First(v => n[v].Y > 0.9f && p[v].X > 1.5f && p[v].Z > 1.5f);
        int below = Enumerable.Range(0, p.Length).First(v => n[v].Y < -0.9f);
        Assert.Equal(0f, sun[under]);
        Assert.Equal(1f, sun[open]);
        Assert.Equal(0f, sun[below]);   // facing away from the sun

        // The sun's baked light follows: the shaded spot gets only the bounce share.
        var w = floor.WeightsFor(room.Sun);
        // The shaded weight need not be zero: it may reach ShadeFloor of the open weight, plus
        // 0.05 to allow for differences between the two spots.
        Assert.True(w[under] < w[open] * (SunShadow.ShadeFloor + 0.05f), $"under the table {w[under]}, in the open {w[open]}");
    }

    [Fact]
    public void Packing_gives_each_surface_its_own_tile_and_reading_it_back_gives_the_bake()
    {
        using var room = new Room();
        room.Frame();
        var maps = room.Engine.Rendering.Lightmaps;
        Assert.NotEmpty(maps);
        // Tiles seen so far, with their map index, because the same rectangle may be used again in
        // another map.
        var tiles = new List<(int slot, RectangleF)>();
        foreach (var s in room.Lighting.Surfaces)
        {
            var r = s.Renderer;
            Assert.InRange(r.lightmapIndex, 0, maps.Length - 1);
            var so = r.lightmapScaleOffset;
            // The scale (X, Y) is the tile's size and the offset (Z, W) its corner, hence the
            // swapped order.
            var tile = new RectangleF(so.Z, so.W, so.X, so.Y);
            Assert.DoesNotContain(tiles, t => t.slot == r.lightmapIndex && t.Item2.IntersectsWith(tile));
            tiles.Add((r.lightmapIndex, tile));
            // Every vertex's second coordinates fall inside its renderer's tile.
            int n = s.Geometry.VertexCount;
            // First, middle and last vertex: a layout that overruns its tile would show at the
            // ends.
            foreach (int v in new[] { 0, n / 2, n - 1 })
            {
                var uv = LightMapAtlas.LightmapUv(v, n, so);
                Assert.True(tile.Contains(uv.X, uv.Y), $"vertex {v} of {r.name} at {uv} is outside its tile {tile}");
            }

            Assert.True(LightMapAtlas.TryRead(r, maps, n, out var openness, out var sun));
            for (int v = 0; v < n; v++)
            {
                // The allowance is 1/255, about 0.004, one step of a value stored in eight bits.
                Assert.Equal(s.Openness[v], openness[v], 1f / 255f);
                Assert.Equal(s.SunVisibility![v], sun[v], 1f / 255f);
            }
        }
    }

    /// <summary>
    /// Each case starts from a good bake and spoils one thing, so a refusal can only come from that
    /// fault.
    /// </summary>
    [Theory]
    [InlineData("other vertex count")]
    [InlineData("slot out of range")]
    [InlineData("no light map")]
    public void A_light_map_that_does_not_fit_the_surface_is_not_read(string fault)
    {
        using var room = new Room();
        room.Frame();
        var maps = room.Engine.Rendering.Lightmaps;
        var s = room.SurfaceOf(room.Table);
        int n = s.Geometry.VertexCount;
        switch (fault)
        {
            // The renderer and maps stay intact; only the count the caller asks for disagrees with
            // what was packed.
            case "other vertex count": n += 40; break;
            // Valid indices end at maps.Length - 1, so this is the first one out of range.
            case "slot out of range": room.Table.lightmapIndex = maps.Length; break;
            case "no light map": room.Table.lightmapIndex = LightmapDefaults.NoLightmap; break;
        }
        Assert.False(LightMapAtlas.TryRead(room.Table, maps, n, out _, out _));
    }

    [Fact]
    public void A_scene_whose_light_maps_are_put_back_bakes_without_rays_and_one_that_no_longer_fits_bakes_afresh()
    {
        LightmapData[] maps;
        (int, Vector4)[] slots;
        float[] tableOpenness;
        // The first room is disposed before the next is built; only the map array, the slots and
        // the openness values outlive it.
        using (var first = new Room())
        {
            first.Frame();
            maps = first.Engine.Rendering.Lightmaps;
            // Floor, table, wall: Restore assigns the slots by position and relies on this same
            // order.
            slots = new[] { first.Floor, first.Table, first.Wall }.Select(r => (r.lightmapIndex, r.lightmapScaleOffset)).ToArray();
            tableOpenness = first.SurfaceOf(first.Table).Openness;
            Assert.False(first.Reports.Single().FromLightmaps);
        }

        using (var second = new Room())
        {
            Restore(second, maps, slots);
            second.Frame();
            var report = second.Reports.Single();
            Assert.True(report.FromLightmaps);
            Assert.False(report.LightmapsRejected);
            // The values have been through the maps, so they match within one storage step and not
            // exactly.
            Assert.Equal(tableOpenness, second.SurfaceOf(second.Table).Openness, new Within(1f / 255f));
            // The very same array must still be there: a bake that reads its maps does not pack
            // new ones.
            Assert.Same(maps, second.Engine.Rendering.Lightmaps);
        }

        using (var moved = new Room())
        {
            // The table grew: its faces are cut into more cells than its tile holds.
            moved.Table.transform.localScale = new Vector3(2, 0.06f, 2);
            // The table is resized before the first Frame, so the saved tile is already wrong when
            // the bake looks at it.
            Restore(moved, maps, slots);
            moved.Frame();
            var report = moved.Reports.Single();
            Assert.False(report.FromLightmaps);
            Assert.True(report.LightmapsRejected);
            // After a rejection the fresh bake packs its own maps in place of the restored ones.
            Assert.NotSame(maps, moved.Engine.Rendering.Lightmaps);
        }
    }

    /// <summary>
    /// Puts saved maps and slots into a room that has not been baked yet; slots must follow the
    /// order floor, table, wall.
    /// </summary>
    private static void Restore(Room room, LightmapData[] maps, (int, Vector4)[] slots)
    {
        var rs = new[] { room.Floor, room.Table, room.Wall };
        for (int i = 0; i < rs.Length; i++) (rs[i].lightmapIndex, rs[i].lightmapScaleOffset) = slots[i];
        room.Engine.Rendering.Lightmaps = maps;
    }

    private readonly record struct RectangleF(float X, float Y, float Width, float Height)
    {
        public bool Contains(float x, float y) => x >= X && x <= X + Width && y >= Y && y <= Y + Height;
        /// <summary>
        /// Pulling the edges in by 1e-6 lets tiles touch: one ending at 0.25 and one starting there
        /// do not intersect.
        /// </summary>
        public bool IntersectsWith(RectangleF o) => X < o.X + o.Width - 1e-6f && o.X < X + Width - 1e-6f && Y < o.Y + o.Height - 1e-6f && o.Y < Y + Height - 1e-6f;
    }

    private sealed class Within(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
