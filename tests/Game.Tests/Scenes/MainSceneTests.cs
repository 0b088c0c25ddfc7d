/*
 * Checks the living room as the game's scene builder leaves it, without running any frames. The
 * fixture's constructor loads the scene anew for each test, and the tests then query objects by
 * tag or name. Taps are imitated by projecting a world point to the screen and casting a ray back
 * through that pixel, so camera placement, colliders and layers are tested together. Other tests
 * hold the cat's size on screen, its clip bindings and the number of renderers within limits.
 */
using System.Numerics;
using Mewvelo.Game.Scenes;
using Mewvelo.Platform;
using P = Mewvelo.Platform.Physics;

namespace Mewvelo.Game.Tests.Scenes;

public class MainSceneTests : ScenesFixture
{
    [Fact]
    public void Scenes_are_registered_in_a_fixed_build_order()
    {
        // The comparison is by position, so swapping two scenes fails as much as dropping one.
        Assert.Equal(new[] { "StartScene", "LoadingScene", "MainScene", "InDoorScene", "OutScene", "Games", "Village", "HouseInside", "Pyramid", "Temple" }, Engine.SceneRegistry.Names);
        // The fixture has already loaded MainScene; the other scenes are loaded here one after
        // another, and each must bring a main camera.
        foreach (var name in GameScenes.Order.Where(n => n != "MainScene"))
        {
            var scene = Engine.LoadSceneNow(name);
            Assert.NotNull(Camera.main);
            Assert.Equal(name, scene.name);
        }
    }

    [Fact]
    public void The_room_has_a_walkable_floor_walls_and_a_couch()
    {
        var floor = GameObject.FindWithTag("Floor")!;
        Assert.Equal(GameLayers.MoveLand, floor.layer);
        // The literal 9 ties the layer's name to its number, which the constant alone would not
        // do.
        Assert.Equal("MoveLand", LayerMask.LayerToName(9));
        Assert.NotNull(floor.GetComponent<BoxCollider>());

        var names = AllObjects().Select(o => o.name).ToList();
        Assert.True(names.Count(n => n.Contains("Wall")) >= 3);
        Assert.Contains(names, n => n.Contains("Couch"));
        Assert.NotNull(GameObject.Find("AudioManager")!.GetComponent<AudioSource>());
    }

    [Fact]
    public void A_tap_on_the_floor_beside_the_cat_hits_the_floor_layer()
    {
        var cam = Camera.main!;
        // The offset moves the tap 1.0 along x and 0.6 along z from the cat's spot; the mask below
        // admits only the floor's layer, so nothing on another layer can take the hit.
        var screen = cam.WorldToScreenPoint(MainSceneBuilder.CatSpot + new Vector3(1.0f, 0, 0.6f));
        Assert.True(P.Raycast(cam.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit, 800, LayerMask.GetMask("MoveLand")));
        Assert.Equal("Floor", hit.collider.gameObject.tag);
        // The floor's upper surface has to lie at height 0, give or take 0.01.
        Assert.InRange(hit.point.Y, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData("Head")]
    [InlineData("Belly")]
    [InlineData("LeftFeet")]
    [InlineData("RightFeet")]
    public void Each_tap_collider_is_on_the_cat_layer_and_is_what_a_tap_on_it_hits(string part)
    {
        var go = Named(Cat.transform, part);
        var collider = go.GetComponent<Collider>()!;
        Assert.Equal(GameLayers.PlayerAni, go.layer);
        Assert.Equal("PlayerAni", LayerMask.LayerToName(go.layer));

        // A tap on the middle of the part, seen from the room's camera, finds this collider first.
        var cam = Camera.main!;
        var screen = cam.WorldToScreenPoint(collider.bounds.center);
        // A part outside the picture could still be hit by a ray, so being on screen is checked
        // separately.
        Assert.InRange(screen.X, 0, Screen.width);
        Assert.InRange(screen.Y, 0, Screen.height);
        // The mask leaves out furniture and walls, but parts sharing the cat's layer still
        // compete: the nearest collider along the ray must be the tapped part itself.
        Assert.True(P.Raycast(cam.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit, 800, LayerMask.GetMask("PlayerAni")));
        Assert.Equal(part, hit.collider.gameObject.name);
    }

    [Fact]
    public void The_left_paw_is_on_the_cats_left_which_the_camera_shows_on_the_right()
    {
        var cam = Camera.main!;
        float left = cam.WorldToScreenPoint(Named(Cat.transform, "LeftFeet").transform.position).X;
        float right = cam.WorldToScreenPoint(Named(Cat.transform, "RightFeet").transform.position).X;
        // Screen x grows to the right, so the left paw of a cat facing the viewer has the larger
        // x.
        Assert.True(left > right);
        // Opposed directions give a dot product of -1; the -0.9 bound lets the cat be about 25
        // degrees off.
        Assert.True(Vector3.Dot(Cat.transform.forward, cam.transform.forward) < -0.9f, "the cat faces the camera");
    }

    [Fact]
    public void The_camera_frames_the_cat_at_about_a_third_of_the_screen_height()
    {
        var cam = Camera.main!;
        Assert.Equal("MainCamera", cam.gameObject.tag);
        // Projected corners of each mesh stand in for the cat's outline, and the span from lowest
        // to highest, divided by the screen height, is its share of the picture.
        var ys = Cat.GetComponentsInChildren<MeshRenderer>().SelectMany(r => Corners(r.transform)).Select(p => cam.WorldToScreenPoint(p).Y).ToList();
        float height = (ys.Max() - ys.Min()) / Screen.height;
        Assert.InRange(height, 0.25f, 0.45f);
        var centre = cam.WorldToScreenPoint(Named(Cat.transform, "Head").transform.position);
        Assert.InRange(centre.X / Screen.width, 0.4f, 0.6f);
    }

    [Fact]
    public void The_cat_carries_its_face_shapes_voices_and_animator()
    {
        var face = Cat.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal("MouthOpen", face.blendShapes[0].name);
        Assert.Equal("EyesClosed", face.blendShapes[1].name);
        Assert.All(face.blendShapes, s => Assert.NotEmpty(s.targets));
        // A shape that moved something outside the cat's own hierarchy would fail here; the check
        // also needs the cat to be a root object.
        Assert.All(face.blendShapes.SelectMany(s => s.targets), t => Assert.True(t.target.root == Cat.transform));

        Assert.NotNull(Cat.GetComponent<Animator>()!.runtimeAnimatorController);
        Assert.Equal(3, Cat.GetComponentsInChildren<AudioSource>().Count);
        Assert.Equal(MainSceneBuilder.CatSpot, GameObject.Find("PlayerPos")!.transform.position);
    }

    [Fact]
    public void Every_clip_binding_names_a_part_of_the_cat_or_one_of_its_face_shapes()
    {
        var face = Cat.GetComponent<SkinnedMeshRenderer>()!;
        string[] transformProps = { "localPosition", "localEulerAngles", "localScale" };
        foreach (var clip in CatClips.All().Values)
            foreach (var (path, property, _) in clip.curves)
            {
                // Face shapes sit on the cat's own object, so their bindings need an empty path;
                // the slice drops the prefix and leaves the bare shape name for the lookup.
                if (property.StartsWith("blendShape."))
                {
                    Assert.Equal("", path);
                    Assert.True(face.GetBlendShapeIndex(property["blendShape.".Length..]) >= 0, $"{clip.name}: {property}");
                    continue;
                }
                // Renaming or reparenting a part of the cat without updating the clips shows up
                // here, because bindings find their parts by path.
                Assert.True(Cat.transform.Find(path) != null, $"{clip.name}: no part at \"{path}\"");
                var parts = property.Split('.');
                Assert.Contains(parts[0], transformProps);
                Assert.Contains(parts[1], new[] { "x", "y", "z" });
            }
    }

    [Fact]
    public void The_scene_stays_under_the_draw_budget_of_a_software_renderer()
    {
        Assert.InRange(Engine.Rendering.Renderers.Count, 60, 150);
        Assert.InRange(Cat.GetComponentsInChildren<MeshRenderer>().Count, 30, 70);
        Assert.Contains(Engine.Rendering.Lights, l => l.type == LightType.Directional);
        // More red than blue means a warm light; one such point light is enough.
        Assert.Contains(Engine.Rendering.Lights, l => l.type == LightType.Point && l.color.r > l.color.b);
    }

    private IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in Scene.GetRootGameObjects())
            foreach (var t in root.GetComponentsInChildren<Transform>(true))
                yield return t.gameObject;
    }

    private static IEnumerable<Vector3> Corners(Transform t)
    {
        // The three low bits of i choose the sign on x, y and z: i = 5 (binary 101) gives (0.5,
        // -0.5, 0.5), scaled to (0.45, -0.45, 0.45). The factor 0.9 draws the corners in from
        // those of a unit cube.
        for (int i = 0; i < 8; i++)
            yield return t.TransformPoint(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f) * 0.9f);
    }
}
