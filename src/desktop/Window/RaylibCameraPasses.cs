using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Draws a camera the engine asks for (a mirror's reflection camera, a capture) into its
/// off-screen target with the scene drawer, outside the window's own frame.
/// </summary>
internal sealed class RaylibCameraPasses : ICameraRenderBackend
{
    private readonly SceneDrawer _scene;
    private readonly Engine _engine;
    private readonly Action? _beforePass;

    /// <param name="beforePass">run before each pass: the window's work left from the last frame goes first.</param>
    public RaylibCameraPasses(SceneDrawer scene, Engine engine, Action? beforePass = null)
    {
        _scene = scene;
        _engine = engine;
        _beforePass = beforePass;
    }

    public int Passes { get; private set; }

    public void RenderCamera(Camera camera)
    {
        _beforePass?.Invoke();
        var target = camera.targetTexture;
        if (target == null)
        {
            // Straight to the screen: only meaningful inside the window's frame.
            _scene.Draw(_engine, camera);
            return;
        }
        if (!target.IsCreated && !target.Create()) return;
        if (target.BackendData is not GpuTarget pair) return;
        var gpu = pair.BeginPass();
        Rl.Raylib.BeginTextureMode(gpu);
        if (camera.clearFlags != CameraClearFlags.Nothing)
            Rl.Raylib.ClearBackground(camera.backgroundColor.WithAlpha(1f).ToRaylib());
        bool scissor = camera.scissorRect.HasValue;
        if (camera.scissorRect is Rect r)
        {
            // Pixels outside the box are never looked at (a mirror's texture beyond its glass): leave them cleared.
            int x = (int)MathF.Floor(r.x * target.width), y = (int)MathF.Floor(r.y * target.height);
            int w = (int)MathF.Ceiling((r.x + r.width) * target.width) - x + 1, h = (int)MathF.Ceiling((r.y + r.height) * target.height) - y + 1;
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.EnableScissorTest();
            Rl.Rlgl.Scissor(Math.Max(0, x - 1), Math.Max(0, y - 1), w + 1, h + 1);
        }
        _scene.Draw(_engine, camera);
        if (scissor)
        {
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.DisableScissorTest();
        }
        Rl.Raylib.EndTextureMode();
        Passes++;
    }
}
