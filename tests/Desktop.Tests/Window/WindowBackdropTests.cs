using System.Numerics;
using Mewvelo.Desktop.Window;
using Mewvelo.Platform;
using StbImageSharp;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>The static room's image: made once for a still view, hiding what stands behind it, remade when its look changes.</summary>
public class WindowBackdropTests
{
    [SkippableFact]
    public void A_still_view_puts_the_static_room_back_from_one_image_and_a_change_makes_a_new_one()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        var scene = WindowTestScene.Build(engine);
        MeshRenderer wall = null!, hidden = null!;
        engine.Build(() =>
        {
            GameObject.Find("Floor")!.isStatic = true;
            wall = GameObject.Find("BackWall")!.GetComponent<MeshRenderer>()!;
            wall.gameObject.isStatic = true;
            // A green ball that moves (not static) standing right behind the wall: the wall's image must hide it.
            hidden = new GameObject("Hidden").AddComponent<MeshRenderer>();
            hidden.mesh = PrimitiveMesh.Sphere;
            hidden.material = new Material(new Color(0.1f, 0.9f, 0.1f), "Hidden") { lit = false };
            hidden.transform.position = new Vector3(0, 1.6f, 4.9f);
            hidden.transform.localScale = new Vector3(1.4f);
        });
        engine.Rendering.StaticLighting.InBackground = false;
        using var window = new RaylibWindow(new WindowOptions { TargetFps = 0, VSync = false });
        using var renderer = new RaylibRenderer();
        engine.Renderer = renderer;
        void Frames(int n) { for (int i = 0; i < n; i++) { window.UpdateDisplay(engine); engine.Step(1 / 60.0); } }

        Frames(6);
        Assert.Equal(1, renderer.BackdropRenders);
        var shot = Path.Combine(WindowShots.OutputFolder, "backdrop.png");
        renderer.SaveScreenshot(shot);
        var image = WindowShots.Load(shot);
        var behind = scene.Camera.WorldToScreenPoint(hidden.transform.position);
        var atBall = At(image, (int)behind.X, (int)behind.Y);
        Assert.False(atBall.G > 200 && atBall.R < 90, $"the ball behind the wall shows through: {atBall}");
        var cube = scene.Camera.WorldToScreenPoint(WindowTestScene.RedCubeAt);
        var atCube = At(image, (int)cube.X, (int)cube.Y);
        Assert.True(atCube.R > 120 && atCube.G < 90, $"the red cube in front of the room is missing: {atCube}");

        // The wall turns pink: one new image, and the picture shows it.
        wall.material.color = new Color(1f, 0.3f, 0.7f);
        Frames(StaticBackdrop.StillFrames);
        Assert.Equal(1, renderer.BackdropRenders); // drawn directly until the new look has held
        Frames(1);
        Assert.Equal(2, renderer.BackdropRenders);
        renderer.SaveScreenshot(shot);
        var remade = WindowShots.Load(shot);
        var pink = At(remade, (int)behind.X + 200, (int)behind.Y);
        Assert.True(pink.R > pink.G + 60, $"the wall did not turn pink: {pink}");
        // The new image has its own depth, made for it: the wall still hides the ball, and only the ball.
        atBall = At(remade, (int)behind.X, (int)behind.Y);
        Assert.False(atBall.G > 200 && atBall.R < 90, $"the ball behind the wall shows through the new image: {atBall}");
        atCube = At(remade, (int)cube.X, (int)cube.Y);
        Assert.True(atCube.R > 120 && atCube.G < 90, $"the red cube in front of the new image is missing: {atCube}");

        // A camera that keeps moving, or stops for a frame at a time, draws the room directly and makes no images.
        for (int i = 0; i < 8; i++)
        {
            scene.Camera.transform.position += new Vector3(0.05f, 0, 0);
            Frames(i % 2 == 0 ? 1 : 2);
        }
        Assert.Equal(2, renderer.BackdropRenders);
        Assert.True(renderer.SceneTriangles > 0);
        engine.Renderer = new NullRenderBackend();
    }


    [SkippableFact]
    public void The_first_image_is_rehearsed_a_frame_ahead_and_leaves_the_picture_as_drawn()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        WindowTestScene.Build(engine);
        engine.Build(() =>
        {
            WindowTestScene.MakeRoomStill();
        });
        engine.Rendering.StaticLighting.InBackground = false;
        using var window = new RaylibWindow(new WindowOptions { TargetFps = 0, VSync = false });
        using var renderer = new RaylibRenderer();
        int ready = 0;
        renderer.ShadersReady = () => ready++;
        engine.Renderer = renderer;
        var shot = Path.Combine(WindowShots.OutputFolder, "backdrop-rehearsal.png");
        ImageResult Frame()
        {
            window.UpdateDisplay(engine);
            engine.Step(1 / 60.0);
            renderer.SaveScreenshot(shot);
            return WindowShots.Load(shot);
        }

        // Drawn directly until the view has held still; the frame before the first image rehearses it.
        var frames = new List<ImageResult>();
        while (renderer.BackdropRenders == 0 && frames.Count < 20)
        {
            Assert.Equal(0, ready);
            frames.Add(Frame());
        }
        Assert.Equal(1, renderer.BackdropRenders);
        Assert.Equal(1, ready);
        Assert.True(frames.Count >= 3, $"the first image came after {frames.Count} frames");
        // The rehearsal draws its quads on a corner pixel and clears it again: the frame looks as the one before it.
        var (direct, rehearsed) = (frames[^3], frames[^2]);
        int differ = direct.Data.Zip(rehearsed.Data).Count(p => p.First != p.Second);
        Assert.True(differ == 0, $"{differ} channels differ from the frame before");
        for (int i = 0; i < 3; i++) Frame();
        Assert.Equal(1, renderer.BackdropRenders);
        Assert.Equal(1, ready);
        engine.Renderer = new NullRenderBackend();
    }

    private static (int R, int G, int B) At(ImageResult image, int x, int y)
    {
        x = Math.Clamp(x, 0, image.Width - 1);
        y = Math.Clamp(y, 0, image.Height - 1);
        int i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
