/*
 * Checks the follow camera inside two real walk scenes, which WalkSceneRig loads and steps. One
 * test backs the cat into a wall with the stick and then measures where the camera ended up
 * relative to the cat. The other samples the boxes around the scene's mesh renderers at the start
 * and projects near points onto the screen. Both read Camera.main, so the rig has to exist before
 * the camera is looked up.
 */
using System.Numerics;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>The walking camera keeps the cat in view, even with the cat backed up against a wall.</summary>
public class FollowCameraTests
{
    [Theory]
    [InlineData("InDoorScene", 0f, 0f)]
    [InlineData("OutScene", -1f, -5.5f)]
    public void Backed_against_a_wall_the_camera_rises_over_the_cat_instead_of_pressing_into_it(string scene, float x, float z)
    {
        using var rig = new WalkSceneRig(scene);
        rig.PutCat(new Vector3(x, 0.02f, z));
        rig.Stick(0, -1);
        // Five seconds of backing is meant to outlast the way to the wall; the 1.5 s with a
        // centred stick then gives the camera time to settle before it is measured.
        rig.Run(5);
        rig.Stick(0, 0);
        rig.Run(1.5);

        var camera = Camera.main!.transform.position;
        var cat = rig.Cat.transform.position;
        // Merges the boxes of the cat's mesh renderers into one. Aggregate has no seed, so a cat
        // without a MeshRenderer would throw here instead of passing.
        var bounds = rig.Cat.GetComponentsInChildren<MeshRenderer>().Select(r => r.bounds).Aggregate((a, b) => { a.Encapsulate(b); return a; });
        Assert.False(bounds.Contains(camera), $"the camera at {camera} is inside the cat ({bounds.min} .. {bounds.max})");
        Assert.True(Vector3.Distance(camera, cat) > 0.9f, $"the camera at {camera} is {Vector3.Distance(camera, cat):0.00} m from the cat at {cat}");
        // It still looks at the cat.
        var toCat = Vector3.Normalize(cat - camera);
        // A dot product above 0.8 allows the cat to be up to about 37 degrees off the view axis.
        Assert.True(Vector3.Dot(Camera.main.transform.forward, toCat) > 0.8f);
    }
    [Theory]
    [InlineData("InDoorScene")]
    [InlineData("OutScene")]
    public void At_the_start_nothing_but_the_cat_and_the_floor_fills_the_view_close_up(string scene)
    {
        // No time is run after loading, so this judges the view the scene opens with.
        using var rig = new WalkSceneRig(scene);
        var camera = Camera.main!;
        var at = camera.transform.position;
        foreach (var r in EngineObject.FindObjectsOfType<MeshRenderer>())
        {
            if (r.transform.root == rig.Cat.transform.root || r.gameObject.CompareTag("Floor") || r.gameObject.CompareTag("LaserLine")) continue;
            var b = r.bounds;
            for (int i = 0; i <= 4; i++)
                for (int j = 0; j <= 4; j++)
                    for (int k = 0; k <= 4; k++)
                    {
                        // Samples a 5 by 5 by 5 grid, faces included: on an axis from 0 to 2, i =
                        // 1 gives 0.5. Corners alone would miss a long wall whose middle is close
                        // to the camera while its ends are far off.
                        var p = b.min + (b.max - b.min) * new Vector3(i, j, k) / 4f;
                        if (Vector3.Distance(p, at) > 1.2f) continue;
                        var seen = camera.WorldToScreenPoint(p);
                        // Z must be positive because a point behind the camera can still project
                        // to coordinates inside the screen.
                        bool inView = seen.Z > 0 && seen.X > 0 && seen.X < Screen.width && seen.Y > 0 && seen.Y < Screen.height;
                        Assert.False(inView, $"\"{r.gameObject.name}\" fills the view {Vector3.Distance(p, at):0.00} m from the camera, at {seen}");
                    }
        }
    }
}
