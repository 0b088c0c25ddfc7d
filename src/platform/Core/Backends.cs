namespace Mewvelo.Platform;

/// <summary>Draws a frame: the scene through its camera, then the interface commands on top.</summary>
public interface IRenderBackend
{
    void DrawScene(Engine engine);
    void DrawInterface(GuiCommandList commands);
    /// <summary>Shows the finished frame.</summary>
    void Present();
    /// <summary>
    /// Called once a frame, after the frame is shown, while a loaded scene waits for activation:
    /// puts some of what it will draw on the GPU ahead of its first frame. Without a GPU there is nothing to do.
    /// </summary>
    void Prepare(ScenePreparation next) { }
}

/// <summary>Draws nothing (headless runs and tests).</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public int FramesDrawn { get; private set; }
    public void DrawScene(Engine engine) { }
    public void DrawInterface(GuiCommandList commands) { }
    public void Present() => FramesDrawn++;
}

/// <summary>Writes pointer and key events into the input state before each frame (the window, a script).</summary>
public interface IInputSource
{
    void Feed(InputState input, Engine engine);
}
