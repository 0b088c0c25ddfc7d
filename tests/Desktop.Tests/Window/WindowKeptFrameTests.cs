/*
 * Rolls one ball through a still room under the real renderer and compares a frame redrawn only
 * where it changed with the same frame drawn whole. The capture backend wraps the renderer and
 * saves the frame as it was presented; the renderer itself then draws that frame again for the
 * second picture. The test is skipped without an X display, and after the first frames if the
 * device is no software rasteriser.
 */
using System.Numerics;
using Mewvelo.Desktop.Window;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Tests.Window;

/// <summary>Redrawing only what changed gives exactly the picture a whole redraw gives.</summary>
public class WindowKeptFrameTests
{
    [SkippableFact]
    public void A_frame_that_redraws_only_what_moved_matches_the_whole_picture()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display");
        using var engine = new Engine();
        WindowTestScene.Build(engine);
        MeshRenderer ball = null!;
        engine.Build(() =>
        {
            WindowTestScene.MakeRoomStill();
            ball = new GameObject("Roller").AddComponent<MeshRenderer>();
            ball.mesh = PrimitiveMesh.Sphere;
            ball.material = new Material(new Color(0.2f, 0.5f, 0.9f), "Roller");
            ball.transform.localScale = new Vector3(0.5f);
        });
        engine.Rendering.StaticLighting.InBackground = false;
        using var window = new RaylibWindow(new WindowOptions { TargetFps = 0, VSync = false });
        using var renderer = new RaylibRenderer();
        var capture = new PresentedFrameCapture(renderer);
        engine.Renderer = capture;
        int step = 0;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++, step++)
            {
                // The step count runs on across calls, so the ball moves in the captured frame
                // too: step 0 puts it at x = -1.5, step 10 at -1.0.
                ball.transform.position = new Vector3(-1.5f + 0.05f * step, 0.4f, 0.5f);
                window.UpdateDisplay(engine);
                engine.Step(1 / 60.0);
            }
        }

        Frames(KeptFrame.TestAfter + 8);
        Skip.IfNot(renderer.Kept.SoftwareDevice, "frames are only kept on a software rasteriser");
        Assert.True(renderer.Kept.Usable, "the software rasteriser's back buffer did not survive the swap");
        Assert.True(renderer.LastFramePartial, "a still room with one rolling ball was drawn whole");
        // The lower bound catches a frame that redrew nothing although the ball moved, the upper
        // one a redraw of far more than the ball.
        Assert.InRange(renderer.Kept.LastShare, 0.001f, 0.3f);

        var partial = Path.Combine(WindowShots.OutputFolder, "kept-partial.png");
        var whole = Path.Combine(WindowShots.OutputFolder, "kept-whole.png");
        capture.SaveNext = partial;
        Frames(1);
        Assert.True(renderer.LastFramePartial);
        renderer.SaveScreenshot(whole); // the same frame drawn again, whole
        int off = WindowShots.Differing(partial, whole, 2, out int worst);
        Assert.True(off == 0, $"{off} pixels differ between the kept frame and the whole one (worst by {worst})");

        // Switched off, every frame is whole.
        renderer.Kept.Enabled = false;
        Frames(2);
        Assert.False(renderer.LastFramePartial);
        // The using locals are disposed in reverse order, renderer and window before the engine,
        // so the engine lets go of the renderer first.
        engine.Renderer = new NullRenderBackend();
    }

}
