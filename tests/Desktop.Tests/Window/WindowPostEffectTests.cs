using System.Numerics;
using Mewvelo.Desktop.Window;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>
/// The post effects over a still room redo only where something changed: the picture must be the
/// one a whole redraw gives, with no trail where a moving thing was and nothing stale where one vanished.
/// </summary>
public class WindowPostEffectTests
{
    [SkippableFact]
    public void Redoing_only_the_changes_gives_the_picture_of_a_whole_redraw()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        var scene = WindowTestScene.Build(engine);
        MeshRenderer glowBall = null!, vanishing = null!, recoloured = null!;
        engine.Build(() =>
        {
            WindowTestScene.MakeRoomStill();
            WindowTestScene.AddEveryEffect(scene.Camera.gameObject);
            // Bright enough to glow: its bloom reaches past its own pixels.
            glowBall = Ball("GlowBall", new Color(1f, 1f, 1f), new Vector3(-2f, 1.2f, 0f));
            glowBall.material.lit = false;
            vanishing = Ball("Vanishing", new Color(0.2f, 0.9f, 0.3f), new Vector3(2.2f, 1.5f, 0f));
            recoloured = scene.RedCube;
        });
        engine.Rendering.StaticLighting.InBackground = false;
        using var window = new RaylibWindow(new WindowOptions { TargetFps = 0, VSync = false });
        using var renderer = new RaylibRenderer();
        engine.Renderer = renderer;
        void Frame() { window.UpdateDisplay(engine); engine.Step(1 / 60.0); }

        // The room's image is made once the view holds still; where the screen keeps its frames, the
        // first of those draws the second scene image whole.
        for (int i = 0; i < KeptFrame.TestAfter + 8; i++) Frame();
        int changedOnly = 0;
        float covered = 0f;
        for (int i = 0; i < 30; i++)
        {
            glowBall.transform.position += new Vector3(0.13f, 0.02f, 0f);
            if (i == 10) vanishing.gameObject.SetActive(false);
            if (i == 20) recoloured.material.color = new Color(0.2f, 0.3f, 0.95f);
            Frame();
            if (renderer.PostEffectChangedOnly) changedOnly++;
            covered = Math.Max(covered, renderer.PostEffectCovered);
        }
        Assert.Equal(30, changedOnly);
        Assert.True(covered < 0.5f, $"redid {covered:P0} of the screen for one ball, one cube and one vanishing ball");

        SameAsWholeRedraw(renderer, "still");

        // After a whole redraw each scene image is drawn whole once more before only changes are redone.
        for (int i = 0; i < 3; i++) Frame();
        Assert.True(renderer.PostEffectChangedOnly);
        // The view moves while only changes are being redone: that frame is done whole after all, and
        // so are the next until it has held still again.
        scene.Camera.transform.position += new Vector3(0.2f, 0, 0);
        glowBall.transform.position += new Vector3(-0.3f, 0, 0);
        Frame();
        Assert.False(renderer.PostEffectChangedOnly);
        for (int i = 0; i < StaticBackdrop.StillFrames + 3; i++)
        {
            glowBall.transform.position += new Vector3(-0.1f, 0, 0);
            Frame();
        }
        Assert.True(renderer.PostEffectChangedOnly);
        SameAsWholeRedraw(renderer, "moved");

        // The static wall changes colour: the room's image is remade, which only the drawer notices.
        for (int i = 0; i < 3; i++) Frame();
        Assert.True(renderer.PostEffectChangedOnly);
        GameObject.Find("BackWall")!.GetComponent<MeshRenderer>()!.material.color = new Color(0.95f, 0.6f, 0.7f);
        Frame();
        Assert.False(renderer.PostEffectChangedOnly);
        for (int i = 0; i < StaticBackdrop.StillFrames + 3; i++) Frame();
        Assert.True(renderer.PostEffectChangedOnly);
        SameAsWholeRedraw(renderer, "recoloured");
        engine.Renderer = new NullRenderBackend();
    }

    [SkippableFact]
    public void Where_the_back_buffer_survives_the_swap_the_screen_gets_only_the_changed_boxes_and_still_the_whole_picture()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        var scene = WindowTestScene.Build(engine);
        MeshRenderer cube = null!;
        engine.Build(() =>
        {
            WindowTestScene.MakeRoomStill();
            WindowTestScene.AddEveryEffect(scene.Camera.gameObject);
            // A cube seen face on fills its screen box to the edge, so its glow spills as far past
            // the box as the glow reaches: the margin the screen is redone with must cover all of it.
            cube = Ball("GlowCube", new Color(1f, 1f, 1f), new Vector3(-2f, 1.2f, 0f));
            cube.mesh = PrimitiveMesh.Cube;
            cube.material.lit = false;
            // A see-through caption over the cube's path: where the picture is redone, it must be drawn again on top.
            new GameObject("Caption").AddComponent<Caption>();
        });
        engine.Rendering.StaticLighting.InBackground = false;
        using var window = new RaylibWindow(new WindowOptions { TargetFps = 0, VSync = false });
        using var renderer = new RaylibRenderer();
        var capture = new PresentedFrameCapture(renderer);
        engine.Renderer = capture;
        void Frames(int n, bool move = true)
        {
            for (int i = 0; i < n; i++)
            {
                if (move) cube.transform.position += new Vector3(0.07f, 0.01f, 0f);
                window.UpdateDisplay(engine);
                engine.Step(1 / 60.0);
            }
        }

        Frames(KeptFrame.TestAfter + 10);
        Skip.IfNot(renderer.Kept.SoftwareDevice && renderer.Kept.Usable, "frames are only kept where the back buffer survives the swap");
        Assert.True(renderer.LastFramePartial, "a still room with one moving cube sent the whole picture to the screen");
        Assert.True(renderer.PostEffectChangedOnly);
        Assert.InRange(renderer.Kept.LastShare, 0.0001f, 0.5f);
        // The frame's read-out counts what the boxes drew, not nothing.
        Assert.True(renderer.SceneDrawCalls > 0 && renderer.SceneTriangles > 0, $"{renderer.SceneDrawCalls} draw calls, {renderer.SceneTriangles} triangles");

        // The screen is finished from the scene image of the frame before, while this frame's scene goes
        // into the other image. The cube moves in the two frames before the one presented, which then
        // shows the second of them: that image was last drawn two frames earlier and must have been
        // redone where the cube was in either, and the screen where it changed since the frame before.
        void PresentedIsWhole(string name)
        {
            Frames(2);
            var partial = Path.Combine(WindowShots.OutputFolder, $"post-kept-{name}-partial.png");
            capture.SaveNext = partial;
            Frames(1, move: false);
            Assert.True(renderer.LastFramePartial, $"{name}: the frame was drawn whole");
            Assert.True(renderer.PostEffectFrameBehind, $"{name}: the screen was finished from this frame's scene");
            renderer.PostEffectRedoOnlyChanges = false;
            var whole = Path.Combine(WindowShots.OutputFolder, $"post-kept-{name}-whole.png");
            renderer.SaveScreenshot(whole); // the frame it shows (nothing moved since), drawn again whole
            renderer.PostEffectRedoOnlyChanges = true;
            int off = WindowShots.Differing(partial, whole, 0, out int worst);
            Assert.True(off == 0, $"{name}: {off} pixels differ from a whole redraw (worst by {worst}); compare {partial} with {whole}");
        }
        PresentedIsWhole("moving");

        // A photo between frames shows this frame's scene, not the one the screen shows; it compares
        // the scene once more, for the effects alone: the kept screen is then behind that
        // comparison, and the frames after must still come out whole.
        Frames(3);
        Assert.True(renderer.PostEffectFrameBehind);
        SameAsWholeRedraw(renderer, "kept-photo");
        Frames(3);
        PresentedIsWhole("after-photo");

        // Nothing moves: with the effects on, a frame then draws as little as without them, nothing at all.
        Frames(4, move: false);
        Assert.True(renderer.LastFramePartial && renderer.PostEffectChangedOnly);
        Assert.Equal(0f, renderer.RedrawnShare);
        Assert.Equal(0f, renderer.PostEffectCovered);
        Assert.Equal(0, renderer.SceneDrawCalls);
        PresentedIsWhole("moving-again");
        engine.Renderer = new NullRenderBackend();
    }

    [SkippableFact]
    public void Switching_the_effects_off_or_on_while_the_screen_is_kept_leaves_no_pixel_of_the_other_look()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        var scene = WindowTestScene.Build(engine);
        MeshRenderer ball = null!;
        engine.Build(() =>
        {
            WindowTestScene.MakeRoomStill();
            WindowTestScene.AddEveryEffect(scene.Camera.gameObject);
            ball = Ball("Moving", new Color(1f, 1f, 1f), new Vector3(-2f, 1.2f, 0f));
            ball.material.lit = false;
        });
        engine.Rendering.StaticLighting.InBackground = false;
        using var window = new RaylibWindow(new WindowOptions { TargetFps = 0, VSync = false });
        using var renderer = new RaylibRenderer();
        var capture = new PresentedFrameCapture(renderer);
        engine.Renderer = capture;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                ball.transform.position += new Vector3(0.07f, 0.01f, 0f);
                window.UpdateDisplay(engine);
                engine.Step(1 / 60.0);
            }
        }
        void Effects(bool on)
        {
            var camera = scene.Camera.gameObject;
            camera.GetComponent<Bloom>()!.enabled = on;
            camera.GetComponent<Antialiasing>()!.enabled = on;
            camera.GetComponent<ColorCurves>()!.enabled = on;
        }
        // The frame presented next against the same frame drawn again whole (the photo draws it whole).
        void PresentedIsWhole(string name)
        {
            var presented = Path.Combine(WindowShots.OutputFolder, $"post-switch-{name}-presented.png");
            capture.SaveNext = presented;
            window.UpdateDisplay(engine);
            engine.Step(1 / 60.0);
            renderer.PostEffectRedoOnlyChanges = false;
            var whole = Path.Combine(WindowShots.OutputFolder, $"post-switch-{name}-whole.png");
            renderer.SaveScreenshot(whole);
            renderer.PostEffectRedoOnlyChanges = true;
            int off = WindowShots.Differing(presented, whole, 0, out int worst);
            Assert.True(off == 0, $"{name}: {off} pixels differ from a whole redraw (worst by {worst}); compare {presented} with {whole}");
        }

        Frames(KeptFrame.TestAfter + 10);
        Skip.IfNot(renderer.Kept.SoftwareDevice && renderer.Kept.Usable, "frames are only kept where the back buffer survives the swap");
        Assert.True(renderer.LastFramePartial && renderer.PostEffectFrameBehind, "the effects did not run a frame behind on the kept screen");

        // Off: the first frame straight to the screen must not build on the finished picture, and the
        // frames after go back to redrawing only the moving ball.
        Effects(false);
        PresentedIsWhole("off-first");
        Frames(3);
        Assert.True(renderer.LastFramePartial, "with the effects off a still room was still drawn whole");
        PresentedIsWhole("off-later");

        // On again: the first finished picture must cover the plain one everywhere.
        Effects(true);
        PresentedIsWhole("on-first");
        Frames(4);
        Assert.True(renderer.LastFramePartial && renderer.PostEffectFrameBehind, "the effects did not go back to a frame behind");
        PresentedIsWhole("on-later");
        engine.Renderer = new NullRenderBackend();
    }

    /// <summary>The kept picture against the same frame redone whole; leaves the renderer redoing only changes.</summary>
    private static void SameAsWholeRedraw(RaylibRenderer renderer, string name)
    {
        var kept = Path.Combine(WindowShots.OutputFolder, $"post-{name}-changed-only.png");
        renderer.SaveScreenshot(kept);
        renderer.PostEffectRedoOnlyChanges = false;
        var whole = Path.Combine(WindowShots.OutputFolder, $"post-{name}-whole.png");
        renderer.SaveScreenshot(whole);
        renderer.PostEffectRedoOnlyChanges = true;

        int off = WindowShots.Differing(kept, whole, 0, out int worst);
        Assert.True(off == 0, $"{name}: {off} pixels differ from a whole redraw (worst by {worst}); compare {kept} with {whole}");
    }

    private sealed class Caption : MonoBehaviour
    {
        protected override void OnGUI() => Gui.Box(new Rect(380, 250, 300, 50), new Color(0.2f, 0.3f, 0.9f, 0.5f), 0.3f);
    }

    private static MeshRenderer Ball(string name, Color c, Vector3 at)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Sphere;
        r.material = new Material(c, name);
        r.transform.position = at;
        r.transform.localScale = new Vector3(0.6f);
        return r;
    }

}
