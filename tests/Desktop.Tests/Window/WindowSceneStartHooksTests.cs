using Mewvelo.Desktop.Window;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>
/// The renderer's moments for giving start-up memory back: right after a scene's first scene draw
/// (its shaders just compiled), when the next scene's uploads are done, and right before a compile
/// that comes later (the first baked batch, the first still image). Each must come once, at its
/// moment: a hook that runs every frame costs a heap trim, a collection or a page release a frame,
/// and a missed one leaves that memory in place, or under the compile's own.
/// </summary>
public class WindowSceneStartHooksTests
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_s_first_draw_calls_its_hook_once_inside_that_frame_and_not_in_the_frames_after(bool effects)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        var scene = WindowTestScene.Build(engine);
        if (effects) engine.Build(() => WindowTestScene.AddEveryEffect(scene.Camera.gameObject));
        engine.Rendering.StaticLighting.InBackground = false;
        using var window = new RaylibWindow(new WindowOptions { TargetFps = 0, VSync = false });
        using var renderer = new RaylibRenderer();
        // The frames presented when the hook runs: the number of the frame it runs in.
        var calls = new List<int>();
        renderer.AfterFirstSceneDraw = () => calls.Add(renderer.FramesPresented);
        engine.Renderer = renderer;
        void Frame(bool first)
        {
            renderer.FirstFrameOfScene = first;
            window.UpdateDisplay(engine);
            engine.Step(1 / 60.0);
        }

        Frame(true);
        // Long enough for the screen to keep its frames, so the next scene's first frame can build on the last one.
        for (int i = 0; i < KeptFrame.TestAfter + 8; i++) Frame(false);
        Assert.Equal(new[] { 0 }, calls);

        // The next scene's first frame: a view the screen does not hold yet.
        int next = renderer.FramesPresented;
        scene.Camera.transform.position += new System.Numerics.Vector3(0.3f, 0, 0);
        Frame(true);
        Frame(false);
        Frame(false);
        Assert.Equal(new[] { 0, next }, calls);
        engine.Renderer = new NullRenderBackend();
    }

    [SkippableFact]
    public void The_next_scene_s_hook_comes_once_its_last_upload_went_up_while_the_old_scene_still_shows()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        WindowTestScene.Build(engine);
        const int Textures = 24;
        engine.SceneRegistry.Add("Next", _ =>
        {
            for (int i = 0; i < Textures; i++)
            {
                var r = new GameObject("Tile" + i).AddComponent<MeshRenderer>();
                r.mesh = i % 2 == 0 ? PrimitiveMesh.Cube : PrimitiveMesh.Sphere;
                r.material = new Material(new Color(0.5f, 0.5f, 0.5f), "Tile" + i) { mainTexture = new Texture2D(256, 256, "tile" + i) };
            }
        });
        engine.Rendering.StaticLighting.InBackground = false;
        using var window = new RaylibWindow(new WindowOptions { TargetFps = 0, VSync = false });
        using var renderer = new RaylibRenderer();
        // What had gone up, and which scene showed, each time the hook ran.
        var calls = new List<(int Textures, string Showing)>();
        engine.Renderer = renderer;
        void Frames(int n) { for (int i = 0; i < n; i++) { window.UpdateDisplay(engine); engine.Step(1 / 60.0); } }
        Frames(3);
        int before = renderer.TexturesLoaded;
        string room = SceneManager.GetActiveScene().name;
        renderer.NextScenePrepared = () => calls.Add((renderer.TexturesLoaded - before, SceneManager.GetActiveScene().name));

        var load = SceneManager.LoadSceneAsync("Next");
        load.allowSceneActivation = false;
        Frames(40);
        Assert.Equal(new[] { (Textures, room) }, calls);

        load.allowSceneActivation = true;
        Frames(5);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Assert.Single(calls);

        // A preparation handed over again once it is done has nothing left to go up: no second call.
        var done = ScenePreparation.For(SceneManager.GetActiveScene());
        while (!done.IsDone) renderer.Prepare(done);
        int afterDone = calls.Count;
        renderer.Prepare(done);
        renderer.Prepare(done);
        Assert.Equal(afterDone, calls.Count);
        engine.Renderer = new NullRenderBackend();
    }

    [SkippableFact]
    public void The_first_baked_batch_and_the_first_still_image_each_announce_their_compile_once_before_it()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        WindowTestScene.Build(engine);
        engine.Build(WindowTestScene.MakeRoomStill);
        engine.Rendering.StaticLighting.InBackground = false;
        using var window = new RaylibWindow(new WindowOptions { TargetFps = 0, VSync = false });
        using var renderer = new RaylibRenderer();
        // (what, frame it came in, still images made by then)
        var seen = new List<(string What, int Frame, int Images)>();
        renderer.ShadersDue = () => seen.Add(("due", renderer.FramesPresented, renderer.BackdropRenders));
        renderer.ShadersReady = () => seen.Add(("ready", renderer.FramesPresented, renderer.BackdropRenders));
        engine.Renderer = renderer;
        for (int i = 0; i < 20; i++) { window.UpdateDisplay(engine); engine.Step(1 / 60.0); }

        Assert.Equal(1, renderer.BackdropRenders);
        // The baked batches' first draw in the first frame; the rehearsal the frame before the image, which follows the readiness.
        Assert.Equal(new[] { "due", "due", "ready" }, seen.Select(s => s.What));
        Assert.Equal(0, seen[0].Frame);
        Assert.Equal(seen[1].Frame + 1, seen[2].Frame);
        Assert.All(seen, s => Assert.Equal(0, s.Images));
        engine.Renderer = new NullRenderBackend();
    }
}
