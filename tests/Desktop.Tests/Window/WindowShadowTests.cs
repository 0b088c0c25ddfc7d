using System.Numerics;
using Mewvelo.Desktop.Window;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>Where the soft shadows go, in a room laid out the way the game builds one.</summary>
public class WindowShadowTests
{
    private sealed class Room
    {
        public Engine Engine = null!;
        public Transform Cat = null!, Ball = null!;
    }

    private static MeshRenderer Part(string name, Transform? parent, PrimitiveMesh mesh, Vector3 position, Vector3 scale)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.transform.SetParent(parent, false);
        r.transform.localPosition = position;
        r.transform.localScale = scale;
        return r;
    }

    /// <summary>A room root holding a floor slab tagged "Floor", a rug, a long sofa; a two-part cat inside it; a ball on its own.</summary>
    private static Room Build(float ballHeight)
    {
        var room = new Room { Engine = new Engine() };
        room.Engine.Build(() =>
        {
            var root = new GameObject("Room").transform;
            Part("Floor", root, PrimitiveMesh.Cube, new Vector3(0, -0.05f, 0), new Vector3(8, 0.1f, 8)).gameObject.tag = "Floor";
            Part("Rug", root, PrimitiveMesh.Cube, new Vector3(0, 0.006f, 0), new Vector3(2.6f, 0.012f, 1.8f));
            Part("Sofa", root, PrimitiveMesh.Cube, new Vector3(0, 0.4f, 3), new Vector3(3.5f, 0.8f, 1));
            room.Cat = new GameObject("Cat").transform;
            room.Cat.SetParent(root, false);
            Part("Body", room.Cat, PrimitiveMesh.Capsule, new Vector3(0, 0.162f, 0), new Vector3(0.3f, 0.15f, 0.3f)); // resting on the rug
            Part("Head", room.Cat, PrimitiveMesh.Sphere, new Vector3(0, 0.55f, 0.1f), new Vector3(0.3f));
            room.Ball = Part("Ball", null, PrimitiveMesh.Sphere, new Vector3(2, ballHeight + 0.1f, 0), new Vector3(0.2f)).transform;
        });
        return room;
    }

    private static List<ShadowPlanner.Blob> Plan(Room room, bool sun)
    {
        var planner = new ShadowPlanner();
        planner.Plan(room.Engine.Rendering.Renderers, Vector3.Normalize(new Vector3(0.5f, 1f, 0.3f)), sun);
        return planner.Blobs.ToList();
    }

    private static List<ShadowPlanner.Blob> Near(List<ShadowPlanner.Blob> blobs, Transform t, float radius = 0.8f) =>
        blobs.Where(b => Vector2.Distance(new(b.World.Translation.X, b.World.Translation.Z), new(t.position.X, t.position.Z)) < radius).ToList();

    [Fact]
    public void One_shade_per_free_standing_object_on_the_highest_floor_below_it()
    {
        var room = Build(ballHeight: 0f);
        var blobs = Plan(room, sun: false);

        // The cat's two parts share one shade; the rug counts as floor, so the cat's sits on top of it.
        var cat = Near(blobs, room.Cat);
        Assert.Single(cat);
        Assert.Equal(0.012f + 0.006f, cat[0].World.Translation.Y, 3);
        Assert.Equal(ShadowPlanner.ContactStrength + ShadowPlanner.CastStrength, cat[0].Alpha, 3);
        // The ball sits on the floor slab itself; the sofa is too long to get a blob at all.
        var ball = Near(blobs, room.Ball, 0.3f);
        Assert.Single(ball);
        Assert.Equal(0.006f, ball[0].World.Translation.Y, 3);
        Assert.Equal(2, blobs.Count);
        room.Engine.Dispose();
    }

    [Fact]
    public void A_sun_adds_a_shadow_pushed_away_from_it()
    {
        var room = Build(ballHeight: 0f);
        var cat = Near(Plan(room, sun: true), room.Cat, 1.5f);

        Assert.Equal(2, cat.Count);
        var cast = cat.MinBy(b => b.Alpha);
        Assert.Equal(ShadowPlanner.CastStrength, cast.Alpha, 3);
        // The sun stands towards +X and +Z, so the shadow falls towards −X and −Z.
        Assert.True(cast.World.Translation.X < room.Cat.position.X && cast.World.Translation.Z < room.Cat.position.Z,
            $"shadow at {cast.World.Translation}");
        room.Engine.Dispose();
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1.5f, 0f)]
    public void A_rising_ball_casts_a_fainter_shade_until_it_has_none(float height, float strength)
    {
        var room = Build(height);
        var ball = Near(Plan(room, sun: false), room.Ball, 0.3f);
        float full = ShadowPlanner.ContactStrength + ShadowPlanner.CastStrength;
        if (strength == 0f) Assert.Empty(ball);
        else Assert.Equal(full * strength, Assert.Single(ball).Alpha, 3);
        room.Engine.Dispose();
    }
}
