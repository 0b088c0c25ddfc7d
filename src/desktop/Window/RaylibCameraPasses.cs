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

    public RaylibCameraPasses(SceneDrawer scene, Engine engine)
    {
        _scene = scene;
        _engine = engine;
    }

    public int Passes { get; private set; }

    public void RenderCamera(Camera camera)
    {
        var target = camera.targetTexture;
        if (target == null)
        {
            // Straight to the screen: only meaningful inside the window's frame.
            _scene.Draw(_engine, camera);
            return;
        }
        if (!target.IsCreated && !target.Create()) return;
        if (target.BackendData is not Rl.RenderTexture2D gpu) return;
        Rl.Raylib.BeginTextureMode(gpu);
        if (camera.clearFlags != CameraClearFlags.Nothing)
            Rl.Raylib.ClearBackground(camera.backgroundColor.WithAlpha(1f).ToRaylib());
        _scene.Draw(_engine, camera);
        Rl.Raylib.EndTextureMode();
        Passes++;
    }
}
