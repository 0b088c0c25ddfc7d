/*
 * Starts the game several times over one temporary data folder and checks whether the light maps
 * were baked or read back. Start builds a small room, runs the static lighting once and returns
 * the engine, its trace and the cache component. The trace's single lightmap event says "miss" or
 * "hit", and the log shows any warning. Tests dispose one engine before starting the next, so only
 * the files on disk carry over, and some tests damage those files in between.
 */
using System.Numerics;
using Mewvelo.Game.Render;

namespace Mewvelo.Game.Tests.Render;

/// <summary>The light-map cache in the data folder: written on the first bake, put back on the next, rebuilt when it is bad.</summary>
public class LightMapCacheTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets an empty folder of its
    /// own. Starts within one test share it, which is how the second finds what the first wrote.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("mewvelo-lightmaps-").FullName;

    /// <summary>
    /// The engines are disposed inside the tests, before this deletes the folder they wrote to.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>One start of the game: a small room built, its first frame's bake, and the trace and log it left.</summary>
    private (Engine engine, TraceCapture trace, LightMapCache cache) Start(float tableSize = 1f, int version = 1)
    {
        var engine = new Engine(dataDirectory: _data);
        var trace = new TraceCapture(engine);
        LightMapCache cache = null!;
        engine.Build(() =>
        {
            var room = new GameObject("Room");
            Part(room, "Floor", new Vector3(0, -0.05f, 0), new Vector3(4, 0.1f, 4));
            // The two legs have the same name and size and differ only in position, so a cache
            // that told parts apart by name alone would mix them up.
            Part(room, "Leg", new Vector3(0, 0.3f, 0), new Vector3(0.1f, 0.6f, 0.1f));
            Part(room, "Leg", new Vector3(0.3f, 0.3f, 0), new Vector3(0.1f, 0.6f, 0.1f));   // twins by name
            Part(room, "Top", new Vector3(0, 0.6f, 0), new Vector3(tableSize, 0.06f, tableSize));
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            sun.transform.LookAt(new Vector3(0.2f, -1, 0.1f));
            cache = new GameObject("Main Camera").AddComponent<LightMapCache>();
            // The scene name and version together pick the cache's folder: TestRoom and 1 give
            // TestRoom.v1. Both must be set before the lighting update below.
            cache.sceneName = "TestRoom";
            cache.version = version;
        });
        // Baking or reading back happens in this call, with no frame stepped, so the trace is
        // complete when Start returns.
        engine.Rendering.StaticLighting.Update(new Color(0.3f, 0.3f, 0.3f));
        return (engine, trace, cache);
    }

    /// <summary>
    /// Makes one static box of the room. The size goes into the scale, so a changed size changes
    /// the transform while the name stays the same.
    /// </summary>
    private static void Part(GameObject room, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name) { isStatic = true };
        go.transform.SetParent(room.transform, false);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        go.AddComponent<MeshRenderer>().material = new Material(Color.white, name);
    }


    /// <summary>
    /// Single throws on no event and on two, so each use also checks that a start reports its
    /// lighting exactly once.
    /// </summary>
    private static string Cache(TraceCapture t) => t.Events("lightmap").Single().GetProperty("cache").GetString()!;

    private static List<string> Warnings(Engine e) => e.Log.Recent.Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToList();

    [Fact]
    public void The_first_start_bakes_and_writes_the_cache_and_the_next_puts_it_back_without_rays()
    {
        float[] first;
        string folder;
        {
            var (engine, trace, cache) = Start();
            using var _ = engine;
            Assert.Equal("miss", Cache(trace));
            folder = cache.Folder;
            Assert.True(File.Exists(Path.Combine(folder, LightMapCache.IndexFile)));
            Assert.True(File.Exists(Path.Combine(folder, "lightmap-0.png")));
            // Copied into an array because the values are compared after this engine has been
            // disposed.
            first = engine.Rendering.StaticLighting.Surfaces.SelectMany(s => s.Openness).ToArray();
            var e = trace.Events("lightmap").Single();
            // One surface for each of the four parts: the floor, two legs and the top.
            Assert.Equal(4, e.GetProperty("surfaces").GetInt32());
            Assert.True(e.GetProperty("texels").GetInt32() >= first.Length);
        }
        {
            var (engine, trace, _) = Start();
            using var __ = engine;
            Assert.Equal("hit", Cache(trace));
            Assert.Empty(Warnings(engine));
            var again = engine.Rendering.StaticLighting.Surfaces.SelectMany(s => s.Openness).ToArray();
            Assert.Equal(first.Length, again.Length);
            // The values went through an image file, so they may differ by 1/255, one step of an
            // eight-bit channel.
            for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], again[i], 1f / 255f);
        }
    }

    [Fact]
    public void Another_version_has_its_own_cache()
    {
        // This start only fills the folder for version 1. Its engine is closed before version 2
        // starts.
        using (Start().engine) { }
        var (engine, trace, cache) = Start(version: 2);
        using var _ = engine;
        Assert.Equal("miss", Cache(trace));
        Assert.EndsWith("TestRoom.v2", cache.Folder);
        // A cache of another version is simply not found, which is a plain miss and not a fault
        // worth a warning.
        Assert.Empty(Warnings(engine));
    }

    /// <summary>
    /// The first four rows damage the files and must be reported as unreadable. The last leaves the
    /// files sound but changes the room, so they no longer fit it.
    /// </summary>
    [Theory]
    [InlineData("index is not JSON", "unreadable")]
    [InlineData("index names a missing light map", "unreadable")]
    [InlineData("light map is not an image", "unreadable")]
    [InlineData("light map slot out of range", "unreadable")]
    [InlineData("the table changed size", "no longer fits")]
    public void A_bad_or_stale_cache_is_baked_again_with_one_warning_and_written_afresh(string fault, string warning)
    {
        string folder;
        using (var first = Start().engine) folder = Path.Combine(_data, "lightmaps", "TestRoom.v1");
        string index = Path.Combine(folder, LightMapCache.IndexFile);
        float tableSize = 1f;
        switch (fault)
        {
            // The text opens an object and stops after a comma, so parsing must fail.
            case "index is not JSON": File.WriteAllText(index, "{ \"scene\": \"TestRoom\", "); break;
            case "index names a missing light map": File.Delete(Path.Combine(folder, "lightmap-0.png")); break;
            case "light map is not an image": File.WriteAllText(Path.Combine(folder, "lightmap-0.png"), "not a picture"); break;
            // The index stays valid JSON here, so the bad slot has to be caught by a range check
            // and not by the parser.
            case "light map slot out of range": File.WriteAllText(index, File.ReadAllText(index).Replace("\"index\": 0", "\"index\": 3")); break;
            // Nothing on disk is touched. The next start builds a table top 2.2 wide against a
            // cache baked for 1.
            case "the table changed size": tableSize = 2.2f; break;
        }

        var (engine, trace, _) = Start(tableSize);
        using (engine)
        {
            Assert.Equal("miss", Cache(trace));
            var w = Assert.Single(Warnings(engine));
            Assert.Contains(warning, w);
            Assert.Contains("TestRoom", w);
        }
        // Written afresh: the start after that is a clean hit.
        var (again, trace2, _) = Start(tableSize);
        using (again)
        {
            Assert.Equal("hit", Cache(trace2));
            Assert.Empty(Warnings(again));
        }
    }
}
