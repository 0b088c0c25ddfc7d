/*
 * Draws small scenes with a mirror in a real window and checks them by the pixels of a screenshot,
 * by the log and by the renderer's counters. The first two tests let WindowHost.Run do the
 * drawing; the third sets up window, renderer and targets by hand, so that it can step single
 * frames and measure them. For the pixel checks, world points go through the camera to boxes on
 * the screen, and the matching pixels inside those boxes are counted. Each test is skipped without
 * an X display.
 */
using System.Numerics;
using Mewvelo.Desktop.Window;
using Mewvelo.Game.Render;
using Mewvelo.Platform;
using Mewvelo.Testing;
using StbImageSharp;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>A mirror drawn by the real renderer: what shows in it, where, and what never does.</summary>
public class WindowMirrorTests
{
    /// <summary>
    /// Red and blue differ in position only by the sign of x, so their images lie at matching spots
    /// left and right of the middle, and a reflection on the wrong side would land on the other's
    /// spot.
    /// </summary>
    private static readonly Vector3 RedAt = new(-0.7f, 1.4f, 1.0f);      // in front of the mirror, on the left
    private static readonly Vector3 BlueAt = new(0.7f, 1.4f, 1.0f);      // in front, on layer 4
    /// <summary>
    /// The mirrored view looks from behind the glass towards +z with this cube between it and the
    /// mirror plane, so green would show in the reflection if that view were not clipped at the
    /// plane.
    /// </summary>
    private static readonly Vector3 GreenAt = new(0.0f, 0.7f, -0.8f);    // behind the glass

    /// <summary>The image of a point in the mirror plane z = 0.07 (the surface moved by the clip offset).</summary>
    private static Vector3 Image(Vector3 p) => new(p.X, p.Y, 0.14f - p.Z);

    [SkippableFact]
    public void Mirror_shows_what_is_in_front_at_its_mirrored_place_and_never_layer_4_or_what_is_behind()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        Camera cam = null!;
        MirrorReflection mirror = null!;
        engine.Build(() =>
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            camGo.transform.position = new Vector3(0, 1, 4);
            camGo.transform.LookAt(new Vector3(0, 1, 0));
            cam = camGo.AddComponent<Camera>();
            cam.backgroundColor = new Color(0.5f, 0.5f, 0.5f);

            var glass = new GameObject("Glass");
            glass.transform.position = new Vector3(0, 1, 0);
            // The quarter turn about x stands the flat plane upright, so its z scale of 2 runs up
            // the world's y axis and its x scale of 3 stays the width.
            glass.transform.rotation = MathUtil.FromEulerDegrees(new Vector3(90, 0, 0));
            glass.transform.localScale = new Vector3(3, 1, 2);
            var r = glass.AddComponent<MeshRenderer>();
            r.mesh = PrimitiveMesh.Plane;
            r.material = new Material(Color.white, "Glass") { shader = Shaders.Mirror, lit = false };
            r.material.SetFloat("_Reflectivity", 1f);
            mirror = glass.AddComponent<MirrorReflection>();

            Cube("Red", RedAt, new Color(1, 0, 0), layer: 0);
            Cube("Blue", BlueAt, new Color(0, 0, 1), layer: 4);
            Cube("Green", GreenAt, new Color(0, 1, 0), layer: 0);
        });
        var shot = Path.Combine(WindowShots.OutputFolder, "mirror.png");
        // A picture left by an earlier run would otherwise be read and could pass the checks when
        // this run saved none.
        if (File.Exists(shot)) File.Delete(shot);

        int code = WindowHost.Run(engine, new WindowOptions { Seconds = 0.4, ScreenshotPath = shot, TargetFps = 0, VSync = false });

        Assert.Equal(WindowHost.ExitOk, code);
        var img = WindowShots.Load(shot);
        // The grey background, about 127 in each channel, fits none of these three tests, so only
        // the cubes' own colours are counted.
        bool IsRed((int R, int G, int B) c) => c.R > 180 && c.G < 80 && c.B < 80;
        bool IsBlue((int R, int G, int B) c) => c.B > 180 && c.R < 80 && c.G < 80;
        bool IsGreen((int R, int G, int B) c) => c.G > 180 && c.R < 80 && c.B < 80;

        // The red cube itself, and its reflection where the eye sees the image behind the glass.
        Assert.True(Count(img, Around(cam, RedAt, 6), IsRed) > 20, "the red cube itself is missing");
        // Red's image lies at z = 0.14 - 1.0 = -0.86, which is 4.86 in front of the camera against
        // 3 for the cube. Sideways that gives 0.7 / 4.86 = 0.14 against 0.7 / 3 = 0.23, so the
        // reflection sits nearer the middle and its box is not centred on the cube itself.
        Assert.True(Count(img, Around(cam, Image(RedAt), 6), IsRed) > 20, "the red cube's reflection is not where its image lies");
        // Its reflection is on the left, as in a real mirror: nothing red at the right-hand image spot.
        Assert.Equal(0, Count(img, Around(cam, Image(BlueAt), 6), IsRed));

        // Layer 4 draws for the eye but never in the mirror; what lies behind the glass never shows.
        Assert.True(Count(img, Around(cam, BlueAt, 6), IsBlue) > 20, "the blue cube itself is missing");
        // Radius 14 searches 29 by 29 pixels instead of 13 by 13, so a blue reflection slightly
        // off its place is caught as well.
        Assert.Equal(0, Count(img, Around(cam, Image(BlueAt), 14), IsBlue));
        var glassArea = Project(cam, new Vector3(-1.4f, 0.1f, 0), new Vector3(1.4f, 1.9f, 0));
        Assert.Equal(0, Count(img, glassArea, IsGreen));

        // The glass holds the reflection of the camera's grey background elsewhere.
        var (gr, gg, gb) = At(img, (glassArea.x0 + glassArea.x1) / 2, glassArea.y1 - 4);
        Assert.InRange(gr, 100, 155);
        Assert.InRange(gg, 100, 155);
        Assert.InRange(gb, 100, 155);
    }

    [SkippableFact]
    public void A_target_the_budget_cannot_hold_leaves_a_plain_mirror_and_one_warning()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        engine.Build(() =>
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            camGo.transform.position = new Vector3(0, 1, 4);
            camGo.transform.LookAt(new Vector3(0, 1, 0));
            camGo.AddComponent<Camera>();
            var glass = new GameObject("Glass");
            glass.transform.position = new Vector3(0, 1, 0);
            glass.transform.rotation = MathUtil.FromEulerDegrees(new Vector3(90, 0, 0));
            var r = glass.AddComponent<MeshRenderer>();
            r.mesh = PrimitiveMesh.Plane;
            r.material = new Material(Color.white, "Glass") { shader = Shaders.Mirror };
            glass.AddComponent<MirrorReflection>();
            glass.AddComponent<TinyBudget>();
        });

        int code = WindowHost.Run(engine, new WindowOptions { Seconds = 0.2, TargetFps = 0, VSync = false });

        Assert.Equal(WindowHost.ExitOk, code);
        // Exactly one such warning must be there: a failure that stays silent fails the test, and
        // so does one reported again in each frame.
        Assert.Single(engine.Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains("plain surface"));
    }

    [SkippableFact]
    public void Steady_frames_with_a_mirror_and_every_post_effect_allocate_nothing_and_with_effects_off_no_pass_runs()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        MirrorReflection mirror = null!;
        engine.Build(() =>
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            camGo.transform.position = new Vector3(0, 1, 4);
            camGo.transform.LookAt(new Vector3(0, 1, 0));
            camGo.AddComponent<Camera>();
            WindowTestScene.AddEveryEffect(camGo);
            var glass = new GameObject("Glass");
            glass.transform.position = new Vector3(0, 1, 0);
            glass.transform.rotation = MathUtil.FromEulerDegrees(new Vector3(90, 0, 0));
            glass.transform.localScale = new Vector3(3, 1, 2);
            var r = glass.AddComponent<MeshRenderer>();
            r.mesh = PrimitiveMesh.Plane;
            r.material = new Material(Color.white, "Glass") { shader = Shaders.Mirror };
            mirror = glass.AddComponent<MirrorReflection>();
            Cube("Red", RedAt, new Color(1, 0, 0), layer: 0);
        });
        using var window = new RaylibWindow(new WindowOptions { TargetFps = 0, VSync = false });
        using var renderer = new RaylibRenderer();
        engine.Renderer = renderer;
        // No host runs here, so the targets and the camera passes are handed over by hand, before
        // the first step needs them.
        engine.Rendering.Targets = renderer.Targets;
        engine.Rendering.CameraBackend = renderer.CameraPassesFor(engine);
        window.UpdateDisplay(engine);
        for (int i = 0; i < 5; i++) engine.Step(1 / 60.0); // targets, shaders and meshes are made here

        long allocated = SteadyAllocation.LeastBytes(() => { for (int i = 0; i < 20; i++) engine.Step(1 / 60.0); });

        // The count is for the latest frame, not a running total, so it must be read before the
        // step with the effects off replaces it.
        int passes = renderer.PostEffectPasses;
        // Every effect off: the scene goes straight to the screen and no pass runs at all.
        foreach (var effect in engine.Rendering.MainCamera!.GetComponents<Behaviour>())
            if (effect is Bloom or Antialiasing or ColorCurves) effect.enabled = false;
        engine.Step(1 / 60.0);
        int passesOff = renderer.PostEffectPasses;
        var texture = mirror.ReflectionTexture;
        // The checks come after this clean-up, so a failing one cannot keep the target from being
        // released or leave the engine holding the renderer.
        engine.Rendering.Targets.Release(texture!);
        engine.Renderer = new NullRenderBackend();
        // Five warm-up frames and at least one measured run of twenty make 25; the frame with the
        // effects off comes on top.
        Assert.True(texture!.RenderCount >= 25, $"the mirror rendered {texture.RenderCount} times in 25 frames or more");
        Assert.Equal(2, passes);   // the glow, then the one full-size pass
        Assert.Equal(0, passesOff);
        Assert.Equal(0, allocated);
    }

    /// <summary>Shrinks the window's target budget before the first draw (the host sets its backends when the window opens).</summary>
    private sealed class TinyBudget : MonoBehaviour
    {
        protected override void Update()
        {
            // The test has no handle on the renderer used inside WindowHost.Run, so the component
            // reaches it through the running engine, and does nothing under another kind of
            // backend.
            if (Engine.Require().Renderer is RaylibRenderer r) r.RenderTargetBudget = 1024;
        }
    }

    /// <summary>
    /// Unlit and without shadows, so that a cube keeps its plain colour for the pixel tests
    /// wherever it stands.
    /// </summary>
    private static void Cube(string name, Vector3 at, Color c, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.transform.localScale = new Vector3(0.3f, 0.3f, 0.3f);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Cube;
        r.material = new Material(c, name) { lit = false };
        r.castShadows = false;
    }

    /// <summary>
    /// The radius is in pixels whatever the depth, and both ends count: radius 6 gives 13 by 13, or
    /// 169 pixels, of which the tests want more than 20.
    /// </summary>
    private static (int x0, int y0, int x1, int y1) Around(Camera cam, Vector3 world, int radius)
    {
        var p = cam.WorldToScreenPoint(world);
        return ((int)p.X - radius, (int)p.Y - radius, (int)p.X + radius, (int)p.Y + radius);
    }

    /// <summary>
    /// Sorts the two projected corners, because up in the world may be down on the screen; Count
    /// needs the smaller value first.
    /// </summary>
    private static (int x0, int y0, int x1, int y1) Project(Camera cam, Vector3 a, Vector3 b)
    {
        var pa = cam.WorldToScreenPoint(a);
        var pb = cam.WorldToScreenPoint(b);
        return ((int)Math.Min(pa.X, pb.X), (int)Math.Min(pa.Y, pb.Y), (int)Math.Max(pa.X, pb.X), (int)Math.Max(pa.Y, pb.Y));
    }

    /// <summary>
    /// The box is cut to the image, so no pixel is read from a neighbouring row or past the data; a
    /// box wholly outside gives 0.
    /// </summary>
    private static int Count(ImageResult img, (int x0, int y0, int x1, int y1) box, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, box.y0); y <= Math.Min(img.Height - 1, box.y1); y++)
            for (int x = Math.Max(0, box.x0); x <= Math.Min(img.Width - 1, box.x1); x++)
                if (match(At(img, x, y))) n++;
        return n;
    }

    /// <summary>
    /// Expects three bytes a pixel, row after row, and a point inside the image: in a picture 100
    /// wide, x = 2 and y = 1 start at byte 306.
    /// </summary>
    private static (int R, int G, int B) At(ImageResult img, int x, int y)
    {
        int i = (y * img.Width + x) * 3;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

}
