using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Draws the engine's frames into the open Raylib window: the scene, then the interface,
/// then the swap. Needs an open window; owns every GPU resource it loads and frees them on Dispose.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly BatchMeshes _batchMeshes = new();
    private readonly UiFont _font;
    private readonly SceneDrawer _scene;
    private readonly InterfaceDrawer _interface;
    private readonly RaylibRenderTargets _targets = new();
    // One comparison of the scene a frame, for the kept frames and the post effects alike.
    private readonly ChangedArea _changes;
    private readonly PostEffectChain _post;
    private bool _inFrame;
    private readonly KeptFrame _kept;
    private readonly Func<MeshRenderer, bool> _outsideBox;
    private Engine? _sceneDue;
    // What the last frame's scene took, over all the boxes it was redrawn in.
    private int _frameDrawCalls, _frameTriangles;
    private Engine? _lastEngine;
    private GuiCommandList? _lastCommands;
    private bool _disposed;

    public RaylibRenderer()
    {
        if (!Rl.Raylib.IsWindowReady()) throw new InvalidOperationException("open the window before creating the renderer");
        _font = new UiFont();
        // The soft shadows are planned once a frame, for the comparison and the drawer alike.
        var shadows = new FrameShadowPlan();
        _scene = new SceneDrawer(_meshes, _textures, _batchMeshes, shadows);
        _changes = new ChangedArea(shadows);
        _interface = new InterfaceDrawer(_font, _textures);
        _kept = new KeptFrame(_changes);
        _post = new PostEffectChain(_changes);
        _finishPending = FinishPending;
        _outsideBox = _kept.OutsideDrawing;
        var (version, device) = GraphicsInfo.Read();
        _kept.SoftwareDevice = Mewvelo.Game.Render.QualitySet.SoftwareName(version, device) != null;
    }

    /// <summary>Off-screen targets on the GPU, for the engine's <see cref="RenderRegistry.Targets"/>.</summary>
    internal IRenderTargets Targets => _targets;
    /// <summary>Draws cameras into their targets, for the engine's <see cref="RenderRegistry.CameraBackend"/>.</summary>
    internal ICameraRenderBackend CameraPassesFor(Engine engine) => new RaylibCameraPasses(_scene, engine, _finishPending);
    /// <summary>Bytes the off-screen targets may use together; null leaves it to the driver.</summary>
    public long? RenderTargetBudget { get => _targets.BudgetBytes; set => _targets.BudgetBytes = value; }

    /// <summary>Frames shown so far.</summary>
    public int FramesPresented { get; private set; }
    /// <summary>Draw calls the last scene took (meshes and shadows).</summary>
    public int SceneDrawCalls => _frameDrawCalls;
    /// <summary>Triangles the last scene drew.</summary>
    public int SceneTriangles => _frameTriangles;
    /// <summary>Times the static room's image was drawn (it is put back, not drawn, while the view holds still).</summary>
    public int BackdropRenders => _scene.BackdropRenders;
    /// <summary>Called when a view's first still image has compiled its shaders, before its full-size targets are made.</summary>
    internal Action? ShadersReady { set => _scene.ShadersReady = value; }
    /// <summary>Called right before the first baked batch's and the first still image's shaders are compiled.</summary>
    internal Action? ShadersDue { set => _scene.ShadersDue = value; }
    /// <summary>Renderers the last scene skipped because the camera could not see them.</summary>
    public int SceneCulled => _scene.Culled;
    /// <summary>Textures held on the GPU now.</summary>
    public int TexturesLoaded => _textures.Count;
    internal int TextureIdleFrames { get => _textures.IdleFrames; set => _textures.IdleFrames = value; }
    /// <summary>The font file the interface uses, or null for Raylib's built-in font.</summary>
    public string? FontPath => _font.Path;

    /// <summary>Redraws only what changed where the back buffer survives the swap (see <see cref="KeptFrame"/>).</summary>
    internal KeptFrame Kept => _kept;
    /// <summary>The last frame redrew only a box of the screen.</summary>
    public bool LastFramePartial => _kept.LastPartial;
    /// <summary>Share of the screen the last frame redrew (1: all of it).</summary>
    public float RedrawnShare => _kept.LastShare;

    // The scene is drawn together with the interface, so both know the one box that changed.
    public void DrawScene(Engine engine)
    {
        FinishPending();
        BeginFrame();
        _lastEngine = engine;
        _sceneDue = engine;
    }

    public void DrawInterface(GuiCommandList commands)
    {
        BeginFrame();
        _lastCommands = commands;
        DrawFrame(commands);
    }

    public void Present()
    {
        BeginFrame();
        if (_sceneDue != null) DrawFrame(null);
        _kept.BeforeSwap();
        Rl.Raylib.EndDrawing();
        _kept.AfterSwap();
        // The glow of the effects' next picture is made now, while nothing else is queued; the picture
        // goes on the kept screen once the glow is done, before the next frame's first pass.
        _finishDue = _post.AfterSwap(_finishAhead && _kept.Usable && _kept.Enabled);
        _finishAhead = false;
        _inFrame = false;
        FramesPresented++;
        _textures.EndFrame();
    }

    /// <summary>Time a frame may spend putting the next scene's meshes and textures on the GPU (at least one goes up).</summary>
    public const double PrepareSecondsPerFrame = 0.008;

    /// <summary>Called when the last of the next scene's meshes and textures went up, before it shows.</summary>
    internal Action? NextScenePrepared { get; set; }

    public void Prepare(ScenePreparation next)
    {
        bool wasDone = next.IsDone;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        do
        {
            if (next.MeshesDone < next.Meshes.Count)
            {
                var (mesh, detail) = next.Meshes[next.MeshesDone++];
                _meshes.Get(mesh, detail);
            }
            else if (next.TexturesDone < next.Textures.Count)
            {
                var texture = next.Textures[next.TexturesDone++];
                if (!texture.IsDestroyed) _textures.Get(texture);
            }
        }
        while (!next.IsDone && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < PrepareSecondsPerFrame);
        // Only the call that finished it: one handed over again when done must not collect again.
        if (next.IsDone && !wasDone) NextScenePrepared?.Invoke();
    }

    /// <summary>
    /// Saves the last finished frame as a PNG, creating the folder. The swapped-out frame cannot be
    /// read back, so the last scene and interface are drawn once more, read, and shown.
    /// </summary>
    /// <exception cref="IOException">the file could not be written; the message says where and why.</exception>
    public void SaveScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new IOException("no screenshot file was given");
        FinishPending();
        BeginFrame();
        _sceneDue = null;
        _frameDrawCalls = _frameTriangles = 0;
        if (_lastEngine != null) DrawSceneNow(_lastEngine);
        if (_lastCommands != null) _interface.Draw(_lastCommands);
        _kept.Forget();
        try
        {
            Screenshot.SaveBackBuffer(path);
        }
        finally
        {
            Present();
        }
    }

    /// <summary>Full-screen passes the post effects took last frame (0: the scene went straight to the screen).</summary>
    public int PostEffectPasses => _post.Passes;
    /// <summary>The post effects redid only what changed last frame; <see cref="PostEffectCovered"/> says how much of the screen that was.</summary>
    public bool PostEffectChangedOnly => _post.ChangedOnly;
    public float PostEffectCovered => _post.Covered;
    /// <summary>The last frame's screen was finished from the scene image of the frame before (the effects' picture is a frame late).</summary>
    public bool PostEffectFrameBehind => _post.FrameBehind;
    /// <summary>Off: the post effects redo the whole screen every frame.</summary>
    public bool PostEffectRedoOnlyChanges { get => _post.RedoOnlyChanges; set => _post.RedoOnlyChanges = value; }

    /// <summary>This frame's scene (when one is due) and interface: whole, or only inside the box that changed.</summary>
    private void DrawFrame(GuiCommandList? commands)
    {
        var engine = _sceneDue;
        _sceneDue = null;
        _frameDrawCalls = _frameTriangles = 0;
        var camera = engine != null ? MainCamera(engine) : null;
        if (engine != null && camera != null && PostEffectChain.For(camera).Any && _kept.Enabled && _kept.Usable)
        {
            DrawWithEffectsKept(engine, camera, commands);
            return;
        }
        if (engine == null || camera == null || PostEffectChain.For(camera).Any)
        {
            // The interface alone, or a picture the post effects keep themselves: nothing to build on.
            if (engine != null) DrawSceneNow(engine);
            if (commands != null) _interface.Draw(commands);
            _kept.Forget();
            return;
        }
        int w = Rl.Raylib.GetRenderWidth(), h = Rl.Raylib.GetRenderHeight();
        int backdrops = _scene.BackdropRenders;
        if (_kept.Plan(engine, camera, commands, w, h))
        {
            var boxes = _kept.Boxes;
            bool steady = true;
            for (int i = 0; i < boxes.Count && steady; i++)
            {
                var box = boxes[i];
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.EnableScissorTest();
                Rl.Rlgl.Scissor(box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0);
                _scene.Clip = box;
                _kept.Drawing = box;
                _scene.SkipRenderer = _outsideBox;
                try { DrawSceneNow(engine); }
                finally { _scene.Clip = null; _scene.SkipRenderer = null; }
                if (commands != null) _interface.Draw(commands, box);
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.DisableScissorTest();
                // The static room itself changed (drawn afresh, or a new image): what lies outside the box is stale.
                steady = StaticRoomSteady(engine, backdrops);
            }
            if (steady) { _kept.Drawn(true); return; }
        }
        DrawSceneNow(engine);
        if (commands != null) _interface.Draw(commands);
        _kept.Drawn(StaticRoomSteady(engine, backdrops));
    }

    private readonly List<ChangedArea.Box> _refresh = new(16);
    // The last frame showed the effects' picture of the frame before: the one drawn ahead can follow right after the swap.
    private bool _finishAhead;
    // The effects' picture drawn ahead waits to be put on the kept screen (see FinishPending).
    private bool _finishDue;
    private readonly Action _finishPending;

    /// <summary>
    /// Puts the effects' picture drawn ahead onto the kept screen, with the last frame's interface
    /// over it, where it changed. Run at the next frame's first pass (a mirror's, or the scene): the
    /// glow it reads was made after the swap and is done by then, so reading it costs no wait, where
    /// right after the swap it would have waited for the glow, and after the mirrors for them.
    /// </summary>
    private void FinishPending()
    {
        if (!_finishDue) return;
        _finishDue = false;
        FinishWithEffects(_lastCommands, Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight(), whole: false, interfaceChanges: false);
        Rl.Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// With the post effects on and a back buffer that survives the swap: the effects keep their
    /// scene images, and the screen gets the finished picture only where it or the interface changed,
    /// the interface drawn again inside those boxes. Once there is a scene image of the frame before,
    /// the screen is finished from it and this frame's scene is drawn last, into the other image.
    /// </summary>
    private void DrawWithEffectsKept(Engine engine, Camera camera, GuiCommandList? commands)
    {
        int w = Rl.Raylib.GetRenderWidth(), h = Rl.Raylib.GetRenderHeight();
        bool partial = _kept.Plan(engine, camera, commands, w, h, effects: true);
        var clear = camera.backgroundColor.WithAlpha(1f).ToRaylib();
        _post.Prepare(engine, camera, PostEffectChain.For(camera), clear, _scene, w, h, compared: true, ahead: true);
        SceneDrawn();
        FinishWithEffects(commands, w, h, whole: !partial || _post.RedoneWhole, interfaceChanges: true);
        _post.DrawAhead();
        _finishAhead = _post.FrameBehind;
        _frameDrawCalls += _post.DrawCalls;
        _frameTriangles += _post.Triangles;
        _kept.Drawn(_post.KeptPicture, effects: true);
    }

    /// <summary>
    /// The finished picture and the interface onto the screen: all of it, or box by box where the
    /// picture changed and, with <paramref name="interfaceChanges"/>, where the interface did.
    /// </summary>
    private void FinishWithEffects(GuiCommandList? commands, int w, int h, bool whole, bool interfaceChanges)
    {
        if (whole)
        {
            _post.FinishOnScreen(null);
            if (commands != null) _interface.Draw(commands);
            return;
        }
        _refresh.Clear();
        if (interfaceChanges)
            for (int i = 0; i < _kept.InterfaceBoxes.Count; i++) _refresh.Add(_kept.InterfaceBoxes[i]);
        for (int i = 0; i < _post.Redone.Count; i++) _refresh.Add(_post.Redone[i]);
        ChangedArea.MergeTouching(_refresh, ChangedArea.MergeGap);
        ChangedArea.MergeDownTo(_refresh, KeptFrame.MaxDraws);
        // Box by box, so where two overlap the interface is not blended in twice.
        for (int i = 0; i < _refresh.Count; i++)
        {
            var box = _refresh[i].Clip(w, h);
            if (box.Empty) continue;
            _post.FinishOnScreen(box);
            if (commands == null) continue;
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.EnableScissorTest();
            Rl.Rlgl.Scissor(box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0);
            _interface.Draw(commands, box);
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.DisableScissorTest();
        }
    }

    private bool StaticRoomSteady(Engine engine, int backdropsBefore) =>
        _scene.BackdropRenders == backdropsBefore && (_scene.BackdropShown || engine.Rendering.StaticLighting.Batches.Count == 0);

    /// <summary>Called after the scene draw of a frame marked <see cref="FirstFrameOfScene"/>, before the interface's.</summary>
    internal Action? AfterFirstSceneDraw { get; set; }
    /// <summary>This frame is a scene's first: its scene draw compiles most of the scene's shaders.</summary>
    internal bool FirstFrameOfScene { get; set; }

    private void SceneDrawn()
    {
        if (!FirstFrameOfScene) return;
        FirstFrameOfScene = false;
        AfterFirstSceneDraw?.Invoke();
    }

    private void DrawSceneNow(Engine engine)
    {
        bool viaEffects = DrawSceneOnce(engine);
        SceneDrawn();
        _frameDrawCalls += viaEffects ? _post.DrawCalls : _scene.DrawCalls;
        _frameTriangles += viaEffects ? _post.Triangles : _scene.Triangles;
    }

    /// <summary>Draws the scene; true when it went through the post effects.</summary>
    private bool DrawSceneOnce(Engine engine)
    {
        var camera = MainCamera(engine);
        var clear = (camera?.backgroundColor ?? new Color(0.1f, 0.1f, 0.12f)).WithAlpha(1f).ToRaylib();
        // With every effect off the scene draws straight to the screen and the chain costs nothing.
        var fx = PostEffectChain.For(camera);
        if (!fx.Any)
        {
            _post.Skipped();
            Rl.Raylib.ClearBackground(clear);
            _scene.Draw(engine, camera);
            return false;
        }
        _post.Draw(engine, camera!, fx, clear, _scene, Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());
        return true;
    }

    /// <summary>The camera tagged "MainCamera", else the first enabled one; found without searching the scene.</summary>
    private static Camera? MainCamera(Engine engine)
    {
        Camera? first = null;
        foreach (var c in engine.Rendering.Cameras)
        {
            if (!c.isActiveAndEnabled) continue;
            if (c.gameObject.tag == "MainCamera") return c;
            first ??= c;
        }
        return first;
    }

    private void BeginFrame()
    {
        if (_inFrame) return;
        Rl.Raylib.BeginDrawing();
        _inFrame = true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_inFrame) { Rl.Raylib.EndDrawing(); _inFrame = false; }
        _targets.Dispose();
        _post.Dispose();
        _scene.Dispose();
        _font.Dispose();
        _textures.Dispose();
        _batchMeshes.Dispose();
        _meshes.Dispose();
    }
}
