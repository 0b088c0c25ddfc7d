/*
 * Checks how ChangedArea turns a frame's changes into screen boxes, from two sides. One test
 * drives a live Engine through Room: it changes a single thing, calls Next to step the engine and
 * collect, then compares the reported boxes with projected bounds. ChangedArea remembers the
 * previous collection, so the order of those calls is part of the test. The others need no engine
 * and pass plain numbers to Project, MergeTouching and MergeDownTo. Boxes are in pixels on a 1280
 * by 720 screen.
 */
using System.Numerics;
using Mewvelo.Desktop.Window;
using Mewvelo.Platform;
using Box = Mewvelo.Desktop.Window.ChangedArea.Box;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>Which parts of a still room's picture must be redone after a frame: what moved, changed or left, and where.</summary>
public class ChangedAreaTests
{
    private const int W = 1280, H = 720;

    /// <summary>
    /// A small scene with two cubes two units either side of the view's centre, far enough apart
    /// that a box round one need not reach the other. It owns the engine, so each test disposes it.
    /// </summary>
    private sealed class Room : IDisposable
    {
        public readonly Engine Engine = new();
        public Camera Camera = null!;
        public MeshRenderer Left = null!, Right = null!;
        public Light Lamp = null!;
        public readonly ChangedArea Area = new();

        public Room()
        {
            Engine.Build(() =>
            {
                var cam = new GameObject("Main Camera") { tag = "MainCamera" };
                cam.transform.position = new Vector3(0, 1, -6);
                cam.transform.LookAt(new Vector3(0, 1, 0));
                Camera = cam.AddComponent<Camera>();
                Left = Cube("Left", new Vector3(-2, 1, 0));
                Right = Cube("Right", new Vector3(2, 1, 0));
                Lamp = new GameObject("Lamp").AddComponent<Light>();
                Lamp.transform.position = new Vector3(0, 3, -1);
            });
            // This setting is static, not part of the scene. With shadows off, a cube's own bounds
            // are all the picture it has to account for.
            QualitySettings.shadows = ShadowQuality.Disable;
        }

        /// <summary>One frame of the engine, then the area that frame changed.</summary>
        public ChangedArea Next()
        {
            // The step comes first so that the collection sees the transforms and materials of the
            // finished frame. The same ChangedArea is returned each time, so read a result before
            // calling Next again.
            Engine.Step(1 / 60.0);
            Area.Collect(Engine, new CameraView(Camera), W, H);
            return Area;
        }

        /// <summary>
        /// Reads the cube's transform as it is now, so take the box before moving or hiding the
        /// cube if the old place is wanted. Project gives null for bounds reaching behind the eye,
        /// and Value would then throw; the cubes stay in front of the camera.
        /// </summary>
        public Box ScreenBox(MeshRenderer r)
        {
            var view = new CameraView(Camera);
            var (min, max) = MeshBounds.World(r.mesh, DrawMatrix.For(r.transform));
            return ChangedArea.Project(view.Projection * view.View, min, max, W, H)!.Value;
        }

        public void Dispose() => Engine.Dispose();

        private static MeshRenderer Cube(string name, Vector3 at)
        {
            var r = new GameObject(name).AddComponent<MeshRenderer>();
            r.mesh = PrimitiveMesh.Cube;
            r.material = new Material(Color.white, name);
            r.castShadows = false;
            r.transform.position = at;
            r.transform.localScale = new Vector3(0.5f);
            return r;
        }
    }

    /// <summary>
    /// One single box must hold all of b: two boxes that cover it only together do not count, and
    /// neither does a partial overlap. Whole is not looked at here.
    /// </summary>
    private static bool Covers(ChangedArea area, Box b) =>
        area.Boxes.Any(x => x.X0 <= b.X0 && x.Y0 <= b.Y0 && x.X1 >= b.X1 && x.Y1 >= b.Y1);

    [Fact]
    public void Only_what_moved_changed_or_left_is_redone_and_a_change_of_light_redoes_everything()
    {
        using var room = new Room();
        var first = room.Next();
        Assert.True(first.Whole); // nothing to compare with yet

        Assert.Empty(room.Next().Boxes); // a still frame redoes nothing

        var leftBefore = room.ScreenBox(room.Left);
        room.Left.transform.position += new Vector3(0.4f, 0, 0);
        var area = room.Next();
        Assert.False(area.Whole);
        Assert.True(Covers(area, leftBefore), "the place the cube left is not redone");
        Assert.True(Covers(area, room.ScreenBox(room.Left)), "the place the cube moved to is not redone");
        Assert.False(Covers(area, room.ScreenBox(room.Right)), "the cube that stood still is redone");

        room.Right.material.color = new Color(1, 0, 0);
        Assert.True(Covers(room.Next(), room.ScreenBox(room.Right)), "a new colour is not redone");

        var rightBox = room.ScreenBox(room.Right);
        room.Right.gameObject.SetActive(false);
        Assert.True(Covers(room.Next(), rightBox), "a vanished cube leaves its picture behind");
        // The vanished cube is reported for one frame only; after that its absence is the state
        // compared with.
        Assert.Empty(room.Next().Boxes);

        room.Lamp.intensity = 0.5f;
        Assert.True(room.Next().Whole);
    }

    [Fact]
    public void A_box_reaching_behind_the_eye_has_no_screen_box()
    {
        var view = ColumnMatrix.Perspective(60f, W / (float)H, 0.1f, 100f) * ColumnMatrix.LookAt(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        Assert.Null(ChangedArea.Project(view, new Vector3(-1, -1, -1), new Vector3(1, 1, 1), W, H));
        // A unit box straight ahead sits in the middle, a pixel of margin each way, inside the screen.
        var b = ChangedArea.Project(view, new Vector3(-0.5f, -0.5f, 4.5f), new Vector3(0.5f, 0.5f, 5.5f), W, H)!.Value;
        Assert.True(b.X0 < W / 2 && b.X1 > W / 2 && b.Y0 < H / 2 && b.Y1 > H / 2, $"{b}");
        // The box is centred on the view axis, so the gaps left and right of it must be equal to
        // the pixel.
        Assert.Equal(W - b.X1, b.X0);
        Assert.InRange(b.X0, 0, W);
    }

    // Boxes as x0, y0, x1, y1 in a row.
    public static TheoryData<string, int[], int> MergeCases => new()
    {
        { "overlapping parts of one cat become one", [100, 100, 200, 200, 150, 150, 260, 240, 120, 90, 180, 130], 1 },
        { "near neighbours become one", [100, 100, 200, 200, 210, 100, 300, 200], 1 },
        { "far apart stay apart", [0, 0, 100, 100, 600, 400, 700, 500], 2 },
        { "a tall thing and its long flat shadow stay two", [500, 200, 600, 500, 520, 100, 1200, 210], 2 },
    };

    [Theory]
    [MemberData(nameof(MergeCases))]
    public void Boxes_merge_when_one_box_costs_less_than_two(string why, int[] corners, int expected)
    {
        var boxes = corners.Chunk(4).Select(c => new Box(c[0], c[1], c[2], c[3])).ToArray();
        // Merging edits the list in place; the untouched array is kept to check that every input
        // box is still covered.
        var list = boxes.ToList();
        ChangedArea.MergeTouching(list, ChangedArea.MergeGap);
        Assert.True(expected == list.Count, $"{why}: {string.Join(", ", list)}");
        foreach (var b in boxes)
            Assert.Contains(list, m => m.X0 <= b.X0 && m.Y0 <= b.Y0 && m.X1 >= b.X1 && m.Y1 >= b.Y1);
    }

    // The advert banner's two wiggling paws sit at the ends of a strip at the top; the cat and its
    // thought bubble are in the middle and lower left. Four boxes, three allowed.
    [Fact]
    public void Past_the_limit_the_pair_that_grows_least_is_merged_not_everything()
    {
        var pawLeft = new Box(20, 8, 60, 44);
        var pawRight = new Box(1220, 8, 1260, 44);
        var cat = new Box(520, 260, 760, 560);
        var bubble = new Box(40, 580, 170, 690);
        var list = new List<Box> { pawLeft, cat, pawRight, bubble };

        // Joining the paws gives 1240 by 36, 44640 px, which adds 41760 px to their own 2880. The
        // next cheapest pair, left paw and bubble, would add 86560 px.
        ChangedArea.MergeDownTo(list, 3);

        Assert.Equal(3, list.Count);
        Assert.Contains(pawLeft.Union(pawRight), list);
        Assert.Contains(cat, list);
        Assert.Contains(bubble, list);
        long area = list.Sum(b => (long)b.Area);
        Assert.True(area < 0.2 * W * H, $"{area} px redrawn for four small changes");

        ChangedArea.MergeDownTo(list, 1);
        Assert.Equal(pawLeft.Union(pawRight).Union(cat).Union(bubble), Assert.Single(list));
    }
}
